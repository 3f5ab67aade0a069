using System.Diagnostics;

namespace Korvendal.Dev.Tests;

public static class Until
{
    /// <summary>Runs <paramref name="step"/> until the condition holds; fails, rather than hangs, when it never does.</summary>
    public static void Holds(Func<bool> condition, string what, Action? step = null) => Holds(condition, () => what, step);

    public static void Holds(Func<bool> condition, Func<string> what, Action? step = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                Assert.Fail("Gave up waiting until " + what() + ".");
            step?.Invoke();
            Thread.Yield();
        }
    }
}
