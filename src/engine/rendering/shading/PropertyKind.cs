/*
 * Tells which PropertyValue field counts; a fresh slot reads as Float.
 */
namespace Korvendal.Engine.Rendering.Shading;

internal enum PropertyKind : byte
{
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
    FloatArray,
    VectorArray,
    MatrixArray,
}
