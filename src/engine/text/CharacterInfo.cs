using System.Numerics;

namespace Korvendal.Engine.Text;

/// <summary>
/// One glyph as it lies in a font's texture. Distances are whole pixels at <see cref="Size"/>, measured from the pen
/// on the baseline with y up; the four texture coordinates frame exactly the glyph's box (MinX..MaxX, MinY..MaxY).
/// The coordinates are valid until the font's texture is rebuilt (<see cref="Font.TextureRebuilt"/>).
/// </summary>
public struct CharacterInfo
{
    /// <summary>The character (a Unicode code point).</summary>
    public int Index;

    public int Size;

    public FontStyle Style;

    /// <summary>How far the pen moves after this glyph.</summary>
    public int Advance;

    /// <summary>Left edge of the glyph's box relative to the pen: the left bearing.</summary>
    public int MinX;

    public int MaxX;

    /// <summary>Bottom of the glyph's box relative to the baseline (negative for descenders).</summary>
    public int MinY;

    public int MaxY;

    public Vector2 UvBottomLeft;

    public Vector2 UvBottomRight;

    public Vector2 UvTopLeft;

    public Vector2 UvTopRight;

    public readonly int Bearing => MinX;

    public readonly int GlyphWidth => MaxX - MinX;

    public readonly int GlyphHeight => MaxY - MinY;
}
