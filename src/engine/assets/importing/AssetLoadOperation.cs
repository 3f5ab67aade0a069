namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// An asynchronous asset load: files are read and decoded on a worker and their assets made on the main thread.
/// <see cref="Asset"/> is the one asked for (or the first of several), null when it is missing or failed.
/// </summary>
public sealed class AssetLoadOperation : PolledOperation
{
    private readonly AssetJob _job;
    private readonly Func<AssetJob, EngineObject[]> _collect;

    internal AssetLoadOperation(World world, AssetJob job, Func<AssetJob, EngineObject[]> collect)
    {
        _job = job;
        _collect = collect;
        Begin(world);
    }

    private AssetLoadOperation(EngineObject[] assets)
    {
        _job = new AssetJob();
        _collect = _ => assets;
        AllAssets = assets;
        Finish();
    }

    /// <summary>An operation that is done already, for loads that complete at once.</summary>
    internal static AssetLoadOperation Done(EngineObject[] assets) => new(assets);

    public EngineObject? Asset => AllAssets.Length > 0 ? AllAssets[0] : null;

    /// <summary>Every asset the load gave: the sub-assets or all assets of a bundle for those loads.</summary>
    public EngineObject[] AllAssets { get; private set; } = [];

    protected override void Prepare() => _job.Read();

    protected override void Complete()
    {
        _job.Create();
        foreach (var failure in _job.Failures)
        {
            Error ??= failure.Message;
            Log.Error(failure.Message);
        }
        AllAssets = _collect(_job);
    }

    /// <summary>Runs a job at once on the main thread and logs its failures.</summary>
    internal static EngineObject[] RunNow(AssetJob job, Func<AssetJob, EngineObject[]> collect)
    {
        job.Read();
        job.Create();
        foreach (var failure in job.Failures)
            Log.Error(failure.Message);
        return collect(job);
    }
}
