/*
 * Each frame rebuilds the bolt from scratch into one reused point buffer: Displace splits the span
 * recursively and appends the start of each final piece, OnFrame adds the far end, and the filled
 * part goes to the LineRenderer that OnFirstFrame found or added. The points must be appended in
 * path order, since the line joins them as they come.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>A jagged bolt between two points, redrawn every frame by midpoint displacement; it holds still while the game is paused.</summary>
public sealed class LightningChain : Behaviour
{
    /// <summary>A cap on one bolt's points, so that a huge displacement over a tiny detail cannot run away.</summary>
    private const int MaxPoints = 1 << 12;

    public float detail = 1;
    public float displacement = 4;
    public float yOffset;
    public Transform? start;
    public Transform? target;
    public Material? material;

    private LineRenderer? _line;
    private Vector3[] _points = new Vector3[64];
    private int _count;

    protected override void OnFirstFrame()
    {
        _line = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        if (material is not null)
            _line.SharedMaterial = material;
    }

    protected override void OnFrame()
    {
        // Returning before the buffer is touched leaves the last bolt on the line.
        if (World.Clock.TimeScale == 0 || _line is not { IsAlive: true } line)
            return;
        // A missing or destroyed end falls back to the world origin, still raised by yOffset.
        var end = (target is { IsAlive: true } t ? t.Position : Vector3.Zero) + new Vector3(0, yOffset, 0);
        var from = (start is { IsAlive: true } s ? s.Position : Vector3.Zero) + new Vector3(0, yOffset, 0);
        _count = 0;
        Displace(from, end, displacement);
        Append(end);
        // The buffer never shrinks, so points past _count may be left over from a longer bolt.
        line.SetPositions(new ReadOnlySpan<Vector3>(_points, 0, _count));
    }

    private void Displace(Vector3 a, Vector3 b, float d)
    {
        // The fixed 0.125 floor ends the recursion even when detail is zero or negative. With
        // displacement 4 and detail 1, d runs 4, 2, 1 and stops at 0.5, giving 8 pieces and, with
        // the end, 9 points.
        if (d < 0.125f || d < detail || _count >= MaxPoints - 1)
        {
            Append(a);
            return;
        }
        var random = World.Random;
        var r = new Vector3(random.Value, random.Value, random.Value);
        var m = (a + b) / 2 + d * (r - new Vector3(0.5f));
        // The left half goes first to keep path order; m is stored once, as the start of the right
        // half.
        Displace(a, m, d / 2);
        Displace(m, b, d / 2);
    }

    private void Append(Vector3 point)
    {
        if (_count == _points.Length)
            Array.Resize(ref _points, _points.Length * 2);
        _points[_count++] = point;
    }
}
