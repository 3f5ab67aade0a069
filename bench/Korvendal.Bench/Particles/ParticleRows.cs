/*
 * Print opens one hidden GL context and times two contenders in it, the bare quads and then the
 * particle field, by handing each one's Frame method to Median. Each contender is disposed before
 * the context, which lives until the method returns. The result is a single tab-separated line on
 * standard output.
 */
using System.Diagnostics;
using System.Globalization;
using Korvendal.Bench.Rendering;
using Korvendal.Bench.Rows;

namespace Korvendal.Bench.Particles;

/// <summary>
/// 10,000 living particles per frame at 720 × 1280, simulated and drawn by a particle system, against the floor
/// of 10,000 moving quads drawn with bare batched GL; median frame times, each frame finished on the GPU.
/// </summary>
[RowSource]
internal static class ParticleRows
{
    private const int Width = 720;
    private const int Height = 1280;
    private const int Particles = 10_000;
    private const int Warmup = 30;
    private const int Frames = 200;

    public static void Print()
    {
        using var context = new GLContext(Width, Height);
        double floor;
        using (var bare = new BareQuads(new QuadField(Particles, Width, Height), Width, Height))
            floor = Median(bare.Frame);

        double ours;
        int alive;
        int draws;
        using (var field = new ParticleField(Width, Height, Particles))
        {
            // Both counts are read after the last timed frame, while the field still exists.
            ours = Median(field.Frame);
            alive = field.System.ParticleCount;
            draws = field.Render.Statistics.DrawCalls;
        }
        Console.WriteLine(string.Join('\t', "row", $"{alive:N0} particles simulated and drawn 720×1280 ({draws} draws)",
            ours.ToString("F2", CultureInfo.InvariantCulture), "floor: 10,000 quads in one batched GL draw",
            floor.ToString("F2", CultureInfo.InvariantCulture), "ms/frame", "< 3× floor"));
    }

    private static double Median(Action<float> frame)
    {
        var times = new double[Frames];
        for (var i = 0; i < Warmup; i++)
            frame(i / 60f);
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Time carries on from the warm-up in sixtieths of a second, so the first timed frame
            // gets 30 / 60 = 0.5 s however long real frames take.
            frame((Warmup + i) / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // Of 200 sorted samples this takes index 100, the upper of the two middle ones.
        return times[Frames / 2];
    }
}
