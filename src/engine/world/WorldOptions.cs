namespace Korvendal.Engine;

public sealed class WorldOptions
{
    /// <summary>Every frame advances all game clocks by exactly 1/60 s, however long it took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Seeds the random source; a fixed seed with <see cref="FixedStep"/> replays a run.</summary>
    public int? Seed { get; init; }

    /// <summary>The source of wall-clock time and real elapsed time.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public string FirstSceneName { get; init; } = "Main";
}
