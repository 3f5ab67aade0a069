namespace Korvendal.Bench.Rows;

/// <summary>
/// Marks a static class whose <c>Print()</c> measures in its own way (frames of a live GL context, say)
/// and writes its rows itself, in the same tab-separated form as <see cref="RowRunner"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RowSourceAttribute : Attribute;
