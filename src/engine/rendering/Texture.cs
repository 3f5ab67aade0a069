
namespace Korvendal.Engine.Rendering;

/// <summary>Base of every picture the GPU samples: 2D textures, render targets, cube maps.</summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    protected Texture(string? name) : base(name) { }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { _filterMode = value; SamplerVersion++; }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { _wrapMode = value; SamplerVersion++; }
    }

    public int AnisoLevel { get; set; } = 1;

    /// <summary>Grows when sampling settings change, so the device can update its sampler state.</summary>
    public int SamplerVersion { get; private set; }

    /// <summary>The device's copy, kept by the renderer.</summary>
    internal object? DeviceData { get; set; }

    protected internal override void OnDestroyed()
    {
        (DeviceData as IDisposable)?.Dispose();
        DeviceData = null;
    }

    /// <summary>One over width and height, and width and height: the "_TexelSize" shaders read.</summary>
    public System.Numerics.Vector4 TexelSize => new(1f / Width, 1f / Height, Width, Height);
}
