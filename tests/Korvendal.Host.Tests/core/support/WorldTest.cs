using Korvendal.Engine;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>A fresh fixed-step world per test, where every frame is 1/60 s on every clock.</summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest() => World = new World(new WorldOptions { FixedStep = true, Seed = 3 });

    /// <summary>The same world over a clock of the test's own, for code that reads the platform's time.</summary>
    protected WorldTest(TimeProvider time) => World = new World(new WorldOptions { FixedStep = true, Seed = 3, TimeProvider = time });

    protected World World { get; }

    protected void Frames(int count = 1) => World.Frames(count);

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
