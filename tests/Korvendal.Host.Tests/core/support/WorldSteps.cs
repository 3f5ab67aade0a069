using System.Diagnostics;
using Korvendal.Engine;

namespace Korvendal.Host.Tests.Core.Support;

public static class WorldSteps
{
    public static void Frames(this World world, int count = 1)
    {
        for (var i = 0; i < count; i++)
            world.RunFrame(1.0 / 60);
    }

    /// <summary>
    /// Steps frames until the condition holds; fails, rather than hangs, when worker threads never get there. The
    /// patience is for a machine that runs many test processes at once, where a first HTTP request can wait seconds
    /// for a thread; a passing wait costs only what it takes.
    /// </summary>
    public static void FramesUntil(this World world, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                Assert.Fail($"Gave up waiting until {what}.");
            world.RunFrame(1.0 / 60);
            Thread.Yield();
        }
    }
}
