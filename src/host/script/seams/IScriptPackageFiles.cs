namespace Korvendal.Host.Script.Seams;

/// <summary>
/// The resource packages as the script host reads them: files by their path inside the start-up packages, and the
/// native package layer's cache switch. The resources subsystem installs one as a world system; without it, package
/// mode finds no scripts. Reads come from the load-task worker as well as the main thread.
/// </summary>
public interface IScriptPackageFiles
{
    /// <summary>The bytes of a package file, or null when no package holds it.</summary>
    byte[]? GetPkgFileData(string fileName, bool isMD5FileName);

    void SetCacheState(bool isOn);
}
