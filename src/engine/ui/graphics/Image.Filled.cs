using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.UI.Graphics;

public partial class Image
{
    /// <summary>
    /// A filled image: a straight fill cuts the quad at the fill amount from its origin edge; a radial fill shows the
    /// part of the rectangle that a ray from the centre sweeps over, starting at the origin and turning (clockwise
    /// or not) by the fill amount of a quarter, half or whole turn. The swept part is a fan of triangles from the
    /// centre through the rectangle's corners that the sweep passes.
    /// </summary>
    private void GenerateFilled(VertexHelper vh)
    {
        if (_fillAmount < 0.001f)
            return;
        var r = DrawingRect();
        var uv = ActiveSprite!.UV;
        var uvMin = new Vector2(uv.X, uv.Y);
        var uvMax = new Vector2(uv.Z, uv.W);
        var min = r.Min();
        var max = r.Max();
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var x = min.X + (max.X - min.X) * _fillAmount;
                    var u = uvMin.X + (uvMax.X - uvMin.X) * _fillAmount;
                    if (_fillOrigin == 1)
                        vh.AddQuad(new Vector2(max.X - (x - min.X), min.Y), max, Color, new Vector2(uvMax.X - (u - uvMin.X), uvMin.Y), uvMax);
                    else
                        vh.AddQuad(min, new Vector2(x, max.Y), Color, uvMin, new Vector2(u, uvMax.Y));
                    return;
                }
            case FillMethod.Vertical:
                {
                    var y = min.Y + (max.Y - min.Y) * _fillAmount;
                    var v = uvMin.Y + (uvMax.Y - uvMin.Y) * _fillAmount;
                    if (_fillOrigin == 1)
                        vh.AddQuad(new Vector2(min.X, max.Y - (y - min.Y)), max, Color, new Vector2(uvMin.X, uvMax.Y - (v - uvMin.Y)), uvMax);
                    else
                        vh.AddQuad(min, new Vector2(max.X, y), Color, uvMin, new Vector2(uvMax.X, v));
                    return;
                }
        }
        if (_fillAmount >= 0.999f)
        {
            vh.AddQuad(min, max, Color, uvMin, uvMax);
            return;
        }
        var (center, start, sweep) = RadialSweep(r);
        FillFan(vh, r, uvMin, uvMax, center, start, sweep * _fillAmount);
    }

    /// <summary>The centre, the start angle and the whole signed sweep (radians; negative is clockwise) of a radial fill.</summary>
    private (Vector2 Center, float Start, float Sweep) RadialSweep(RectangleF r)
    {
        var quarter = MathF.PI / 2;
        var origin = ((_fillOrigin % 4) + 4) % 4;
        var sign = _fillClockwise ? -1f : 1f;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                {
                    // Corners 0 to 3 run bottom left, top left, top right, bottom right; clockwise starts on the edge
                    // that leaves the corner a quarter turn before the other.
                    Span<Vector2> corners = [r.Min(), new(r.X, r.Y + r.Height), r.Max(), new(r.X + r.Width, r.Y)];
                    var clockwiseStart = quarter - quarter * origin;
                    return (corners[origin], _fillClockwise ? clockwiseStart : clockwiseStart - quarter, sign * quarter);
                }
            case FillMethod.Radial180:
                {
                    // Edges 0 to 3 run bottom, left, top, right; the sweep turns over the inside of the rectangle.
                    Span<Vector2> middles = [new(r.X + r.Width / 2, r.Y), new(r.X, r.Y + r.Height / 2), new(r.X + r.Width / 2, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height / 2)];
                    var inward = quarter - quarter * origin;
                    return (middles[origin], _fillClockwise ? inward + quarter : inward - quarter, sign * 2 * quarter);
                }
            default:
                {
                    // Edges 0 to 3 run bottom, right, top, left.
                    var start = -quarter + quarter * origin;
                    return (r.Center(), start, sign * 4 * quarter);
                }
        }
    }

    private void FillFan(VertexHelper vh, RectangleF r, Vector2 uvMin, Vector2 uvMax, Vector2 center, float start, float sweep)
    {
        const float epsilon = 1e-5f;
        var direction = MathF.Sign(sweep);
        var extent = MathF.Abs(sweep);
        Span<Vector2> corners = [r.Min(), new(r.X, r.Y + r.Height), r.Max(), new(r.X + r.Width, r.Y)];
        Span<float> angles = stackalloc float[4];
        Span<int> passed = stackalloc int[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = corners[i] - center;
            if (offset.LengthSquared() < epsilon)
                continue;
            var relative = Wrap((MathF.Atan2(offset.Y, offset.X) - start) * direction);
            if (relative <= epsilon || relative >= extent - epsilon)
                continue;
            // Insertion keeps the corners in the order the sweep reaches them.
            var at = count++;
            while (at > 0 && angles[at - 1] > relative)
            {
                angles[at] = angles[at - 1];
                passed[at] = passed[at - 1];
                at--;
            }
            angles[at] = relative;
            passed[at] = i;
        }

        var first = vh.CurrentVertexCount;
        AddFanVertex(vh, r, uvMin, uvMax, center);
        AddFanVertex(vh, r, uvMin, uvMax, Exit(r, center, start));
        for (var i = 0; i < count; i++)
            AddFanVertex(vh, r, uvMin, uvMax, corners[passed[i]]);
        AddFanVertex(vh, r, uvMin, uvMax, Exit(r, center, start + sweep));
        var rim = count + 2;
        for (var i = 1; i < rim; i++)
            vh.AddTriangle(first, first + i, first + i + 1);
    }

    private void AddFanVertex(VertexHelper vh, RectangleF r, Vector2 uvMin, Vector2 uvMax, Vector2 p)
    {
        var t = new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        vh.AddVert(new Vector3(p, 0), Color, uvMin + (uvMax - uvMin) * t);
    }

    /// <summary>Where a ray from <paramref name="from"/> (inside or on the rectangle) at <paramref name="angle"/> leaves it.</summary>
    private static Vector2 Exit(RectangleF r, Vector2 from, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = d.X > 1e-6f ? (r.X + r.Width - from.X) / d.X : d.X < -1e-6f ? (r.X - from.X) / d.X : float.PositiveInfinity;
        var ty = d.Y > 1e-6f ? (r.Y + r.Height - from.Y) / d.Y : d.Y < -1e-6f ? (r.Y - from.Y) / d.Y : float.PositiveInfinity;
        var t = Math.Max(0, Math.Min(tx, ty));
        return from + d * (float.IsInfinity(t) ? 0 : t);
    }

    private static float Wrap(float angle)
    {
        var full = 2 * MathF.PI;
        angle %= full;
        return angle < 0 ? angle + full : angle;
    }
}
