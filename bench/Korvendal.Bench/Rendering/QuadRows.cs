using System.Diagnostics;
using Korvendal.Bench.Rows;

namespace Korvendal.Bench.Rendering;

/// <summary>
/// Draws 5,000 moving 32-pixel quads of one texture at 720 × 1280, first with bare batched GL (the floor the
/// UI is compared with), then through the sprite renderers, and prints the median frame times as a row; each
/// frame is finished on the GPU. <see cref="SpriteFrameBench"/> gives the renderer's CPU share.
/// </summary>
[RowSource]
internal static class QuadRows
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Quads = 5000;
    private const int Warmup = 30;
    private const int Frames = 200;

    public static void Print()
    {
        using var context = new GLContext(Width, Height);
        var field = new QuadField(Quads, Width, Height);

        double floor;
        using (var bare = new BareQuads(field, Width, Height))
            floor = RowLine.MedianFrame(bare.Frame, Warmup, Frames);

        double ours;
        int draws;
        using (var renderers = new RendererQuads(field, Width, Height, new Desktop.Graphics.GLGraphicsDevice(GLContext.ProcAddress)))
        {
            ours = RowLine.MedianFrame(renderers.Frame, Warmup, Frames);
            draws = renderers.Render.Statistics.DrawCalls;
        }
        RowLine.Print($"{Quads:N0} moving sprites 720×1280 ({draws} draws)", ours, "floor: one batched GL draw", floor, "ms/frame", "< 2× floor");
    }

}
