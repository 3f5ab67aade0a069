using System.Diagnostics;
using System.Globalization;

namespace Korvendal.Bench.Rows;

/// <summary>What the row sources share: the row line that scripts/bench collects, and the median time of a frame.</summary>
internal static class RowLine
{
    /// <summary>Prints one row: "row", name, ours, compared-with, theirs, unit, target, tab-separated.</summary>
    public static void Print(string name, double ours, string comparedWith, double theirs, string unit, string target) =>
        Console.WriteLine(string.Join('\t', "row", name, ours.ToString("F2", CultureInfo.InvariantCulture), comparedWith,
            theirs.ToString("F2", CultureInfo.InvariantCulture), unit, target));

    /// <summary>Runs <paramref name="frame"/> with game times 1/60 s apart and gives the median of the measured frames, in milliseconds.</summary>
    public static double MedianFrame(Action<float> frame, int warmup, int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < warmup; i++)
            frame(i / 60f);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame((warmup + i) / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
