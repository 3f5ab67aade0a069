using System.Numerics;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// Points on line, quadratic and cubic Bezier curves, and lists of them. "Cubic" names the quadratic curve (three
/// points) and "ThreePower" the cubic one (four points), as the puzzle has always called them.
/// </summary>
public static class BezierUtils
{
    public static Vector3 CalculateLineBezierPoint(float t, Vector3 p0, Vector3 p1) => (1 - t) * p0 + t * p1;

    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    public static Vector3 CalculateThreePowerBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The points at t = i / <paramref name="segmentNum"/> for i = 1 … <paramref name="segmentNum"/>: the end point is the last, the start point is not there.</summary>
    public static List<Vector3> GetLineBeizerList(Vector3 startPoint, Vector3 endPoint, int segmentNum) =>
        Points(segmentNum, t => CalculateLineBezierPoint(t, startPoint, endPoint));

    public static List<Vector3> GetCubicBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum) =>
        Points(segmentNum, t => CalculateCubicBezierPoint(t, startPoint, controlPoint, endPoint));

    public static List<Vector3> GetThreePowerBeizerList(Vector3 startPoint, Vector3 controlPoint1, Vector3 controlPoint2, Vector3 endPoint, int segmentNum) =>
        Points(segmentNum, t => CalculateThreePowerBezierPoint(t, startPoint, controlPoint1, controlPoint2, endPoint));

    private static List<Vector3> Points(int segmentNum, Func<float, Vector3> at)
    {
        var points = new List<Vector3>(Math.Max(segmentNum, 0));
        for (var i = 1; i <= segmentNum; i++)
            points.Add(at(i / (float)segmentNum));
        return points;
    }
}
