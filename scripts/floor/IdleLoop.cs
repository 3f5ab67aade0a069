// The least a .NET process can spend to wake 60 times a second and do nothing: the floor of an idle frame loop.
var seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
var interval = System.Diagnostics.Stopwatch.Frequency / 60;
var due = System.Diagnostics.Stopwatch.GetTimestamp();
var end = due + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
while (due < end)
{
    due += interval;
    var left = due - System.Diagnostics.Stopwatch.GetTimestamp();
    if (left > 0)
        Thread.Sleep((int)Math.Ceiling(left * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
}
