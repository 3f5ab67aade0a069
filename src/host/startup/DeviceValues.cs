using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;

namespace Korvendal.Host.Startup;

/// <summary>The device and channel values that activation records, beacons and error reports carry, read when a record is built.</summary>
internal readonly record struct DeviceValues(
    string Group, string Channel, string Operators, string OsVersion, string Network, string DeviceName, string Resolution, string DeviceId)
{
    public static DeviceValues Read()
    {
        var screen = World.Current.TryGetSystem<Screen>();
        var resolution = screen is null ? "0*0" : string.Create(CultureInfo.InvariantCulture, $"{screen.Width}*{screen.Height}");
        return new DeviceValues(Util.GetGroup(), Util.GetChannel(), Util.GetDeviceOperators(), Util.GetOsVer(), Util.GetNetStr(),
            Util.GetDeviceModelName(), resolution, Util.GetDeviceId());
    }
}
