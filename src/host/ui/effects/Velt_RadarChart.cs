using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// A radar chart: a filled polygon from the chart's origin through its corner handles, rebuilt every frame so that
/// it follows the handles wherever something moves them. The corners lie on a circle of radius 100, the first at
/// the top, counter-clockwise; each handle sits at its corner times its ratio and the distance.
/// </summary>
public class Velt_RadarChart : Image
{
    public int _pointCount = 3;

    public List<RectTransform> _points = [];

    public Vector2 _pointSize = new(10, 10);

    public Sprite? _pointSprite;

    public Color _pointColor = Color.White;

    public float _distance = 1f;

    public float[] _handlerRadio = [];

    public List<Velt_RadarChartHandler> _handlers = [];

    /// <summary>Makes the corner objects again, "Point0" onwards, on the circle of radius 100.</summary>
    public void InitPoint()
    {
        foreach (var point in _points)
        {
            if (point is { IsAlive: true })
                DestroyImmediate(point.SceneObject);
        }
        _points.Clear();
        for (var i = 0; i < _pointCount; i++)
        {
            var obj = new SceneObject(World, "Point" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), typeof(RectTransform));
            var rect = obj.RectTransform!;
            rect.SetParent(Transform, worldPositionStays: false);
            rect.AnchoredPosition = Corner(i);
            _points.Add(rect);
        }
    }

    /// <summary>Makes the handles again, "Handler0" onwards, each on its corner scaled by its ratio and the distance.</summary>
    public void InitHandlers()
    {
        foreach (var handler in _handlers)
        {
            if (handler is { IsAlive: true })
                DestroyImmediate(handler.SceneObject);
        }
        _handlers.Clear();
        var scaled = _handlerRadio is { } ratios && ratios.Length == _pointCount;
        for (var i = 0; i < _pointCount; i++)
        {
            var obj = new SceneObject(World, "Handler" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), typeof(RectTransform), typeof(Image), typeof(Velt_RadarChartHandler));
            var handler = obj.GetComponent<Velt_RadarChartHandler>()!;
            handler.SetParent(Transform);
            handler.ChangeSprite(_pointSprite);
            handler.ChangeColor(_pointColor);
            handler.SetSize(_pointSize);
            handler.SetScale(1);
            var corner = i < _points.Count && _points[i] is { IsAlive: true } point ? point.AnchoredPosition : Corner(i);
            handler.SetPos(scaled ? corner * (_handlerRadio![i] * _distance) : corner);
            _handlers.Add(handler);
        }
        SetVerticesDirty();
    }

    public void SetDistance(float d) => _distance = d;

    public float GetDistance() => _distance;

    /// <summary>Sets one corner's ratio; it shows at the next <see cref="InitHandlers"/> or <see cref="ReBuild"/>. An index outside is ignored.</summary>
    public void SetRatio(int index, float ratio)
    {
        if (_handlerRadio is { } ratios && index >= 0 && index < ratios.Length)
            ratios[index] = ratio;
    }

    public void ReBuild() => InitHandlers();

    protected override void OnFrame() => SetVerticesDirty();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var color = (Color32)Color;
        vh.AddVert(Vector3.Zero, color, Vector2.Zero);
        foreach (var handler in _handlers)
        {
            if (handler is { IsAlive: true })
                vh.AddVert(handler.Transform.LocalPosition with { Z = 0 }, color, Vector2.Zero);
        }
        if (_pointCount <= 0 || vh.CurrentVertexCount - 1 < _pointCount)
            return;
        for (var k = 1; k < _pointCount; k++)
            vh.AddTriangle(0, k + 1, k);
        vh.AddTriangle(0, _pointCount, 1);
    }

    private Vector2 Corner(int i)
    {
        var a = MathF.PI / 2 + i * 2 * MathF.PI / _pointCount;
        return new Vector2(100 * MathF.Cos(a), 100 * MathF.Sin(a));
    }
}
