using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>A draw source that hands the renderer a fixed list of commands, as a canvas would.</summary>
internal sealed class TestDrawSource(params DrawCommand[] commands) : IDrawSource
{
    public int Layer { get; set; }

    public int SortingLayerValue { get; set; }

    public int SortingOrder { get; set; }

    public Camera? OnlyFor { get; set; }

    public void CollectDraws(Camera? camera, DrawList draws)
    {
        if (OnlyFor is not null && camera != OnlyFor)
            return;
        foreach (var c in commands)
            draws.Add(c);
    }
}
