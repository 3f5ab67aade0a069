/*
 * Flags for the buffers a clear touches; All is 1 + 2 + 4.
 */
namespace Korvendal.Engine.Rendering.Device;

[Flags]
public enum ClearTargets
{
    None = 0,
    Color = 1,
    Depth = 2,
    Stencil = 4,
    All = 7,
}
