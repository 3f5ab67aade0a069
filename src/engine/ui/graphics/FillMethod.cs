namespace Korvendal.Engine.UI.Graphics;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    /// <summary>A quarter turn around a corner (origin: 0 bottom left, 1 top left, 2 top right, 3 bottom right).</summary>
    Radial90 = 2,
    /// <summary>A half turn around the middle of an edge (origin: 0 bottom, 1 left, 2 top, 3 right).</summary>
    Radial180 = 3,
    /// <summary>A whole turn around the centre, starting at an edge (origin: 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360 = 4,
}
