/*
 * The stage a ShaderCompileException names, in lower case, in its message.
 */
namespace Korvendal.Engine.Rendering.Device;

public enum ShaderStage
{
    Vertex,
    Fragment,
    Compute,
}
