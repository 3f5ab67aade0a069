using SkiaSharp;

namespace Korvendal.Engine.Text;

/// <summary>
/// One typeface in one style, with the emboldening and slant Skia adds when the face has no such style of its own.
/// Keeps one hinted Skia font per pixel size: hinted metrics are whole pixels, which keeps glyphs crisp in the atlas.
/// </summary>
internal sealed class FontFace : IDisposable
{
    // The slant of a synthesised italic: a quarter of the height, the usual oblique.
    private const float SyntheticSlant = -0.25f;

    private readonly Dictionary<int, SKFont> _fonts = [];
    private readonly Dictionary<int, FontMetrics> _metrics = [];
    private readonly SKFont _probe;
    private readonly bool _ownsTypeface;

    public FontFace(SKTypeface typeface, bool synthesiseBold, bool synthesiseItalic, bool ownsTypeface)
    {
        Typeface = typeface;
        SynthesiseBold = synthesiseBold;
        SynthesiseItalic = synthesiseItalic;
        _ownsTypeface = ownsTypeface;
        _probe = new SKFont(typeface, 12f);
    }

    public SKTypeface Typeface { get; }

    public bool SynthesiseBold { get; }

    public bool SynthesiseItalic { get; }

    public bool Has(int codepoint) => _probe.ContainsGlyph(codepoint);

    public SKFont At(int pixelSize)
    {
        if (_fonts.TryGetValue(pixelSize, out var font))
            return font;
        font = new SKFont(Typeface, pixelSize)
        {
            Hinting = SKFontHinting.Normal,
            Subpixel = false,
            Edging = SKFontEdging.Antialias,
            Embolden = SynthesiseBold,
            SkewX = SynthesiseItalic ? SyntheticSlant : 0f,
        };
        _fonts.Add(pixelSize, font);
        return font;
    }

    public FontMetrics Metrics(int pixelSize)
    {
        if (_metrics.TryGetValue(pixelSize, out var m))
            return m;
        At(pixelSize).GetFontMetrics(out var sk);
        m = new FontMetrics(
            (int)MathF.Ceiling(-sk.Ascent - 0.001f),
            (int)MathF.Ceiling(sk.Descent - 0.001f),
            Math.Max(0, (int)MathF.Round(sk.Leading)));
        _metrics.Add(pixelSize, m);
        return m;
    }

    /// <summary>Measures a glyph: hinted advance and its pixel box, y up from the baseline.</summary>
    public GlyphMetrics Measure(int codepoint, int pixelSize, int faceIndex)
    {
        var font = At(pixelSize);
        Span<ushort> glyph = [font.GetGlyph(codepoint)];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyph, width, bounds, null);
        var b = bounds[0];
        var empty = b.Width <= 0 || b.Height <= 0;
        return new GlyphMetrics
        {
            Face = (short)faceIndex,
            GlyphId = glyph[0],
            Advance = (int)MathF.Round(width[0]),
            MinX = empty ? 0 : (int)MathF.Floor(b.Left),
            MaxX = empty ? 0 : (int)MathF.Ceiling(b.Right),
            MinY = empty ? 0 : -(int)MathF.Ceiling(b.Bottom),
            MaxY = empty ? 0 : -(int)MathF.Floor(b.Top),
        };
    }

    /// <summary>
    /// Draws a glyph's coverage into <paramref name="target"/> (top row first, <paramref name="width"/> bytes a row),
    /// the box's top-left corner at the buffer's origin.
    /// </summary>
    public void Rasterise(int codepoint, in GlyphMetrics glyph, int pixelSize, SKBitmap scratch, SKCanvas canvas, SKPaint paint, Span<byte> target)
    {
        var width = glyph.MaxX - glyph.MinX;
        var height = glyph.MaxY - glyph.MinY;
        canvas.Clear(SKColors.Transparent);
        canvas.DrawText(char.ConvertFromUtf32(codepoint), -glyph.MinX, glyph.MaxY, SKTextAlign.Left, At(pixelSize), paint);
        canvas.Flush();
        var source = scratch.GetPixelSpan();
        var stride = scratch.RowBytes;
        for (var row = 0; row < height; row++)
            source.Slice(row * stride, width).CopyTo(target.Slice(row * width, width));
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            font.Dispose();
        _fonts.Clear();
        _probe.Dispose();
        if (_ownsTypeface)
            Typeface.Dispose();
    }
}
