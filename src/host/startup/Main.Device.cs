using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>
    /// Writes the device, processor and graphics lines. Figures the engine does not measure (the graphics memory, or a
    /// processor clock that the system keeps to itself) read 0; the shader level is the graphics version as major × 10 + minor.
    /// </summary>
    private static void buildDeviceInfo()
    {
        var device = World.Current.TryGetSystem<DeviceInfo>() ?? new DeviceInfo();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "@@!!DeviceInfo| DeviceType: {0} OsName: {1} memorySize: {2} deviceName: {3} deviceModel: {4}",
            device.DeviceType, device.OperatingSystem, device.SystemMemorySize, device.DeviceName, device.DeviceModel));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "@@!!ProcessInfo| procCount: {0} processorFrequency: {1}  processorType {2}",
            device.ProcessorCount, device.ProcessorFrequency, device.ProcessorType));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "@@!!GfxInfo| gfxDeviceName: {0} gfxShaderLevel: {1} gfxMemorySize {2}",
            device.GraphicsDeviceName, ShaderLevel(device.GraphicsDeviceVersion), 0));
    }

    /// <summary>"4.5 (Core Profile) Mesa 23.2" gives 45; a version that does not begin with major.minor gives 0.</summary>
    internal static int ShaderLevel(string version)
    {
        var span = version.AsSpan().TrimStart();
        var dot = span.IndexOf('.');
        if (dot <= 0 || !int.TryParse(span[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var major))
            return 0;
        var rest = span[(dot + 1)..];
        var digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits]))
            digits++;
        if (digits == 0 || !int.TryParse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var minor))
            return 0;
        return major * 10 + Math.Min(minor, 9);
    }
}
