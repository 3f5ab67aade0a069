using System.Diagnostics;
using System.Globalization;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;
using Korvendal.Desktop.Graphics;

namespace Korvendal.Bench.Ui;

/// <summary>
/// Draws 5,000 moving 32-pixel quads of one texture at 720 × 1280 with bare batched GL (the floor) and as images
/// on a canvas through the render system, each frame finished on the GPU, and prints the median frame times as
/// a row. The two take turns over several rounds, so that a busy machine slows both alike.
/// </summary>
[RowSource]
internal static class CanvasRows
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Quads = 5000;
    private const int Warmup = 30;
    private const int Frames = 120;
    private const int Rounds = 3;

    public static void Print()
    {
        var field = new QuadField(Quads, Width, Height);
        var floors = new double[Rounds];
        var ours = new double[Rounds];
        var draws = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using (var context = new GLContext(Width, Height))
            using (var bare = new BareQuads(field, Width, Height))
                floors[round] = RowLine.MedianFrame(bare.Frame, Warmup, Frames);
            using (var context = new GLContext(Width, Height))
            using (var canvas = new CanvasQuads(field, Width, Height, new GLGraphicsDevice(GLContext.ProcAddress)))
            {
                ours[round] = RowLine.MedianFrame(canvas.Frame, Warmup, Frames);
                draws = canvas.Render.Statistics.DrawCalls;
            }
        }
        Array.Sort(floors);
        Array.Sort(ours);
        RowLine.Print($"{Quads:N0} moving 32-pixel images on a canvas 720×1280 ({draws} draws)", ours[Rounds / 2], "floor: one batched GL draw", floors[Rounds / 2], "ms/frame", "≤ 1.3× floor");
    }

}
