namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// The bytes a load has reported into a notify. Progress is reported in whole bytes of at least one, truncated; the
/// fractions lost so, and the last byte, are reported when the load has given its result, so a successful load always
/// brings exactly its size to the notify and never the whole size before it has succeeded.
/// </summary>
internal struct ProgressBytes
{
    private float _lastProgress;
    private uint _reported;

    public readonly float LastProgress => _lastProgress;

    public readonly uint Reported => _reported;

    public void Report(DownloadNotify? notify, float progress, uint totalSize)
    {
        if (notify is null || totalSize == 0)
            return;
        var delta = (int)((progress - _lastProgress) * totalSize);
        if (delta < 1)
            return;
        _lastProgress = progress;
        var room = totalSize - 1 - Math.Min(_reported, totalSize - 1);
        var add = (uint)Math.Min((uint)delta, room);
        if (add == 0)
            return;
        _reported += add;
        notify.AddDownloadBytes((int)add);
    }

    public void Complete(DownloadNotify? notify, uint totalSize)
    {
        if (notify is null || _reported >= totalSize)
            return;
        notify.AddDownloadBytes((int)(totalSize - _reported));
        _reported = totalSize;
        _lastProgress = 1f;
    }
}
