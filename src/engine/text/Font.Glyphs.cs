using System.Numerics;
using SkiaSharp;

namespace Korvendal.Engine.Text;

public sealed partial class Font
{
    /// <summary>Measures a glyph at a pixel size, choosing the face that draws it; cached per character, size and style.</summary>
    internal GlyphMetrics Measure(int codepoint, int pixelSize, FontStyle style)
    {
        var key = Key(codepoint, pixelSize, style);
        if (_metrics.TryGetValue(key, out var glyph))
            return glyph;
        var faceIndex = FaceFor(codepoint, style);
        // Control characters draw nothing: the face would hand back its missing-glyph box.
        glyph = codepoint < 0x20 || codepoint == 0x7F
            ? new GlyphMetrics { Face = (short)faceIndex }
            : _faces[faceIndex].Measure(codepoint, pixelSize, faceIndex);
        _metrics.Add(key, glyph);
        return glyph;
    }

    /// <summary>Line metrics of the face that <see cref="Measure"/> chose for a glyph.</summary>
    internal FontMetrics FaceMetrics(int face, int pixelSize) => _faces[face].Metrics(pixelSize);

    /// <summary>Ensures a measured glyph is in the texture; its coordinates as (left, bottom, right, top).</summary>
    internal bool Place(int codepoint, int pixelSize, FontStyle style, in GlyphMetrics glyph, out Vector4 uv)
    {
        var key = Key(codepoint, pixelSize, style);
        if (_atlas.TryGet(key, out var slot))
        {
            uv = _atlas.UvRect(slot);
            return true;
        }
        uv = default;
        var coverage = Span<byte>.Empty;
        if (glyph.HasInk)
        {
            coverage = Rasterise(codepoint, pixelSize, glyph);
        }
        if (!_atlas.TryAdd(key, glyph.HasInk ? glyph.Width : 0, glyph.HasInk ? glyph.Height : 0, coverage, out slot))
            return false;
        uv = _atlas.UvRect(slot);
        return true;
    }

    /// <summary>
    /// Brackets a series of lookups as one request: glyphs it touches survive a rebuild it causes, and the rebuilt
    /// event is raised once, when the outermost request ends.
    /// </summary>
    internal void BeginRequest()
    {
        if (_requestDepth++ == 0)
        {
            _atlas.BeginRequest();
            _versionAtRequest = _atlas.Version;
        }
    }

    internal void EndRequest()
    {
        if (--_requestDepth > 0)
            return;
        if (_atlas.Version != _versionAtRequest)
        {
            _rebuiltPending = true;
            if (_raising && _atlas.Rebuilds != _rebuildsAtRaise && !_warnedTooSmall)
            {
                _warnedTooSmall = true;
                Log.Warning($"The glyphs in use of font \"{DisplayName}\" do not fit its {MaxTextureSize} × {MaxTextureSize} texture; it is rebuilt over and over. Raise MaxTextureSize.");
            }
        }
        if (!_rebuiltPending || _raising)
            return;
        _rebuildsAtRaise = _atlas.Rebuilds;
        _raising = true;
        try
        {
            // Handlers usually request again; should that rebuild once more, they hear of it in another round.
            for (var round = 0; _rebuiltPending && round < 4; round++)
            {
                _rebuiltPending = false;
                if (TextureRebuilt is not { } handlers)
                    break;
                foreach (var handler in handlers.GetInvocationList())
                {
                    try
                    {
                        ((Action<Font>)handler)(this);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, this);
                    }
                }
            }
        }
        finally
        {
            _raising = false;
            _rebuiltPending = false;
        }
    }

    private FontFace Primary(FontStyle style)
    {
        ThrowIfDestroyed();
        if (_primary[(int)style] is { } face)
            return face;
        var (typeface, owned) = _styleSource(style);
        if (owned)
            _owned.Add(typeface);
        var wantBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        var wantItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        face = new FontFace(typeface, wantBold && !typeface.IsBold, wantItalic && !typeface.IsItalic, ownsTypeface: false);
        _faces.Add(face);
        _primary[(int)style] = face;
        return face;
    }

    private int FaceFor(int codepoint, FontStyle style)
    {
        var primary = Primary(style);
        if (codepoint < 0x20 || primary.Has(codepoint))
            return _faces.IndexOf(primary);
        if (FontFallback.Find(codepoint) is not { } fallback)
            return _faces.IndexOf(primary);
        if (_fallbackFaces.TryGetValue((fallback.Handle, style), out var index))
            return index;
        var wantBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        var wantItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        // Fallback faces are shared by all fonts; the font only wraps them.
        _faces.Add(new FontFace(fallback, wantBold && !fallback.IsBold, wantItalic && !fallback.IsItalic, ownsTypeface: false));
        index = _faces.Count - 1;
        _fallbackFaces.Add((fallback.Handle, style), index);
        return index;
    }

    private Span<byte> Rasterise(int codepoint, int pixelSize, GlyphMetrics glyph)
    {
        int width = glyph.Width, height = glyph.Height;
        if (_scratch is null || _scratch.Width < width || _scratch.Height < height)
        {
            _canvas?.Dispose();
            _scratch?.Dispose();
            var side = Math.Max(64, Math.Max(width, height));
            _scratch = new SKBitmap(new SKImageInfo(side, side, SKColorType.Alpha8, SKAlphaType.Premul));
            _canvas = new SKCanvas(_scratch);
        }
        _paint ??= new SKPaint { Color = SKColors.White, IsAntialias = true };
        if (_coverage.Length < width * height)
            _coverage = new byte[Math.Max(width * height, _coverage.Length * 2)];
        var target = _coverage.AsSpan(0, width * height);
        _faces[glyph.Face].Rasterise(codepoint, glyph, pixelSize, _scratch, _canvas!, _paint, target);
        return target;
    }
}
