using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// Word art for a UI text: letter spacing, a vertical colour gradient, and an outline and glow made of shadow
/// layers sampled around the text. Samples at the outline distance on both axes take the effect colour, the
/// others the glow colour <see cref="guangyun"/>; the text itself draws last, over all of them.
/// </summary>
public class WordArt : Shadow
{
    public const int maxHalfSampleCount = 10;

    public float textSpacing = 1f;

    public Color32 GradientTopColor = new(255, 255, 255, 255);

    public Color32 GradientBottomColor = new(0, 0, 0, 255);

    public int m_halfSampleCountX = 1;

    public int m_halfSampleCountY = 1;

    public int outlineCount = 1;

    public Color32 guangyun = new(255, 255, 255, 255);

    /// <summary>Samples on each side along x, kept within 1 to <see cref="maxHalfSampleCount"/>.</summary>
    public int halfSampleCountX
    {
        get => m_halfSampleCountX;
        set
        {
            m_halfSampleCountX = Math.Clamp(value, 1, maxHalfSampleCount);
            SetDirty();
        }
    }

    public int halfSampleCountY
    {
        get => m_halfSampleCountY;
        set
        {
            m_halfSampleCountY = Math.Clamp(value, 1, maxHalfSampleCount);
            SetDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        if (!IsActive || vertexHelper.CurrentVertexCount == 0)
            return;
        var vertices = UIListPool<UIVertex>.Get();
        vertexHelper.GetUIVertexStream(vertices);
        var count = vertices.Count;
        ApplySpacing(vertexHelper, vertices, count);
        ApplyGradient(vertices, count);
        var halfX = m_halfSampleCountX;
        var halfY = m_halfSampleCountY;
        var needed = count * (2 * halfX + 1) * (2 * halfY + 1);
        if (vertices.Capacity < needed)
            vertices.Capacity = needed;
        var distance = EffectDistance;
        var start = 0;
        for (var i = -halfX; i <= halfX; i++)
        {
            for (var j = -halfY; j <= halfY; j++)
            {
                if (i == 0 && j == 0)
                    continue;
                var color = Math.Abs(i) == outlineCount && Math.Abs(j) == outlineCount ? (Color32)EffectColor : guangyun;
                ApplyShadow(vertices, color, start, start + count, distance.X / halfX * i, distance.Y / halfY * j);
                start += count;
            }
        }
        vertexHelper.Clear();
        vertexHelper.AddUIVertexTriangleStream(vertices);
        UIListPool<UIVertex>.Release(vertices);
    }

    /// <summary>Letter spacing of the first <paramref name="count"/> stream vertices, as <see cref="TextSpacing"/> spaces them.</summary>
    public void ApplySpacing(VertexHelper vertexHelper, List<UIVertex> vertices, int count)
    {
        if (!IsActive || count == 0)
            return;
        if (GetComponent<Text>() is not { } text)
        {
            Log.Error("Missing Text component");
            return;
        }
        TextSpacing.ApplySpacing(vertexHelper, vertices, text.Value, textSpacing);
    }

    /// <summary>
    /// Recolours the first <paramref name="count"/> vertices from the bottom colour at the lowest one to the top
    /// colour at the highest, replacing their own colours. Vertices all at one height take the top colour.
    /// </summary>
    public void ApplyGradient(List<UIVertex> vertices, int count)
    {
        if (count == 0)
            return;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var y = vertices[i].Position.Y;
            lowest = Math.Min(lowest, y);
            highest = Math.Max(highest, y);
        }
        var range = highest - lowest;
        for (var i = 0; i < count; i++)
        {
            var vertex = vertices[i];
            var t = range > 0 ? (vertex.Position.Y - lowest) / range : 1f;
            vertex.Color = Color32.Lerp(GradientBottomColor, GradientTopColor, t);
            vertices[i] = vertex;
        }
    }
}
