using System.Diagnostics;

namespace Korvendal.Host.Tests.Net.Support;

public static class Wait
{
    /// <summary>Spins until the condition holds; fails, rather than hangs, when it never does.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                Assert.Fail("Gave up waiting until " + what + ".");
            Thread.Yield();
        }
    }
}
