namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// Received and total bytes of a group of requests. Downloader threads add received bytes under <see cref="syncRoot"/>;
/// the total is written on the main thread only. A file's last byte is added only once the file is in place.
/// </summary>
public sealed class DownloadNotify
{
    public readonly object syncRoot = new();
    private volatile int _bytesReceived;

    public int BytesReceived
    {
        get => _bytesReceived;
        set => _bytesReceived = value;
    }

    public int TotalBytes { get; set; }

    public void AddDownloadBytes(int bytesReceived)
    {
        lock (syncRoot)
            _bytesReceived += bytesReceived;
    }
}
