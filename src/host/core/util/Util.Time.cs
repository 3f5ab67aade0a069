using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The unscaled duration of the last frame, in seconds: a frame delta, not a clock.</summary>
    public static float GetTime() => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>Whole seconds since 1970-01-01 UTC, the fraction dropped.</summary>
    public static ulong GetNow() => (ulong)Math.Floor((UtcNow() - UnixTimeStart).TotalSeconds);

    /// <summary>Seconds since 1970-01-01 UTC, rounded to the nearest whole second, halves to even.</summary>
    public static long GetTimeStamp() => (long)Math.Round((UtcNow() - UnixTimeStart).TotalSeconds, MidpointRounding.ToEven);

    /// <summary>Milliseconds since 1970-01-01 UTC, with their fraction.</summary>
    public static double GetCurMilliseconds() => (UtcNow() - UnixTimeStart).TotalMilliseconds;

    // The world's clock, so that a run with a fixed time source sees fixed times.
    private static DateTime UtcNow() => World.HasCurrent ? World.Current.Clock.UtcNow.UtcDateTime : DateTime.UtcNow;
}
