using Korvendal.Engine;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>A fresh fixed-step world per test, where every frame is 1/60 s on every clock.</summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest() => World = new World(new WorldOptions { FixedStep = true, Seed = 3 });

    protected World World { get; }

    protected void Frames(int count = 1) => World.Frames(count);

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
