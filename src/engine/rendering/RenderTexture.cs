using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// A texture that cameras and blits draw into. It is made on the device on first use (or <see cref="Create"/>)
/// and may be changed in size or format only while not created (setting a value it already has is always fine). Temporary ones come from a pool
/// (<see cref="GetTemporary(RenderTextureDescriptor)"/>) and go back with <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private RenderTextureDescriptor _descriptor;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default, RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default)
        : this(new RenderTextureDescriptor(width, height, format, depth) { ReadWrite = readWrite })
    {
    }

    public RenderTexture(RenderTextureDescriptor descriptor, string? name = null) : base(name)
    {
        if (descriptor.Width <= 0 || descriptor.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(descriptor), $"A render texture needs a size above zero, not {descriptor.Width} × {descriptor.Height}.");
        _descriptor = descriptor;
        Interlocked.Increment(ref s_aliveCount);
    }

    private static int s_aliveCount;

    /// <summary>Render textures made and not yet destroyed, temporaries in the pool included: a count that keeps
    /// rising while a scene only switches settings back and forth shows a leak.</summary>
    public static int AliveCount => Volatile.Read(ref s_aliveCount);

    public RenderTextureDescriptor Descriptor
    {
        get => _descriptor;
        set
        {
            if (value == _descriptor)
                return;
            RequireNotCreated();
            _descriptor = value;
        }
    }

    public override int Width => _descriptor.Width;

    public override int Height => _descriptor.Height;

    public void SetSize(int width, int height) => Descriptor = _descriptor with { Width = width, Height = height };

    public int Depth
    {
        get => _descriptor.DepthBufferBits;
        set => Descriptor = _descriptor with { DepthBufferBits = value };
    }

    public RenderTextureFormat Format
    {
        get => _descriptor.ColorFormat;
        set => Descriptor = _descriptor with { ColorFormat = value };
    }

    public int AntiAliasing
    {
        get => _descriptor.MsaaSamples;
        set => Descriptor = _descriptor with { MsaaSamples = Math.Max(1, value) };
    }

    public bool UseMipMap
    {
        get => _descriptor.UseMipMap;
        set => Descriptor = _descriptor with { UseMipMap = value };
    }

    public bool AutoGenerateMips
    {
        get => _descriptor.AutoGenerateMips;
        set => _descriptor.AutoGenerateMips = value;
    }

    public TextureDimension Dimension
    {
        get => _descriptor.Dimension;
        set => Descriptor = _descriptor with { Dimension = value };
    }

    public bool IsSrgb => _descriptor.IsSrgb;

    /// <summary>Lives in the temporary pool.</summary>
    public bool IsTemporary { get; internal set; }

    public bool IsCreated => Target is { IsValid: true };

    internal GpuRenderTarget? Target { get; set; }

    /// <summary>The texture reads, <see cref="Texture2D.ReadPixels"/> reads and draws go to when no camera target is set; null is the back buffer.</summary>
    public static RenderTexture? Active
    {
        get => RenderSystem.Current?.ActiveTexture;
        set => RenderSystem.RequireCurrent("Setting the active render texture").SetActiveTexture(value);
    }

    /// <summary>Makes the texture on the device now; false when no device is there.</summary>
    public bool Create()
    {
        ThrowIfDestroyed();
        return RenderSystem.Current?.Resources.Ensure(this) is not null;
    }

    /// <summary>Frees the device copy; the next use makes it again, with any new size or format.</summary>
    public void Release()
    {
        Target?.Dispose();
        Target = null;
    }

    /// <summary>Tells the device the content need not be kept; a no-op for devices that cannot use the hint.</summary>
    public void DiscardContents() { }

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor) =>
        RenderSystem.RequireCurrent("Taking a temporary render texture").Temporaries.Get(descriptor);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default,
        RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default, int antiAliasing = 1) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format, depthBuffer) { ReadWrite = readWrite, MsaaSamples = Math.Max(1, antiAliasing) });

    /// <summary>Gives a temporary texture back to the pool; it may be handed out again from the next call on.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
            RenderSystem.Current?.Temporaries.Release(texture);
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        Interlocked.Decrement(ref s_aliveCount);
        Release();
        if (RenderSystem.Current is { } system && system.ActiveTexture == this)
            system.SetActiveTexture(null);
    }

    protected internal override EngineObject CloneAsset() => new RenderTexture(_descriptor with { }) { FilterMode = FilterMode, WrapMode = WrapMode };

    private void RequireNotCreated()
    {
        if (IsCreated)
            throw new InvalidOperationException($"\"{DisplayName}\" is already made on the device; release it before changing its size or format.");
    }
}
