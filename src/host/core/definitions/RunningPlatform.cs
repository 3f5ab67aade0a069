using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Core.Definitions;

/// <summary>The platform the game runs as: the world's device information when it has some, else this machine's system.</summary>
internal static class RunningPlatform
{
    public static RuntimePlatform Current
    {
        get
        {
            if (World.HasCurrent && World.Current.TryGetSystem<DeviceInfo>() is { } device)
                return device.Platform;
            if (OperatingSystem.IsWindows())
                return RuntimePlatform.WindowsPlayer;
            return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        }
    }

    /// <summary>The folders of the current world; the application folder and its read-only assets are needed for every path here.</summary>
    public static Paths Paths => World.Current.System<Paths>();
}
