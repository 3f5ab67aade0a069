namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// Reads one file and builds the resource that the registry stores in its entry. Progress goes into the caller's
/// notify in whole bytes, but never the last byte before the resource is built: a caller that goes on when received
/// equals total finds the resource in place.
/// </summary>
public abstract class BaseDiskLoadOperation : BaseLoadOperation
{
    public bool done;
    private ProgressBytes _progress;

    public string? error { get; protected set; }

    public abstract bool downloadIsDone { get; }

    public abstract void FinishDownload();

    public override void OnRelease()
    {
        base.OnRelease();
        error = null;
        done = false;
        _progress = default;
    }

    public override bool Update()
    {
        if (done)
            return false;
        if (!downloadIsDone)
            return true;
        FinishDownload();
        done = true;
        return false;
    }

    public override bool IsDone() => done;

    /// <summary>Reports progress from 0 to 1 of a load of <paramref name="totalSize"/> bytes into <paramref name="notify"/>.</summary>
    protected void ReportProgress(DownloadNotify? notify, float progress, uint totalSize) => _progress.Report(notify, progress, totalSize);

    /// <summary>The load has given its resource: the bytes held back are reported now.</summary>
    protected void CompleteProgress(DownloadNotify? notify, uint totalSize) => _progress.Complete(notify, totalSize);
}
