namespace Korvendal.Engine.UI.Graphics;

/// <summary>How an image draws its sprite; the numbers are those scripts use.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,
    /// <summary>The sprite's border kept at its size, the middle stretched.</summary>
    Sliced = 1,
    /// <summary>The sprite's middle repeated at its size, the border kept.</summary>
    Tiled = 2,
    /// <summary>Part of the sprite shown, by a fill amount along a direction or around a centre.</summary>
    Filled = 3,
}
