using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using OrvaneExtend.Common;

namespace OrvaneExtend.Game;

/// <summary>
/// The platform folder name, file protocols and read-only asset folder that the bundle loader uses. The asset
/// folder has two forms: one for URLs and one for the native package reader, which on Android names the assets
/// inside the application package without a slash.
/// </summary>
public static class GameDefines
{
    private static string _realStreamingPath = string.Empty;
    private static string _realStreamingPathWithoutSlash = string.Empty;

    public static string realStreamingPath => GetRealStreamingPath();

    public static string realStreamingWithoutPath => GetRealStreamingPathWithoutSlash();

    public static string? GetPlatformName() => Defines.GetPlatformForAssetBundles(RunningPlatform.Current);

    public static string GetFileProtocol() => AppConst.GetFileProtocol();

    public static string GetStreamingProtocol() => AppConst.GetStreamingProtocol();

    public static string GetRealStreamingPath()
    {
        Compute();
        return _realStreamingPath;
    }

    public static string GetRealStreamingPathWithoutSlash()
    {
        Compute();
        return _realStreamingPathWithoutSlash;
    }

    private static void Compute()
    {
        if (_realStreamingPath.Length > 0)
            return;
        switch (RunningPlatform.Current)
        {
            case RuntimePlatform.Android:
                var dataPath = RunningPlatform.Paths.DataPath;
                _realStreamingPathWithoutSlash = dataPath + "!assets";
                _realStreamingPath = dataPath + "!/assets";
                break;
            case RuntimePlatform.WebGLPlayer:
                _realStreamingPathWithoutSlash = "/StreamingAssets";
                _realStreamingPath = "/StreamingAssets";
                break;
            default:
                var streaming = RunningPlatform.Paths.StreamingAssetsPath;
                _realStreamingPathWithoutSlash = streaming;
                _realStreamingPath = streaming;
                break;
        }
    }
}
