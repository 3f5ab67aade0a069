using System.Numerics;

namespace Korvendal.Engine.Tweening;

/// <summary>
/// A path through points, measured so that it can be walked at an even speed: each segment is cut into
/// short steps whose lengths are summed once, when the path is made.
/// </summary>
internal sealed class TweenPath
{
    private const int StepsPerCurve = 16;

    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _steps;
    // Distance along the path at the end of every step, all segments in a row.
    private readonly float[] _lengths;

    public TweenPath(Vector3[] points, PathType type)
    {
        if (points.Length < 2)
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = points;
        _type = type;
        _steps = type == PathType.Linear ? 1 : StepsPerCurve;
        var segments = points.Length - 1;
        _lengths = new float[segments * _steps];
        var total = 0f;
        var previous = points[0];
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= _steps; k++)
            {
                var p = PointOnSegment(s, (float)k / _steps);
                total += Vector3.Distance(previous, p);
                _lengths[s * _steps + k - 1] = total;
                previous = p;
            }
        }
        Length = total;
    }

    public float Length { get; }

    public int PointCount => _points.Length;

    /// <summary>The point at <paramref name="distance"/> along the path, and the index of the waypoint last passed.</summary>
    public Vector3 At(float distance, out int segment)
    {
        var segments = _points.Length - 1;
        if (Length <= 0f || distance <= 0f)
        {
            segment = 0;
            return _points[0];
        }
        if (distance >= Length)
        {
            segment = segments;
            return _points[^1];
        }
        var step = Array.BinarySearch(_lengths, distance);
        if (step < 0)
            step = ~step;
        var before = step == 0 ? 0f : _lengths[step - 1];
        var run = _lengths[step] - before;
        var within = run <= 0f ? 0f : (distance - before) / run;
        segment = step / _steps;
        var u = (step % _steps + within) / _steps;
        return PointOnSegment(segment, u);
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == PathType.Linear)
            return Vector3.Lerp(p1, p2, u);
        // The path's ends continue in a straight line beyond themselves, so the curve leaves and arrives along its end segments.
        var p0 = segment > 0 ? _points[segment - 1] : 2 * p1 - p2;
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : 2 * p2 - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
