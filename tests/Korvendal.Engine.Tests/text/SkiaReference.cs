using SkiaSharp;

namespace Korvendal.Engine.Tests.Text;

/// <summary>Glyph and line measures read straight from the installed faces, as the expected side of the font tests.</summary>
internal static class SkiaReference
{
    public static SKTypeface Liberation { get; } = SKFontManager.Default.MatchFamily("Liberation Sans");

    public static SKTypeface MicroHei { get; } = SKFontManager.Default.MatchFamily("WenQuanYi Micro Hei");

    public static byte[] LiberationBytes()
    {
        using var stream = Liberation.OpenStream();
        using var data = SKData.Create(stream);
        return data.ToArray();
    }

    public static SKFont Hinted(SKTypeface face, int size) =>
        new(face, size) { Hinting = SKFontHinting.Normal, Subpixel = false, Edging = SKFontEdging.Antialias };

    /// <summary>Advance and pixel box (left, bottom, right, top; y up) of one character.</summary>
    public static (int Advance, int MinX, int MinY, int MaxX, int MaxY) Glyph(SKTypeface face, int size, int codepoint)
    {
        using var font = Hinted(face, size);
        var widths = font.GetGlyphWidths([font.GetGlyph(codepoint)], out SKRect[] bounds);
        var b = bounds[0];
        return ((int)MathF.Round(widths[0]), (int)MathF.Floor(b.Left), -(int)MathF.Ceiling(b.Bottom), (int)MathF.Ceiling(b.Right), -(int)MathF.Floor(b.Top));
    }

    /// <summary>Baseline-to-baseline distance, with ascent and descent rounded out to whole pixels.</summary>
    public static (int Ascent, int Descent, int LineHeight) Line(SKTypeface face, int size)
    {
        using var font = Hinted(face, size);
        font.GetFontMetrics(out var m);
        var ascent = (int)MathF.Ceiling(-m.Ascent - 0.001f);
        var descent = (int)MathF.Ceiling(m.Descent - 0.001f);
        return (ascent, descent, ascent + descent + Math.Max(0, (int)MathF.Round(m.Leading)));
    }

    public static bool Has(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face, 12);
        return font.ContainsGlyph(codepoint);
    }
}
