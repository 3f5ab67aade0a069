using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// Six square RGBA faces sampled by a direction in world space. Texels can be written on the CPU
/// (<see cref="SetPixel"/>, then <see cref="Apply"/>), or drawn by <c>Camera.RenderToCubemap</c>; reading a texel
/// after a render fetches the faces from the device once.
/// </summary>
public sealed class Cubemap : Texture
{
    private readonly byte[][] _faces = new byte[6][];
    private readonly int _size;

    public Cubemap(int size, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false, string? name = null) : base(name)
    {
        if (size <= 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A cube map needs a size above zero.");
        if (format != TextureFormat.RGBA32)
            throw new ArgumentException("Cube maps hold RGBA32 texels.", nameof(format));
        _size = size;
        MipChain = mipChain;
        for (var i = 0; i < 6; i++)
            _faces[i] = new byte[size * size * 4];
    }

    public override int Width => _size;

    public override int Height => _size;

    public bool MipChain { get; }

    /// <summary>Grows on every <see cref="Apply"/>; the device uploads when it differs from its copy.</summary>
    public int ContentVersion { get; private set; } = 1;

    /// <summary>Set when the device copy was drawn into and the CPU copy is stale.</summary>
    internal bool DeviceIsNewer { get; set; }

    internal ReadOnlySpan<byte> FaceData(CubemapFace face) => _faces[(int)face];

    internal Span<byte> WritableFace(CubemapFace face) => _faces[(int)face];

    public Color GetPixel(CubemapFace face, int x, int y)
    {
        if (DeviceIsNewer)
            RenderSystem.Current?.Resources.ReadBack(this);
        var i = Index(x, y);
        var p = _faces[(int)face];
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(CubemapFace face, int x, int y, Color color)
    {
        if (DeviceIsNewer)
            RenderSystem.Current?.Resources.ReadBack(this);
        var i = Index(x, y);
        Color32 c = color;
        var p = _faces[(int)face];
        p[i] = c.R;
        p[i + 1] = c.G;
        p[i + 2] = c.B;
        p[i + 3] = c.A;
    }

    /// <summary>Sends the CPU texels to the device with the next draw.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        ThrowIfDestroyed();
        DeviceIsNewer = false;
        ContentVersion++;
    }

    internal void MarkDrawn()
    {
        DeviceIsNewer = true;
    }

    internal void AcceptDeviceVersion(int version) => ContentVersion = version;

    protected internal override EngineObject CloneAsset()
    {
        var copy = new Cubemap(_size, TextureFormat.RGBA32, MipChain) { FilterMode = FilterMode, WrapMode = WrapMode };
        for (var i = 0; i < 6; i++)
            _faces[i].CopyTo(copy._faces[i], 0);
        return copy;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_size || (uint)y >= (uint)_size)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside \"{DisplayName}\" ({_size} × {_size}).");
        return (y * _size + x) * 4;
    }
}
