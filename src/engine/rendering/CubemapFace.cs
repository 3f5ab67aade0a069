namespace Korvendal.Engine.Rendering;

/// <summary>The faces of a cube map, in the order the device stores them.</summary>
public enum CubemapFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}
