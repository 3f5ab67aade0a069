namespace Korvendal.Host.Script.Seams;

/// <summary>
/// The start-up flow's error reporting, which the script host hands every script traceback. Installed as a world
/// system by the root object; it must accept calls from the load-task worker, and never throw.
/// </summary>
public interface IScriptErrorReport
{
    void LogError(string text);
}
