namespace Korvendal.Engine.Device;

/// <summary>How the device is held, as its sensors report it; a desktop reports <see cref="Unknown"/>.</summary>
public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}
