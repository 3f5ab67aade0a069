namespace Korvendal.Host.Platform.Device;

/// <summary>The device helpers of the Android activity.</summary>
public sealed class AndroidTool
{
    /// <summary>Subscribers told of a new screen orientation.</summary>
    public static Action<int>? fAndroidOrientationChange;
}
