namespace Korvendal.Host.Script.Seams;

/// <summary>
/// Registers the raw export table "GlobalExport" on the main script state. Installed as a world system by the export
/// API; it runs on the load-task worker, which owns the state meanwhile, just before the main chunk.
/// </summary>
public interface IScriptExports
{
    void Export(IntPtr mainState);
}
