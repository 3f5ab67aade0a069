using System.Numerics;
using System.Text;
using Korvendal.Engine.Rendering;
using SkiaSharp;

namespace Korvendal.Engine.Text;

/// <summary>
/// A font asset: one face in four styles (bold and italic are synthesised when the face has no such style), system
/// faces for the characters it lacks, and one texture that holds every glyph requested at any size and style.
/// Request characters first, then read their <see cref="CharacterInfo"/>; when <see cref="TextureRebuilt"/> fires
/// for a font, every coordinate read from it before is stale, so callers request again and rebuild their meshes.
/// Main thread only.
/// </summary>
public sealed partial class Font : EngineObject
{
    /// <summary>The side of a new font's texture, in pixels; it doubles as glyphs need room.</summary>
    public const int InitialTextureSize = 256;

    /// <summary>The side a texture may grow to unless <see cref="MaxTextureSize"/> says otherwise.</summary>
    public const int DefaultMaxTextureSize = 2048;

    private readonly FontFace?[] _primary = new FontFace?[4];
    private readonly Func<FontStyle, (SKTypeface Face, bool Owned)> _styleSource;
    private readonly List<FontFace> _faces = [];
    private readonly List<SKTypeface> _owned = [];
    private readonly Dictionary<(IntPtr Face, FontStyle Style), int> _fallbackFaces = [];
    private readonly Dictionary<long, GlyphMetrics> _metrics = [];
    private readonly GlyphAtlas _atlas;
    private SKBitmap? _scratch;
    private SKCanvas? _canvas;
    private SKPaint? _paint;
    private byte[] _coverage = new byte[1024];
    private int _requestDepth;
    private int _versionAtRequest;
    private bool _rebuiltPending;
    private bool _raising;
    private int _rebuildsAtRaise;
    private bool _warnedTooSmall;

    private Font(string name, int fontSize, TextureFormat atlasFormat, Func<FontStyle, (SKTypeface, bool)> styleSource)
        : base(name)
    {
        FontSize = Math.Max(1, fontSize);
        _styleSource = styleSource;
        _atlas = new GlyphAtlas($"Font Texture ({name})", InitialTextureSize, DefaultMaxTextureSize, atlasFormat);
    }

    /// <summary>
    /// Raised after a font's texture was rebuilt or enlarged: coordinates read from it before are invalid. Handlers
    /// request their characters again (or mark themselves for it) and rebuild their meshes.
    /// </summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>The size used when a request passes 0.</summary>
    public int FontSize { get; }

    /// <summary>The glyph texture: coverage in alpha (Alpha8, or white RGBA32 with coverage in alpha).</summary>
    public Texture2D Texture => _atlas.Texture;

    /// <summary>Grows each time the texture is rebuilt or enlarged; a cached layout compares it to know it is stale.</summary>
    public int TextureVersion => _atlas.Version;

    /// <summary>The largest side the texture may grow to; beyond it, the texture is rebuilt.</summary>
    public int MaxTextureSize
    {
        get => _atlas.MaxSize;
        set => _atlas.MaxSize = Math.Max(value, Math.Max(_atlas.Texture.Width, _atlas.Texture.Height));
    }

    /// <summary>The glyphs now in the texture, counted per character, size and style.</summary>
    public int GlyphCount => _atlas.Count;

    /// <summary>Height above the baseline at <see cref="FontSize"/>, in whole pixels.</summary>
    public int Ascent => GetMetrics().Ascent;

    /// <summary>Depth below the baseline at <see cref="FontSize"/>, in whole pixels.</summary>
    public int Descent => GetMetrics().Descent;

    /// <summary>Baseline-to-baseline distance at <see cref="FontSize"/>.</summary>
    public int LineHeight => GetMetrics().LineHeight;

    /// <summary>A font from the bytes of a TrueType or OpenType file; bold and italic are synthesised.</summary>
    public static Font FromData(byte[] data, string? name = null, int fontSize = 16, TextureFormat atlasFormat = TextureFormat.Alpha8)
    {
        ArgumentNullException.ThrowIfNull(data);
        var face = SKTypeface.FromData(SKData.CreateCopy(data))
            ?? throw new InvalidDataException($"\"{name ?? "font"}\" is not a TrueType or OpenType font.");
        var fontName = name ?? face.FamilyName;
        var font = new Font(fontName, fontSize, atlasFormat, _ => (face, false));
        font._owned.Add(face);
        return font;
    }

    /// <summary>A font from a file on disk (TrueType, OpenType or a collection's first face).</summary>
    public static Font FromFile(string path, int fontSize = 16, TextureFormat atlasFormat = TextureFormat.Alpha8) =>
        FromData(File.ReadAllBytes(path), Path.GetFileName(path), fontSize, atlasFormat);

    /// <summary>
    /// A font from an installed family: the first of <paramref name="familyNames"/> that the system has, or its default
    /// face when it has none of them. Real bold and italic faces of the family are used where they exist.
    /// </summary>
    public static Font FromSystem(IReadOnlyList<string> familyNames, int fontSize = 16, TextureFormat atlasFormat = TextureFormat.Alpha8)
    {
        ArgumentNullException.ThrowIfNull(familyNames);
        string? family = null;
        foreach (var candidate in familyNames)
        {
            using var probe = SKFontManager.Default.MatchFamily(candidate);
            if (probe is not null)
            {
                family = candidate;
                break;
            }
        }
        var name = familyNames.Count > 0 ? familyNames[0] : "Default";
        return new Font(name, fontSize, atlasFormat, style =>
        {
            var wanted = ToSkia(style);
            var face = family is null ? null : SKFontManager.Default.MatchFamily(family, wanted);
            return (face ?? SKFontManager.Default.MatchFamily(null, wanted) ?? SKTypeface.CreateDefault(), true);
        });
    }

    public static Font FromSystem(string familyName, int fontSize = 16) => FromSystem([familyName], fontSize);

    /// <summary>Lays the characters of <paramref name="characters"/> into the texture at a size (0: <see cref="FontSize"/>) and style.</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(characters);
        var pixels = SizeOrDefault(size);
        BeginRequest();
        try
        {
            var text = characters.AsSpan();
            while (!text.IsEmpty)
            {
                Rune.DecodeFromUtf16(text, out var rune, out var used);
                text = text[used..];
                var glyph = Measure(rune.Value, pixels, style);
                Place(rune.Value, pixels, style, glyph, out _);
            }
        }
        finally
        {
            EndRequest();
        }
    }

    /// <summary>
    /// Reads a requested glyph. False (and an empty info) when the character was not requested at that size and style
    /// since the texture was last rebuilt.
    /// </summary>
    public bool GetCharacterInfo(char ch, out CharacterInfo info, int size = 0, FontStyle style = FontStyle.Normal) =>
        GetCharacterInfo((int)ch, out info, size, style);

    public bool GetCharacterInfo(int codepoint, out CharacterInfo info, int size = 0, FontStyle style = FontStyle.Normal)
    {
        ThrowIfDestroyed();
        var pixels = SizeOrDefault(size);
        info = default;
        var key = Key(codepoint, pixels, style);
        if (!_atlas.TryGet(key, out var slot) || !_metrics.TryGetValue(key, out var glyph))
            return false;
        var uv = _atlas.UvRect(slot);
        info = new CharacterInfo
        {
            Index = codepoint,
            Size = pixels,
            Style = style,
            Advance = glyph.Advance,
            MinX = glyph.MinX,
            MaxX = glyph.MaxX,
            MinY = glyph.MinY,
            MaxY = glyph.MaxY,
            UvBottomLeft = new Vector2(uv.X, uv.Y),
            UvBottomRight = new Vector2(uv.Z, uv.Y),
            UvTopLeft = new Vector2(uv.X, uv.W),
            UvTopRight = new Vector2(uv.Z, uv.W),
        };
        return true;
    }

    /// <summary>True when this font's face or one of the system's fallback faces can draw the character.</summary>
    public bool HasCharacter(char ch) => HasCharacter((int)ch);

    public bool HasCharacter(int codepoint)
    {
        ThrowIfDestroyed();
        return Primary(FontStyle.Normal).Has(codepoint) || FontFallback.Find(codepoint) is not null;
    }

    /// <summary>Ascent, descent and leading of the font's own face at a size (0: <see cref="FontSize"/>).</summary>
    public FontMetrics GetMetrics(int size = 0, FontStyle style = FontStyle.Normal)
    {
        ThrowIfDestroyed();
        return Primary(style).Metrics(SizeOrDefault(size));
    }

    protected internal override void OnDestroyed()
    {
        foreach (var face in _faces)
            face.Dispose();
        _faces.Clear();
        Array.Clear(_primary);
        foreach (var face in _owned)
            face.Dispose();
        _owned.Clear();
        _canvas?.Dispose();
        _scratch?.Dispose();
        _paint?.Dispose();
        if (_atlas.Texture.IsAlive && World.HasCurrent)
            World.Current.DestroyImmediate(_atlas.Texture, allowAssets: true);
    }

    private int SizeOrDefault(int size) => size > 0 ? size : FontSize;

    private static SKFontStyle ToSkia(FontStyle style) => style switch
    {
        FontStyle.Bold => SKFontStyle.Bold,
        FontStyle.Italic => SKFontStyle.Italic,
        FontStyle.BoldAndItalic => SKFontStyle.BoldItalic,
        _ => SKFontStyle.Normal,
    };

    private static long Key(int codepoint, int pixelSize, FontStyle style) =>
        ((long)codepoint << 24) | ((long)(pixelSize & 0x3FFFFF) << 2) | (long)style;
}
