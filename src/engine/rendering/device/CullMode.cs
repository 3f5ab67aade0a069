namespace Korvendal.Engine.Rendering.Device;

/// <summary>Which faces are dropped. Front faces wind clockwise as seen by the camera.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
