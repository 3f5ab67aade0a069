/*
 * Screen turnings, of which Screen.Orientation reports only Portrait (square included) or
 * LandscapeLeft.
 */
namespace Korvendal.Engine.Device;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
