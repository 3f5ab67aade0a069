namespace Korvendal.Engine.Tests.World;

/// <summary>A fresh fixed-step world per test; worlds are process-wide, so these tests never run in parallel.</summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest() => World = new Engine.World(new WorldOptions { FixedStep = true, Seed = 7 });

    protected Engine.World World { get; }

    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(1.0 / 60);
    }

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
