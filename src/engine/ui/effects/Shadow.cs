using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Effects;

/// <summary>
/// Draws the graphic's mesh once more, offset by <see cref="EffectDistance"/> and in <see cref="EffectColor"/>,
/// beneath the graphic itself.
/// </summary>
public class Shadow : BaseMeshEffect
{
    /// <summary>Distances are kept within this many units on each axis.</summary>
    public const float MaxEffectDistance = 600f;

    private readonly List<UIVertex> _stream = [];
    private Color _effectColor = new(0, 0, 0, 0.5f);
    private Vector2 _effectDistance = new(1, -1);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            if (_effectColor == value)
                return;
            _effectColor = value;
            SetDirty();
        }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set
        {
            value = Vector2.Clamp(value, new Vector2(-MaxEffectDistance), new Vector2(MaxEffectDistance));
            if (_effectDistance == value)
                return;
            _effectDistance = value;
            SetDirty();
        }
    }

    /// <summary>Whether each shadow vertex takes the alpha of the vertex it copies, so that the shadow fades with the graphic.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set
        {
            if (_useGraphicAlpha == value)
                return;
            _useGraphicAlpha = value;
            SetDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        if (!IsActive || vertexHelper.CurrentVertexCount == 0)
            return;
        vertexHelper.GetUIVertexStream(_stream);
        ApplyShadow(_stream, _effectColor, 0, _stream.Count, _effectDistance.X, _effectDistance.Y);
        vertexHelper.Clear();
        vertexHelper.AddUIVertexTriangleStream(_stream);
        _stream.Clear();
    }

    /// <summary>
    /// The layering step of shadows and outlines: the vertices in [<paramref name="start"/>, <paramref name="end"/>)
    /// become the shadow (moved by (<paramref name="x"/>, <paramref name="y"/>) and coloured <paramref name="color"/>,
    /// its alpha times the vertex's when <see cref="UseGraphicAlpha"/> is set) and unchanged copies of them are
    /// appended after the list, so that they draw over it. Repeating it with <paramref name="start"/> moved on by
    /// the block's length stacks one layer per call beneath the original.
    /// </summary>
    protected void ApplyShadow(List<UIVertex> vertices, Color32 color, int start, int end, float x, float y)
    {
        var needed = vertices.Count + end - start;
        if (vertices.Capacity < needed)
            vertices.Capacity = needed;
        for (var i = start; i < end; i++)
        {
            var vertex = vertices[i];
            vertices.Add(vertex);
            vertex.Position = new Vector3(vertex.Position.X + x, vertex.Position.Y + y, vertex.Position.Z);
            var shade = color;
            if (_useGraphicAlpha)
                shade = shade with { A = (byte)(shade.A * vertices[i].Color.A / 255) };
            vertex.Color = shade;
            vertices[i] = vertex;
        }
    }
}
