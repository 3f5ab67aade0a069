/*
 * Finds benchmark classes by reflection, runs them through BenchmarkDotNet and turns their
 * summaries into rows on the console. Run handles the classes with row-marked methods first, one
 * summary at a time, and then calls the row sources. Lines pairs each successful report with its
 * baseline, and Figure formats one metric with its unit. An optional filter narrows both groups by
 * a case-insensitive part of the full type name.
 */
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Korvendal.Bench.Rows;

/// <summary>
/// Runs every benchmark marked with <see cref="RowAttribute"/>, with its class's baseline, and prints one
/// tab-separated line per row: "row", name, ours, compared-with, theirs, unit, target. Then it runs the
/// classes marked <see cref="RowSourceAttribute"/>, which print their own rows.
/// </summary>
public static class RowRunner
{
    public static void Run(string? filter)
    {
        // GetMethods() without flags returns public methods only, so a row on a non-public method
        // does not select its class. The ordinal sort keeps the output order the same from run to
        // run.
        var types = typeof(RowRunner).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(RowAttribute))))
            .Where(t => filter is null || t.FullName!.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
        // The memory diagnoser is added here so that allocation is also measured for classes
        // without their own MemoryDiagnoser attribute.
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary);

        foreach (var type in types)
        {
            var summary = BenchmarkRunner.Run(type, config);
            foreach (var line in Lines(type, summary))
                Console.WriteLine(line);
        }

        var sources = typeof(RowRunner).Assembly.GetTypes()
            .Where(t => t.IsDefined(typeof(RowSourceAttribute)))
            .Where(t => filter is null || t.FullName!.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        // Print is found by name and takes no arguments; a marked class without a static Print
        // ends the run with a null reference.
        foreach (var source in sources)
            source.GetMethod("Print", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
    }

    private static IEnumerable<string> Lines(Type type, Summary summary)
    {
        // A failed benchmark prints no row. If the baseline failed, the other rows still appear,
        // with "-" and "0" in its place.
        var reports = summary.Reports.Where(r => r.Success).ToList();
        foreach (var report in reports)
        {
            // The baseline is the one of the same category, when the class groups its benchmarks so.
            var categories = report.BenchmarkCase.Descriptor.Categories;
            var baseline = reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Baseline && r.BenchmarkCase.Descriptor.Categories.SequenceEqual(categories));
            var baselineName = baseline is null ? "-" : "peer: " + (baseline.BenchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<BenchmarkAttribute>()?.Description
                                                                   ?? baseline.BenchmarkCase.Descriptor.WorkloadMethod.Name);
            var method = report.BenchmarkCase.Descriptor.WorkloadMethod;
            foreach (var row in method.GetCustomAttributes<RowAttribute>())
            {
                var (ours, unit) = Figure(report, row.Metric);
                // A row on the baseline itself has nothing to be compared with, so it gets "0"
                // here and "-" as the name.
                var theirs = baseline is null || baseline == report ? "0" : Figure(baseline, row.Metric).Value;
                yield return string.Join('\t', "row", row.Name, ours, baseline is null || baseline == report ? "-" : baselineName, theirs, unit, row.Target);
            }
        }
    }

    /// <summary>
    /// Mean is in nanoseconds, so it is divided by 1000: 1,234,567 ns prints as 1234.567 µs. The
    /// var pattern matches any value and only names the text, so the default branch is not reached.
    /// </summary>
    private static (string Value, string Unit) Figure(BenchmarkReport report, RowMetric metric) => metric switch
    {
        RowMetric.Allocated => ((report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0).ToString(CultureInfo.InvariantCulture), "bytes"),
        _ => ((report.ResultStatistics?.Mean ?? 0) / 1000.0).ToString("0.###", CultureInfo.InvariantCulture) is var v ? (v, "µs") : default,
    };
}
