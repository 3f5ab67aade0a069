namespace Korvendal.Bench.Rows;

/// <summary>What a row of the bench table reports of a benchmark.</summary>
public enum RowMetric
{
    /// <summary>Mean time of one call, in microseconds.</summary>
    Time,
    /// <summary>Bytes allocated by one call.</summary>
    Allocated,
}

/// <summary>
/// Makes a benchmark a row of the table that scripts/bench prints. The figure it is compared with comes
/// from the baseline benchmark of the same class (the peer or the floor, measured in the same run); its
/// description says which.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RowAttribute(string name, string target) : Attribute
{
    public string Name { get; } = name;

    public string Target { get; } = target;

    public RowMetric Metric { get; init; } = RowMetric.Time;
}
