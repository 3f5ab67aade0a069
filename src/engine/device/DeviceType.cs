namespace Korvendal.Engine.Device;

/// <summary>The kind of device, numbered as scripts read it.</summary>
public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}
