/*
 * Uniform types found by reflection, with Other for the rest.
 */
namespace Korvendal.Engine.Rendering.Device;

public enum UniformType
{
    Float,
    Vec2,
    Vec3,
    Vec4,
    Int,
    Mat4,
    Sampler2D,
    SamplerCube,
    Other,
}
