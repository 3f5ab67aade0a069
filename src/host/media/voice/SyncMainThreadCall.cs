namespace Korvendal.Host.Media.Voice;

/// <summary>A transfer's completion, queued by an HTTP thread for the manager's next main-thread step.</summary>
public sealed class SyncMainThreadCall
{
    public delegate void SyncMainThreadProc(SyncMainThreadCall call);

    public SyncMainThreadProc? proc;

    /// <summary>The cancelled flag.</summary>
    public object? param1;

    /// <summary>The error; null when none.</summary>
    public object? param2;

    /// <summary>The answer's bytes.</summary>
    public object? param3;
}
