namespace Korvendal.Engine.Rendering.Device;

/// <summary>A framebuffer: colour and depth-stencil attachments on the device. The default value is the window's back buffer. Zero is "none".</summary>
public readonly record struct RenderTargetHandle(int Id)
{
    public bool IsNone => Id == 0;
}
