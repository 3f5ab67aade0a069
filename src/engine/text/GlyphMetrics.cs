namespace Korvendal.Engine.Text;

/// <summary>A measured glyph: which of the font's faces draws it, its advance and pixel box (y up).</summary>
internal struct GlyphMetrics
{
    public short Face;
    public ushort GlyphId;
    public int Advance;
    public int MinX;
    public int MaxX;
    public int MinY;
    public int MaxY;

    public readonly int Width => MaxX - MinX;

    public readonly int Height => MaxY - MinY;

    public readonly bool HasInk => MaxX > MinX && MaxY > MinY;
}
