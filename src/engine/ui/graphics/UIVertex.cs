using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>One vertex of a UI mesh, in the graphic's local space. Canvases draw position, colour and the first texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;

    /// <summary>A white vertex at the origin facing the viewer, as new vertices start.</summary>
    public static UIVertex Simple => new()
    {
        Normal = new Vector3(0, 0, -1),
        Tangent = new Vector4(1, 0, 0, -1),
        Color = Color32.White,
    };

    public UIVertex(Vector3 position, Color32 color, Vector4 uv0)
    {
        this = Simple;
        Position = position;
        Color = color;
        Uv0 = uv0;
    }
}
