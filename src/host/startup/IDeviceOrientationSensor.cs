using Korvendal.Engine.Device;

namespace Korvendal.Host.Startup;

/// <summary>
/// How the device is held, as a world system that a platform with an orientation sensor installs. Without one the
/// orientation reads <see cref="DeviceOrientation.Unknown"/>, as a desktop's does.
/// </summary>
public interface IDeviceOrientationSensor
{
    DeviceOrientation Orientation { get; }
}
