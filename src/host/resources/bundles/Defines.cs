using Korvendal.Engine.Device;

namespace OrvaneExtend.Common;

/// <summary>The platform folder names of the resource server and the cache.</summary>
public static class Defines
{
    /// <summary>The folder name of a platform, or null for a platform that has none.</summary>
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.WebGLPlayer => "WebGL",
        RuntimePlatform.LinuxPlayer => "Linux",
        _ => null,
    };
}
