/*
 * Takes the graphic's triangles out of the vertex helper, grows them to five layers through the
 * base class's ApplyShadow, and puts them back as the whole mesh.
 */
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Effects;

/// <summary>A shadow at each of the four diagonal offsets, which outlines the graphic.</summary>
public class Outline : Shadow
{
    private readonly List<UIVertex> _stream = [];

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        if (!IsActive || vertexHelper.CurrentVertexCount == 0)
            return;
        vertexHelper.GetUIVertexStream(_stream);
        var n = _stream.Count;
        var d = EffectDistance;
        var color = EffectColor;
        // With n = 6, vertices 0-5, 6-11, 12-17 and 18-23 become the four shadows, and 24-29 hold
        // the unchanged original, drawn last.
        ApplyShadow(_stream, color, 0, n, d.X, d.Y);
        ApplyShadow(_stream, color, n, 2 * n, d.X, -d.Y);
        ApplyShadow(_stream, color, 2 * n, 3 * n, -d.X, d.Y);
        ApplyShadow(_stream, color, 3 * n, 4 * n, -d.X, -d.Y);
        vertexHelper.Clear();
        vertexHelper.AddUIVertexTriangleStream(_stream);
        _stream.Clear();
    }
}
