using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>A texture's copy on the device and the versions it was made from.</summary>
internal sealed class GpuTexture(IGraphicsDevice device, TextureHandle handle, in TextureDescription description) : IDisposable
{
    public IGraphicsDevice Device { get; } = device;

    public TextureHandle Handle { get; private set; } = handle;

    public TextureDescription Description { get; } = description;

    public int ContentVersion = -1;

    public int SamplerVersion = -1;

    public void Dispose()
    {
        if (!Handle.IsNone)
            Device.DeleteTexture(Handle);
        Handle = default;
    }
}
