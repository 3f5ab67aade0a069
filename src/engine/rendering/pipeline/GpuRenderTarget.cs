using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>A render texture on the device: its colour texture and the framebuffer that draws into it.</summary>
internal sealed class GpuRenderTarget(IGraphicsDevice device, GpuTexture color, RenderTargetHandle target, RenderTextureDescriptor descriptor) : IDisposable
{
    public IGraphicsDevice Device { get; } = device;

    public GpuTexture Color { get; } = color;

    public RenderTargetHandle Handle { get; private set; } = target;

    public RenderTextureDescriptor Descriptor { get; } = descriptor;

    /// <summary>The cube face the framebuffer draws into now.</summary>
    public int Face;

    /// <summary>Set after drawing; mips and multi-sample resolve are brought up to date before the texture is sampled or read.</summary>
    public bool Dirty;

    public bool IsValid => !Handle.IsNone;

    public void Dispose()
    {
        if (!Handle.IsNone)
        {
            if (Device.BoundRenderTarget == Handle)
                Device.BindRenderTarget(default);
            Device.DeleteRenderTarget(Handle);
        }
        Handle = default;
        Color.Dispose();
    }
}
