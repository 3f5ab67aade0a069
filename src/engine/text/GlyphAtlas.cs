using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

/// <summary>
/// The texture one font's glyphs live in, at every size and style. It starts small and doubles up to a limit; once
/// full at the limit it is rebuilt holding only the glyphs of the request that overflowed, and every other text asks
/// for its glyphs again when it hears of it. Either change moves glyphs or rescales coordinates, so
/// <see cref="Version"/> grows and the owner tells its callers to lay their text out again.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Empty pixels kept around every glyph, so bilinear sampling at its edges reads nothing of a neighbour.</summary>
    public const int Padding = 1;

    private readonly Dictionary<long, int> _index = [];
    private readonly List<Slot> _slots = [];
    private readonly List<long> _keys = [];
    private readonly SkylinePacker _packer;
    private readonly int _bytesPerPixel;
    private byte[] _staging = new byte[256];
    private int _serial;

    public GlyphAtlas(string name, int initialSize, int maxSize, TextureFormat format)
    {
        if (format is not (TextureFormat.Alpha8 or TextureFormat.RGBA32))
            throw new ArgumentOutOfRangeException(nameof(format), format, "A glyph texture is Alpha8 or RGBA32.");
        MaxSize = Math.Max(initialSize, maxSize);
        Texture = new Texture2D(initialSize, initialSize, format, name: name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        _bytesPerPixel = Texture2D.BytesPerPixel(format);
        if (format == TextureFormat.RGBA32)
            WhitenTransparent(Texture.PixelData);
        Texture.Apply();
        _packer = new SkylinePacker(initialSize, initialSize);
    }

    public Texture2D Texture { get; }

    public int MaxSize { get; set; }

    /// <summary>Grows whenever coordinates handed out before become invalid.</summary>
    public int Version { get; private set; }

    public int Count => _slots.Count;

    /// <summary>How many times the texture was emptied to make room.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Opens a request: glyphs looked up or added from now on count as requested by it.</summary>
    public void BeginRequest() => _serial++;

    /// <summary>Finds a glyph and marks it as wanted by the current request.</summary>
    public bool TryGet(long key, out Slot slot)
    {
        if (_index.TryGetValue(key, out var i))
        {
            var s = _slots[i];
            s.Stamp = _serial;
            _slots[i] = s;
            slot = s;
            return true;
        }
        slot = default;
        return false;
    }

    /// <summary>
    /// Adds a glyph's coverage (top row first, one byte a pixel). Returns false when it cannot be placed even after
    /// growing and rebuilding.
    /// </summary>
    public bool TryAdd(long key, int width, int height, ReadOnlySpan<byte> coverage, out Slot slot)
    {
        slot = default;
        if (width == 0 || height == 0)
        {
            slot = new Slot { Stamp = _serial };
            Store(key, slot);
            return true;
        }
        if (!TryPlace(width + 2 * Padding, height + 2 * Padding, out var x, out var y))
            return false;
        slot = new Slot { X = x + Padding, Y = y + Padding, Width = width, Height = height, Stamp = _serial };
        Write(slot, coverage);
        Store(key, slot);
        return true;
    }

    public Vector4 UvRect(in Slot slot)
    {
        if (slot.Width == 0)
            return default;
        float w = Texture.Width, h = Texture.Height;
        return new Vector4(slot.X / w, slot.Y / h, (slot.X + slot.Width) / w, (slot.Y + slot.Height) / h);
    }

    private void Store(long key, Slot slot)
    {
        if (_index.TryGetValue(key, out var i))
        {
            _slots[i] = slot;
            return;
        }
        _index.Add(key, _slots.Count);
        _slots.Add(slot);
        _keys.Add(key);
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        if (_packer.TryPack(width, height, out x, out y))
            return true;
        // A glyph larger than the largest texture would evict everything and still not fit.
        if (width > MaxSize || height > MaxSize)
            return false;
        while (Texture.Width < MaxSize || Texture.Height < MaxSize)
        {
            Grow();
            if (_packer.TryPack(width, height, out x, out y))
                return true;
        }
        // Every glyph that some text still shows is requested again once the owner hears of the rebuild.
        var anyOlder = false;
        foreach (var s in _slots)
        {
            if (s.Stamp != _serial)
            {
                anyOlder = true;
                break;
            }
        }
        if (!anyOlder)
            return false;
        Rebuild();
        return _packer.TryPack(width, height, out x, out y);
    }

    private void Grow()
    {
        int oldW = Texture.Width, oldH = Texture.Height;
        var newW = oldW <= oldH ? Math.Min(oldW * 2, MaxSize) : oldW;
        var newH = oldW <= oldH ? oldH : Math.Min(oldH * 2, MaxSize);
        if (newW == oldW && newH == oldH)
            newH = Math.Min(oldH * 2, MaxSize);
        var old = Texture.PixelData.ToArray();
        Texture.Reinitialize(newW, newH);
        var pixels = Texture.PixelData;
        if (_bytesPerPixel == 4)
            WhitenTransparent(pixels);
        var rowBytes = oldW * _bytesPerPixel;
        for (var row = 0; row < oldH; row++)
            old.AsSpan(row * rowBytes, rowBytes).CopyTo(pixels[(row * newW * _bytesPerPixel)..]);
        Texture.Apply();
        _packer.Grow(newW, newH);
        Version++;
    }

    // Keeps the glyphs of the current request, repacked tallest first, and drops the rest.
    private void Rebuild()
    {
        var old = Texture.PixelData.ToArray();
        var oldWidth = Texture.Width;
        var kept = new List<(long Key, Slot Slot)>();
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Stamp == _serial)
                kept.Add((_keys[i], _slots[i]));
        }
        kept.Sort(static (a, b) => b.Slot.Height.CompareTo(a.Slot.Height));
        _index.Clear();
        _slots.Clear();
        _keys.Clear();
        _packer.Reset(Texture.Width, Texture.Height);
        var pixels = Texture.PixelData;
        if (_bytesPerPixel == 4)
            WhitenTransparent(pixels);
        else
            pixels.Clear();
        foreach (var (key, s) in kept)
        {
            if (s.Width == 0)
            {
                Store(key, s);
                continue;
            }
            if (!_packer.TryPack(s.Width + 2 * Padding, s.Height + 2 * Padding, out var x, out var y))
                continue;
            var moved = s with { X = x + Padding, Y = y + Padding };
            var rowBytes = s.Width * _bytesPerPixel;
            for (var row = 0; row < s.Height; row++)
            {
                old.AsSpan((((s.Y + row) * oldWidth) + s.X) * _bytesPerPixel, rowBytes)
                    .CopyTo(pixels[((((moved.Y + row) * Texture.Width) + moved.X) * _bytesPerPixel)..]);
            }
            Store(key, moved);
        }
        Texture.Apply();
        Rebuilds++;
        Version++;
    }

    // Texture rows run bottom first while the coverage comes top row first.
    private void Write(in Slot slot, ReadOnlySpan<byte> coverage)
    {
        var size = slot.Width * slot.Height * _bytesPerPixel;
        if (_staging.Length < size)
            _staging = new byte[Math.Max(size, _staging.Length * 2)];
        var block = _staging.AsSpan(0, size);
        for (var row = 0; row < slot.Height; row++)
        {
            var source = coverage.Slice((slot.Height - 1 - row) * slot.Width, slot.Width);
            if (_bytesPerPixel == 1)
            {
                source.CopyTo(block.Slice(row * slot.Width, slot.Width));
                continue;
            }
            var target = block.Slice(row * slot.Width * 4, slot.Width * 4);
            for (var x = 0; x < slot.Width; x++)
            {
                target[x * 4] = 255;
                target[x * 4 + 1] = 255;
                target[x * 4 + 2] = 255;
                target[x * 4 + 3] = source[x];
            }
        }
        Texture.SetRegion(slot.X, slot.Y, slot.Width, slot.Height, block);
    }

    // An RGBA glyph texture is white everywhere with coverage in alpha, so that filtering never darkens edges.
    private static void WhitenTransparent(Span<byte> pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = 0;
        }
    }

    /// <summary>Where a glyph's pixels lie (bottom-left corner, rows counted from the bottom) and which request last wanted it.</summary>
    public struct Slot
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int Stamp;
    }
}
