using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

/// <summary>One corner of a glyph quad, in the rectangle's space relative to its pivot (y up).</summary>
public struct TextVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;
}
