using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Layout;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>
/// Draws a string in its rectangle with a font: wrapped or overflowing, aligned, truncated, optionally at the size
/// that fits best, with simple markup. Glyphs are rasterised at the canvas's scale, so text stays sharp at any
/// canvas size. When the font's texture is rebuilt every text of that font lays itself out again.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string _text = string.Empty;
    private TextFont? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle = FontStyle.Normal;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private bool _subscribed;
    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;

    /// <summary>The string shown; null shows nothing. (A member cannot share its class's name, so the text is its value.)</summary>
    public virtual string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font; the built-in "Arial.ttf" until one is set.</summary>
    public TextFont? Font
    {
        get => _font is { IsAlive: true } f ? f : _font = TextFont.GetBuiltIn(TextFont.BuiltInName);
        set
        {
            if (_font == value)
                return;
            _font = value;
            SetAllDirty();
        }
    }

    public int FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(0, value)); }

    public FontStyle FontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }

    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool SupportRichText { get => _richText; set => Set(ref _richText, value); }

    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }

    public bool ResizeTextForBestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public int ResizeTextMinSize { get => _minSize; set => Set(ref _minSize, value); }

    public int ResizeTextMaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    /// <summary>Screen pixels per unit of this text: the canvas's scale factor.</summary>
    public float PixelsPerUnit => Canvas is { } canvas && canvas.EffectiveRenderMode != RenderMode.WorldSpace ? canvas.ScaleFactor : 1f;

    /// <summary>The generator that laid out what is drawn: its lines and caret positions are this text's.</summary>
    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator(Math.Max(16, _text.Length));

    /// <summary>The generator that measures preferred sizes, apart from the one that draws.</summary>
    public TextGenerator CachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    public override Texture? MainTexture => Font?.Texture ?? DefaultWhiteTexture;

    /// <summary>The settings the text lays out with in a box of <paramref name="extents"/>.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = Font,
        FontSize = _fontSize,
        FontStyle = _fontStyle,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        ScaleFactor = PixelsPerUnit,
        TextAnchor = _alignment,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
        ResizeTextForBestFit = _bestFit,
        ResizeTextMinSize = _minSize,
        ResizeTextMaxSize = _maxSize,
        Color = Color,
        GenerationExtents = extents,
        Pivot = RectTransform.Pivot,
    };

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (Font is null)
            return;
        var r = RectTransform.Rect;
        var generator = CachedTextGenerator;
        generator.Populate(_text, GetGenerationSettings(new Vector2(r.Width, r.Height)));
        var vertices = generator.Vertices;
        var offset = PixelOffset(vertices);
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            var start = vh.CurrentVertexCount;
            for (var k = 0; k < 4; k++)
            {
                var v = vertices[q + k];
                vh.AddVert(v.Position + new Vector3(offset, 0), v.Color, v.Uv);
            }
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
    }

    /// <summary>On a pixel-perfect canvas, the shift that puts the text's first glyph corner on a whole pixel, so glyphs stay crisp.</summary>
    private Vector2 PixelOffset(ReadOnlySpan<TextVertex> vertices)
    {
        if (vertices.Length == 0 || Canvas is not { IsPixelPerfectNow: true })
            return Vector2.Zero;
        var first = new Vector2(vertices[0].Position.X, vertices[0].Position.Y);
        return PixelAdjustPoint(first) - first;
    }

    // ---- Layout ----

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    public virtual float MinWidth => 0;

    /// <summary>The width of the widest line laid out without wrapping.</summary>
    public virtual float PreferredWidth => CachedTextGeneratorForLayout.GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero));

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    /// <summary>The height of all lines wrapped at the rectangle's width.</summary>
    public virtual float PreferredHeight =>
        CachedTextGeneratorForLayout.GetPreferredHeight(_text, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0)));

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_subscribed)
        {
            TextFont.TextureRebuilt += OnFontTextureRebuilt;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            TextFont.TextureRebuilt -= OnFontTextureRebuilt;
            _subscribed = false;
        }
        base.OnDisable();
    }

    /// <summary>Every coordinate read from a rebuilt texture is stale: lay out and build again.</summary>
    private void OnFontTextureRebuilt(TextFont font)
    {
        if (font != _font || !IsActiveAndEnabled)
            return;
        _generator?.Invalidate();
        SetVerticesDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
