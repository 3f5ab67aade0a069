using Korvendal.Engine.Device;
using OrvaneExtend.Common;

namespace Korvendal.Host.Core.Definitions;

/// <summary>
/// Application constants, and the platform folder names, file protocols and read-only asset folder that the
/// start-up flow uses for its loading backgrounds and version check.
/// </summary>
public static class AppConst
{
    public const string ProtoABName = "lua_protos.ab";
    public const string ConfigABName = "config.ab";
    public const int TimerInterval = 1;
    public const int GameFrameRate = 60;
    public const string AppName = "Korvendal";
    public const string AppPrefix = "Korvendal_";
    public const string ExtName = ".ab";

    private static string _realStreamingPath = string.Empty;

    /// <summary>The read-only asset folder for URL access; on Android inside the application package.</summary>
    public static string realStreamingPath => GetRealStreamingPath();

    public static string GetRealStreamingPath()
    {
        if (_realStreamingPath.Length == 0)
        {
            var paths = RunningPlatform.Paths;
            _realStreamingPath = RunningPlatform.Current == RuntimePlatform.Android ? paths.DataPath + "!/assets" : paths.StreamingAssetsPath;
        }
        return _realStreamingPath;
    }

    /// <summary>The folder name of the running platform on the resource server and in the cache.</summary>
    public static string? GetPlatformName() => GetPlatformForAssetBundles(RunningPlatform.Current);

    /// <summary>The folder name of a platform on the resource server and in the cache, or null for a platform that has none.</summary>
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => Defines.GetPlatformForAssetBundles(platform);

    public static string GetFileProtocol() => RunningPlatform.Current == RuntimePlatform.WindowsPlayer ? "file:///" : "file://";

    public static string GetStreamingProtocol() => RunningPlatform.Current == RuntimePlatform.Android ? "jar:file://" : GetFileProtocol();
}
