/*
 * Floats, ints and vectors use Vector; textures and arrays use Reference.
 */
using System.Numerics;

namespace Korvendal.Engine.Rendering.Shading;

internal struct PropertyValue
{
    public PropertyKind Kind;
    public Vector4 Vector;
    public Matrix4x4 Matrix;
    public object? Reference;
    /// <summary>
    /// Items in use, which may be fewer than the array in Reference holds.
    /// </summary>
    public int Length;
}
