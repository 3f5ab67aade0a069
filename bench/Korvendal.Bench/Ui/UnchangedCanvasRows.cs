using System.Globalization;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Bench.Ui;

/// <summary>
/// Counts what 600 frames of an unchanged canvas of 5,000 images rebuild: batch rebuilds, vertex patches, mesh
/// rebuilds of graphics and layout passes, and the bytes allocated. Every one of them must be nought.
/// </summary>
[RowSource]
internal static class UnchangedCanvasRows
{
    private const int Frames = 600;

    public static void Print()
    {
        using var quads = new CanvasQuads(new QuadField(5000, 720, 1280), 720, 1280, new NullGraphicsDevice());
        quads.Frame(0);
        quads.Still();
        var canvas = quads.Canvas;
        var ui = quads.Ui;
        var (rebuilds, patches, graphics, layouts) = (canvas.RebuildCount, canvas.PatchCount, ui.GraphicRebuildCount, ui.Layout.RebuildCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            quads.Still();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Row("unchanged canvas, batch rebuilds in 600 frames", canvas.RebuildCount - rebuilds, "count");
        Row("unchanged canvas, vertex patches in 600 frames", canvas.PatchCount - patches, "count");
        Row("unchanged canvas, graphic rebuilds in 600 frames", ui.GraphicRebuildCount - graphics, "count");
        Row("unchanged canvas, layout passes in 600 frames", ui.Layout.RebuildCount - layouts, "count");
        Row("unchanged canvas, bytes allocated in 600 frames", allocated, "bytes");
    }

    private static void Row(string name, long value, string unit) =>
        Console.WriteLine(string.Join('\t', "row", name, value.ToString(CultureInfo.InvariantCulture), "-", "0", unit, "0"));
}
