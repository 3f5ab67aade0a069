using System.Diagnostics;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>Milliseconds of a clock that only ever rises; only the difference of two readings means anything.</summary>
    public static ulong GetRealTime() => (ulong)(Stopwatch.GetTimestamp() / (Stopwatch.Frequency / 1000));
}
