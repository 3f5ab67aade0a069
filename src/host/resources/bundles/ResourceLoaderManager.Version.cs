using OrvaneExtend.DLL;
using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>
    /// Fetches the version file again (from the server, or in the cached-version mode out of the read-only package)
    /// and returns the wait that parses it once it lies in the cache; a copy already in the cache is never used.
    /// </summary>
    public static LoadVersionInfoOperation LoadVersionInfo()
    {
        LoadResource(VersionInfoSaveName, ResourceType.Bytes, true, null, 0);
        var operation = new LoadVersionInfoOperation();
        operation.OnInit(VersionInfoSaveName);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>Parses the cached version file; until then every name counts as unknown.</summary>
    public static void OnLoadVersionInfo()
    {
        if (Easy.GetPkgFileData(VersionInfoSaveName, false) is not { } bytes)
        {
            EngineLog.Error("deco version failed!");
            return;
        }
        try
        {
            m_VersionInfo ??= new VersionInfo { BigPkgInfo = m_BigPkgInfo };
            m_VersionInfo.Setup(bytes, true);
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error("deco version failed!");
            EngineLog.Error($"{VersionInfoSaveName}: {e.Message}");
            return;
        }
        StartFiller(m_VersionInfo.CopyInfos());
    }

    public static bool IsVersionLoaded() => m_VersionInfo?.IsLoaded() ?? false;
}
