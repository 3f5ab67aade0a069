/*
 * Each frame copies the positions of two transforms into the LineRenderer found on its own object
 * at creation.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Keeps a two-point line between two objects.</summary>
public sealed class LineLinker : Behaviour
{
    public Transform? from;
    public Transform? to;

    private LineRenderer? _line;

    protected override void OnCreate() => _line = GetComponent<LineRenderer>();

    protected override void OnFrame()
    {
        // If the renderer or either end is missing or destroyed, the frame is skipped and the line
        // keeps its last points.
        if (_line is not { IsAlive: true } line || from is not { IsAlive: true } a || to is not { IsAlive: true } b)
            return;
        if (line.PositionCount != 2)
            line.PositionCount = 2;
        line.SetPosition(0, a.Position);
        line.SetPosition(1, b.Position);
    }
}
