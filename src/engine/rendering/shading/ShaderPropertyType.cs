/*
 * Tells which kind of value a ShaderProperty declares; reordering members changes their implicit
 * numbers.
 */
namespace Korvendal.Engine.Rendering.Shading;

public enum ShaderPropertyType
{
    Float,
    Range,
    Int,
    Color,
    Vector,
    Texture,
    Cube,
    Matrix,
}
