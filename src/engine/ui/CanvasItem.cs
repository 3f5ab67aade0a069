using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI;

/// <summary>One thing a canvas draws: a graphic's mesh, or a mask's mesh again to undo its stencil after its children.</summary>
internal struct CanvasItem
{
    public Graphic Graphic;
    public bool Unmask;
    public int Key;
    public int Level;
    /// <summary>Place in hierarchy order, which the final order keeps wherever two items overlap.</summary>
    public int Sequence;
    public Vector2 Min;
    public Vector2 Max;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;
    public Matrix4x4 Matrix;
    public uint TransformVersion;
    public int GeometryVersion;
    public Color Tint;
    public float Alpha;
}
