namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>A wall clock that stands still at a given instant, so records carry a known time stamp.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
