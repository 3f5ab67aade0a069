using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

/// <summary>
/// Lays a string out in a rectangle: lines broken to fit (Latin words whole, CJK between characters, with kinsoku),
/// aligned, truncated or overflowing, optionally at the best-fitting size, with the simple markup when rich text is
/// on. The result is one glyph quad per UTF-16 character (characters without ink get a zero-area quad at the pen,
/// so index arithmetic per character holds), the lines, and a caret position per character plus one past the end.
/// Positions are in the rectangle's units relative to its pivot, y up. Laying out the same string with the same
/// settings again costs nothing and allocates nothing. Main thread only.
/// </summary>
public sealed partial class TextGenerator
{
    private readonly List<TextVertex> _vertices = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<TextCaret> _carets = [];

    private string? _lastText;
    private TextGenerationSettings _lastSettings;
    private int _lastFontVersion = -1;
    private bool _hasResult;

    private string? _widthText;
    private TextGenerationSettings _widthSettings;
    private float _widthValue;
    private string? _heightText;
    private TextGenerationSettings _heightSettings;
    private float _heightValue;

    public TextGenerator(int characterCapacity = 64) => Reserve(characterCapacity);

    /// <summary>Four per character laid out, in the order top left, top right, bottom right, bottom left.</summary>
    public ReadOnlySpan<TextVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public int VertexCount => _vertices.Count;

    public IReadOnlyList<TextLine> Lines => _lines;

    public int LineCount => _lines.Count;

    /// <summary>A caret position before each laid-out character and one after the last.</summary>
    public IReadOnlyList<TextCaret> Characters => _carets;

    public int CharacterCount => _carets.Count;

    /// <summary>The characters that made it into the rectangle: all of them unless lines were truncated.</summary>
    public int CharacterCountVisible => Math.Max(0, _carets.Count - 1);

    /// <summary>The box around all glyphs drawn, in the rectangle's space.</summary>
    public RectangleF RectExtents { get; private set; }

    /// <summary>The base size the last layout used: the best fit when that was asked for, else the settings' size.</summary>
    public int FontSizeUsedForBestFit { get; private set; }

    /// <summary>Forgets the cached result, so that the next <see cref="Populate"/> lays out again.</summary>
    public void Invalidate()
    {
        _hasResult = false;
        _widthText = null;
        _heightText = null;
    }

    /// <summary>Lays the text out; false (and an empty result) without a usable font.</summary>
    public bool Populate(string? text, in TextGenerationSettings settings)
    {
        text ??= string.Empty;
        var font = settings.Font;
        if (!EngineObject.IsUsable(font))
        {
            Clear();
            _hasResult = false;
            return false;
        }
        if (_hasResult && _lastFontVersion == font!.TextureVersion && settings.Equals(_lastSettings)
            && (ReferenceEquals(text, _lastText) || string.Equals(text, _lastText, StringComparison.Ordinal)))
        {
            return true;
        }
        var scale = ScaleOf(settings);
        Prepare(text, settings);
        var size = settings.ResizeTextForBestFit ? BestFit(font!, settings, scale) : settings.FontSize;
        FontSizeUsedForBestFit = size;
        Layout(font!, settings, size, scale, WrapWidth(settings, scale));
        Emit(font!, settings, scale);
        _lastText = text;
        _lastSettings = settings;
        _lastFontVersion = font!.TextureVersion;
        _hasResult = true;
        return true;
    }

    /// <summary>The width of the widest line when nothing wraps, in the rectangle's units.</summary>
    public float GetPreferredWidth(string? text, in TextGenerationSettings settings)
    {
        text ??= string.Empty;
        if (!EngineObject.IsUsable(settings.Font))
            return 0f;
        if (_widthText is not null && settings.Equals(_widthSettings) && string.Equals(text, _widthText, StringComparison.Ordinal))
            return _widthValue;
        var scale = ScaleOf(settings);
        Prepare(text, settings);
        Layout(settings.Font!, settings, settings.FontSize, scale, float.PositiveInfinity);
        var widest = 0;
        foreach (var box in CollectionsMarshal.AsSpan(_boxes))
            widest = Math.Max(widest, box.Width);
        (_widthText, _widthSettings, _widthValue) = (text, settings, widest / scale);
        return _widthValue;
    }

    /// <summary>The height of all lines when wrapped to the settings' width and nothing is truncated.</summary>
    public float GetPreferredHeight(string? text, in TextGenerationSettings settings)
    {
        text ??= string.Empty;
        if (!EngineObject.IsUsable(settings.Font))
            return 0f;
        if (_heightText is not null && settings.Equals(_heightSettings) && string.Equals(text, _heightText, StringComparison.Ordinal))
            return _heightValue;
        var scale = ScaleOf(settings);
        Prepare(text, settings);
        Layout(settings.Font!, settings, settings.FontSize, scale, WrapWidth(settings, scale));
        var total = 0f;
        foreach (var box in CollectionsMarshal.AsSpan(_boxes))
            total += box.Height;
        (_heightText, _heightSettings, _heightValue) = (text, settings, total / scale);
        return _heightValue;
    }

    private static float ScaleOf(in TextGenerationSettings settings) => settings.ScaleFactor > 0f ? settings.ScaleFactor : 1f;

    private static float WrapWidth(in TextGenerationSettings settings, float scale) =>
        settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.GenerationExtents.X * scale : float.PositiveInfinity;

    private void Clear()
    {
        _vertices.Clear();
        _lines.Clear();
        _carets.Clear();
        RectExtents = default;
    }

    // The largest base size whose layout fits the rectangle; the smallest allowed when none does.
    private int BestFit(Font font, in TextGenerationSettings settings, float scale)
    {
        var low = Math.Max(1, Math.Min(settings.ResizeTextMinSize, settings.ResizeTextMaxSize));
        var high = Math.Max(low, settings.ResizeTextMaxSize);
        var width = settings.GenerationExtents.X * scale + 0.01f;
        var height = settings.GenerationExtents.Y * scale + 0.01f;
        var wrap = WrapWidth(settings, scale);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            Layout(font, settings, mid, scale, wrap);
            var total = 0f;
            var fits = true;
            foreach (var box in CollectionsMarshal.AsSpan(_boxes))
            {
                total += box.Height;
                fits &= box.Width <= width;
            }
            if (fits && total <= height)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    private void Emit(Font font, in TextGenerationSettings settings, float scale)
    {
        // Placing glyphs may enlarge or rebuild the texture, which moves coordinates placed before: go round again.
        font.BeginRequest();
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var version = font.TextureVersion;
                EmitOnce(font, settings, scale);
                if (font.TextureVersion == version)
                    break;
            }
        }
        finally
        {
            font.EndRequest();
        }
    }

    private void EmitOnce(Font font, in TextGenerationSettings settings, float scale)
    {
        Clear();
        var width = settings.GenerationExtents.X * scale;
        var height = settings.GenerationExtents.Y * scale;
        var boxes = CollectionsMarshal.AsSpan(_boxes);
        var kept = boxes.Length;
        var block = 0f;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            kept = 0;
            foreach (var box in boxes)
            {
                if (block + box.Height > height + 0.01f)
                    break;
                block += box.Height;
                kept++;
            }
        }
        else
        {
            foreach (var box in boxes)
                block += box.Height;
        }
        var anchor = (int)settings.TextAnchor;
        var column = anchor % 3;
        var row = anchor / 3;
        var rectLeft = -settings.Pivot.X * width;
        var top = (1f - settings.Pivot.Y) * height - row * (height - block) / 2f;
        top = MathF.Round(top);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var inverse = 1f / scale;
        var shown = kept > 0 ? boxes[kept - 1].End : 0;
        CollectionsMarshal.SetCount(_vertices, 4 * shown);
        CollectionsMarshal.SetCount(_carets, shown + 1);
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        var carets = CollectionsMarshal.AsSpan(_carets);
        float lastX = rectLeft, lastTop = top;
        var lastPen = 0;
        for (var k = 0; k < kept; k++)
        {
            ref readonly var box = ref boxes[k];
            var x = MathF.Round(rectLeft + column * (width - box.Width) / 2f - box.InkLeft);
            var baseline = MathF.Round(top - box.Ascent);
            var pen = 0;
            for (var i = box.Start; i < box.End; i++)
            {
                var code = _code[i];
                var glyph = _glyph[i];
                var color = _color[i];
                var advance = code >= 0 && code != '\n' ? glyph.Advance : 0;
                carets[i] = new TextCaret(new Vector2((x + pen) * inverse, top * inverse), advance * inverse, k);
                Vector4 uv = default;
                if (code >= 0 && glyph.HasInk && font.Place(code == '\t' ? ' ' : code, _px[i], _style[i], glyph, out uv))
                {
                    float x0 = x + pen + glyph.MinX, x1 = x + pen + glyph.MaxX;
                    float y0 = baseline + glyph.MinY, y1 = baseline + glyph.MaxY;
                    Quad(vertices.Slice(4 * i, 4), x0 * inverse, y1 * inverse, x1 * inverse, y0 * inverse, uv, color);
                    minX = Math.Min(minX, x0);
                    maxX = Math.Max(maxX, x1);
                    minY = Math.Min(minY, y0);
                    maxY = Math.Max(maxY, y1);
                }
                else
                {
                    var px = (x + pen) * inverse;
                    var py = baseline * inverse;
                    Quad(vertices.Slice(4 * i, 4), px, py, px, py, default, color);
                }
                pen += advance;
            }
            _lines.Add(new TextLine(box.Start, box.Height * inverse, top * inverse, box.Width * inverse));
            (lastX, lastTop, lastPen) = (x, top, pen);
            top -= box.Height;
        }
        carets[shown] = new TextCaret(new Vector2((lastX + lastPen) * inverse, lastTop * inverse), 0f, Math.Max(0, kept - 1));
        RectExtents = minX <= maxX
            ? new RectangleF(minX * inverse, minY * inverse, (maxX - minX) * inverse, (maxY - minY) * inverse)
            : new RectangleF(lastX * inverse, lastTop * inverse, 0f, 0f);
    }

    private static void Quad(Span<TextVertex> quad, float left, float topY, float right, float bottom, Vector4 uv, Color32 color)
    {
        quad[0] = new TextVertex { Position = new Vector3(left, topY, 0f), Color = color, Uv = new Vector2(uv.X, uv.W) };
        quad[1] = new TextVertex { Position = new Vector3(right, topY, 0f), Color = color, Uv = new Vector2(uv.Z, uv.W) };
        quad[2] = new TextVertex { Position = new Vector3(right, bottom, 0f), Color = color, Uv = new Vector2(uv.Z, uv.Y) };
        quad[3] = new TextVertex { Position = new Vector3(left, bottom, 0f), Color = color, Uv = new Vector2(uv.X, uv.Y) };
    }
}
