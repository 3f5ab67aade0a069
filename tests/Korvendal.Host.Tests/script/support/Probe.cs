using System.Collections.Concurrent;
using Korvendal.Engine;

namespace Korvendal.Host.Tests.Script.Support;

/// <summary>Bound into the test scripts' state: scripts write what happened, with the thread and frame it happened on.</summary>
public static class Probe
{
    public static ConcurrentQueue<Mark> Marks { get; } = new();

    public static int MainThread { get; set; }

    public static void Reset()
    {
        Marks.Clear();
        MainThread = Environment.CurrentManagedThreadId;
    }

    public static void Mark(string what) => Marks.Enqueue(new Mark(what, Environment.CurrentManagedThreadId, Frame(), 0, 0));

    /// <summary>A per-frame call: the values the script was given beside the engine's own clock of the same frame.</summary>
    public static void Frame(string what, float time, float delta)
    {
        var clock = World.Current.Clock;
        Marks.Enqueue(new Mark(what, Environment.CurrentManagedThreadId, clock.FrameCount, time - clock.UnscaledTime, delta - clock.UnscaledDeltaTime));
    }

    public static IReadOnlyList<string> Texts => [.. Marks.Select(m => m.What)];

    public static bool Has(string what) => Marks.Any(m => m.What == what);

    private static int Frame() => World.HasCurrent && World.Current.IsMainThread ? World.Current.Clock.FrameCount : -1;
}

public readonly record struct Mark(string What, int Thread, int Frame, float TimeError, float DeltaError);
