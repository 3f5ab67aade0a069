/*
 * Depth and stencil storage of a render target, picked by depth bits.
 */
namespace Korvendal.Engine.Rendering.Device;

public enum DepthStencilFormat
{
    None,
    Depth16,
    Depth24Stencil8,
}
