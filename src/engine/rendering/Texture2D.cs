
namespace Korvendal.Engine.Rendering;

/// <summary>
/// A 2D picture. While readable it keeps its pixels on the CPU (bottom row first, as the GPU samples them);
/// <see cref="Apply"/> marks them for upload. A texture that is no longer readable keeps only its GPU copy.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private byte[]? _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false, string? name = null)
        : base(name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size above zero, not {width} × {height}.");
        _width = width;
        _height = height;
        Format = format;
        MipChain = mipChain;
        _pixels = new byte[width * height * BytesPerPixel(format)];
    }

    public override int Width => _width;

    public override int Height => _height;

    public TextureFormat Format { get; private set; }

    public bool MipChain { get; set; }

    /// <summary>Pixels stay on the CPU and can be read and changed.</summary>
    public bool IsReadable => _pixels is not null;

    /// <summary>Grows on every <see cref="Apply"/> or resize; the device uploads when it differs from its copy.</summary>
    public int ContentVersion { get; private set; } = 1;

    /// <summary>The part changed since the last upload, or null for the whole picture.</summary>
    public (int X, int Y, int Width, int Height)? DirtyRegion { get; private set; }

    /// <summary>The pixel bytes, bottom row first. Changing them needs an <see cref="Apply"/> to show.</summary>
    public Span<byte> PixelData => _pixels ?? throw NotReadable();

    /// <summary>The CPU bytes for upload, or null once the texture is no longer readable and was uploaded.</summary>
    public ReadOnlySpan<byte> PendingPixels => _pixels;

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 or TextureFormat.R8 => 1,
        TextureFormat.RGBA32 or TextureFormat.RFloat => 4,
        TextureFormat.RGBAHalf or TextureFormat.RGFloat => 8,
        TextureFormat.RGBAFloat => 16,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    public Color32 GetPixel32(int x, int y)
    {
        RequireFormat();
        var i = Index(x, y);
        var p = PixelData;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color32 color)
    {
        RequireFormat();
        var i = Index(x, y);
        var p = PixelData;
        p[i] = color.R;
        p[i + 1] = color.G;
        p[i + 2] = color.B;
        p[i + 3] = color.A;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        RequireFormat();
        if (colors.Length != _width * _height)
            throw new ArgumentException($"{_width} × {_height} pixels were expected, {colors.Length} given.", nameof(colors));
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(colors).CopyTo(PixelData);
    }

    public Color32[] GetPixels32()
    {
        RequireFormat();
        var result = new Color32[_width * _height];
        PixelData.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(result.AsSpan()));
        return result;
    }

    /// <summary>Copies raw bytes in this texture's format, bottom row first.</summary>
    public void SetPixelData(ReadOnlySpan<byte> data)
    {
        if (data.Length != PixelData.Length)
            throw new ArgumentException($"\"{DisplayName}\" holds {PixelData.Length} bytes; {data.Length} were given.", nameof(data));
        data.CopyTo(PixelData);
    }

    /// <summary>Writes a block of pixels of this texture's format at (x, y), rows bottom first; marks only that block.</summary>
    public void SetRegion(int x, int y, int width, int height, ReadOnlySpan<byte> data)
    {
        var bpp = BytesPerPixel(Format);
        if (x < 0 || y < 0 || x + width > _width || y + height > _height || data.Length < width * height * bpp)
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {width} × {height} at {x}, {y} does not fit \"{DisplayName}\".");
        var pixels = PixelData;
        for (var row = 0; row < height; row++)
            data.Slice(row * width * bpp, width * bpp).CopyTo(pixels[((((y + row) * _width) + x) * bpp)..]);
        var merged = DirtyRegion is { } d ? Union(d, (x, y, width, height)) : (x, y, width, height);
        DirtyRegion = merged;
        ContentVersion++;
    }

    /// <summary>Sends the pixels to the GPU with the next draw; without <paramref name="keepReadable"/> the CPU copy is dropped after that.</summary>
    public void Apply(bool updateMipmaps = true, bool keepReadable = true)
    {
        ThrowIfDestroyed();
        DirtyRegion = null;
        ContentVersion++;
        DropAfterUpload = !keepReadable;
    }

    /// <summary>Changes size and format; the content becomes undefined (zeroed).</summary>
    public bool Reinitialize(int width, int height, TextureFormat? format = null)
    {
        if (width <= 0 || height <= 0)
            return false;
        _width = width;
        _height = height;
        Format = format ?? Format;
        _pixels = new byte[width * height * BytesPerPixel(Format)];
        DirtyRegion = null;
        ContentVersion++;
        return true;
    }

    /// <summary>
    /// Copies a block of the active render texture (or of the back buffer when none is active) into this
    /// texture at (<paramref name="destX"/>, <paramref name="destY"/>); <see cref="Apply"/> sends it to the GPU.
    /// </summary>
    public void ReadPixels(System.Drawing.Rectangle source, int destX, int destY, bool recalculateMipMaps = true)
    {
        RequireFormat();
        if (destX < 0 || destY < 0 || destX + source.Width > _width || destY + source.Height > _height)
            throw new ArgumentOutOfRangeException(nameof(source), $"{source.Width} × {source.Height} at {destX}, {destY} does not fit \"{DisplayName}\".");
        var system = Pipeline.RenderSystem.Current ?? throw new InvalidOperationException("Reading pixels needs a render system in the current world.");
        var bytes = system.Resources.Scratch.Bytes(source.Width * source.Height * 4);
        system.ReadPixels(source, bytes);
        var pixels = PixelData;
        for (var row = 0; row < source.Height; row++)
            bytes.Slice(row * source.Width * 4, source.Width * 4).CopyTo(pixels[(((destY + row) * _width + destX) * 4)..]);
    }

    internal bool DropAfterUpload { get; private set; }

    /// <summary>Called by the device once the current content is on the GPU.</summary>
    public void MarkUploaded()
    {
        DirtyRegion = null;
        if (DropAfterUpload)
            _pixels = null;
    }

    protected internal override EngineObject CloneAsset()
    {
        var copy = new Texture2D(_width, _height, Format, MipChain) { FilterMode = FilterMode, WrapMode = WrapMode };
        _pixels?.CopyTo(copy._pixels!, 0);
        return copy;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside \"{DisplayName}\" ({_width} × {_height}).");
        return (y * _width + x) * 4;
    }

    private void RequireFormat()
    {
        if (Format != TextureFormat.RGBA32)
            throw new InvalidOperationException($"\"{DisplayName}\" is {Format}; colour access needs RGBA32.");
    }

    private InvalidOperationException NotReadable() => new($"\"{DisplayName}\" is not readable: its pixels live on the GPU only.");

    private static (int, int, int, int) Union((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        var x1 = Math.Max(a.X + a.W, b.X + b.W);
        var y1 = Math.Max(a.Y + a.H, b.Y + b.H);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static Texture2D? s_white;
    private static Texture2D? s_black;

    /// <summary>A 4 × 4 opaque white texture: what an image without a sprite draws with.</summary>
    public static Texture2D White => s_white is { IsAlive: true } w ? w : s_white = Solid("White", Color32.White);

    public static Texture2D Black => s_black is { IsAlive: true } b ? b : s_black = Solid("Black", new Color32(0, 0, 0));

    private static Texture2D Solid(string name, Color32 color)
    {
        var t = new Texture2D(4, 4, name: name);
        Span<Color32> pixels = stackalloc Color32[16];
        pixels.Fill(color);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
