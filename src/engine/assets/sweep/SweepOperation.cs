namespace Korvendal.Engine.Assets.Sweep;

/// <summary>The sweep of unused assets; it ends on the main thread on the frame after it was asked for.</summary>
public sealed class SweepOperation : PolledOperation
{
    private readonly World _world;

    internal SweepOperation(World world)
    {
        _world = world;
        Begin(world);
    }

    /// <summary>How many assets the sweep destroyed.</summary>
    public int UnloadedCount { get; private set; }

    // Walking the scene needs the main thread; the worker part has nothing to do.
    protected override void Prepare() { }

    protected override void Complete() => UnloadedCount = LoadedAssets.UnloadUnusedNow(_world);
}
