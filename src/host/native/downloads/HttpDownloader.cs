using System.Buffers;
using Korvendal.Host.Native.Packages;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Downloads;

/// <summary>
/// One downloader: fetches a URL into a file, one transfer at a time, on the caller's thread, reporting through the
/// process-wide callbacks with its user data. Bytes go to "name.part" beside the target; the target takes its name
/// only after the file proved whole, so a process killed at any moment leaves either the old file, no file, or the
/// checked new one. Received bytes are reported as they come, but never the last one before the rename, so a caller
/// that waits for received to equal total finds the file in place.
/// </summary>
public sealed class HttpDownloader
{
    public const string PartEnding = ".part";

    private const int ChunkSize = 64 * 1024;

    private static volatile Easy.EasyDLCallbacks? s_callbacks;

    private readonly Lock _lock = new();
    private CancellationTokenSource? _transfer;
    private bool _stopped;

    internal HttpDownloader(int userData, TimeSpan stallTimeout)
    {
        UserData = userData;
        StallTimeout = stallTimeout > TimeSpan.Zero ? stallTimeout : TimeSpan.FromSeconds(60);
    }

    public int UserData { get; }

    /// <summary>A transfer that receives nothing for this long fails.</summary>
    public TimeSpan StallTimeout { get; }

    internal static void SetCallbacks(Easy.EasyDLCallbacks callbacks) => s_callbacks ??= callbacks;

    internal bool Download(string url, string savePath)
    {
        var token = Begin();
        string? error;
        try
        {
            error = token is null ? "the download was cancelled." : Transfer(url, savePath, token.Value);
        }
        finally
        {
            End();
        }
        var callbacks = s_callbacks;
        if (error is null)
            callbacks?.OnComplete(UserData);
        else
            callbacks?.OnError(UserData, error);
        return error is null;
    }

    /// <summary>Ends the transfer in progress and refuses later ones: the downloader is on its way out.</summary>
    internal void Cancel()
    {
        lock (_lock)
        {
            _stopped = true;
            _transfer?.Cancel();
        }
    }

    internal void Free() => Cancel();

    private CancellationToken? Begin()
    {
        lock (_lock)
        {
            if (_stopped)
                return null;
            _transfer = new CancellationTokenSource();
            return _transfer.Token;
        }
    }

    private void End()
    {
        lock (_lock)
        {
            _transfer?.Dispose();
            _transfer = null;
        }
    }

    /// <summary>Runs one transfer; null on success, else the reason it failed.</summary>
    private string? Transfer(string url, string savePath, CancellationToken cancel)
    {
        var saveName = Path.GetFileName(savePath);
        var listed = PackageStore.Shared.TryGetExpected(saveName, out var expectedSize, out var expectedCrc);
        var part = savePath + PartEnding;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(savePath))!);
            stall.CancelAfter(StallTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = HttpTransport.Client.Send(request, HttpCompletionOption.ResponseHeadersRead, stall.Token);
            if (!response.IsSuccessStatusCode)
                return $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
            var announced = response.Content.Headers.ContentLength;
            if (listed && announced is { } a && a != expectedSize)
                return $"the server offers {a} bytes where the version file gives {expectedSize}.";
            var total = listed ? expectedSize : (uint)Math.Min(announced ?? 0, uint.MaxValue);

            long received = 0;
            uint crc;
            using (var body = response.Content.ReadAsStream(stall.Token))
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.Read, 1, FileOptions.SequentialScan))
            using (var lane = new CrcLane(file, UserData))
            {
                while (true)
                {
                    var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
                    int read;
                    try
                    {
                        stall.CancelAfter(StallTimeout);
                        read = body.ReadAsync(buffer.AsMemory(0, ChunkSize), stall.Token).AsTask().GetAwaiter().GetResult();
                    }
                    catch
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                        throw;
                    }
                    if (read == 0)
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                        break;
                    }
                    lane.Add(buffer, read, stall.Token);
                    received += read;
                    if (listed && received > expectedSize)
                        return $"more than the {expectedSize} bytes the version file gives arrived.";
                    Progress(received, total);
                }
                crc = lane.Finish();
            }

            if (announced is { } length && received != length)
                return $"the transfer was cut short at {received} of {length} bytes.";
            if (listed && received != expectedSize)
                return $"{received} bytes arrived where the version file gives {expectedSize}.";
            if (listed && crc != expectedCrc)
                return $"the file arrived damaged: its CRC is {crc:x8} where the version file gives {expectedCrc:x8}.";
            File.Move(part, savePath, overwrite: true);
            s_callbacks?.OnProgress(UserData, (uint)received, (uint)received);
            return null;
        }
        catch (OperationCanceledException)
        {
            return Cancelled() ? "the download was cancelled." : $"nothing arrived for {StallTimeout.TotalSeconds:0.#} s.";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return e.InnerException is { } inner && e is HttpRequestException ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        finally
        {
            TryDelete(part);
        }
    }

    private void Progress(long received, uint total)
    {
        // The last byte waits for the check and the rename.
        var shown = total > 0 && received >= total ? total - 1 : (uint)Math.Min(received, uint.MaxValue);
        s_callbacks?.OnProgress(UserData, shown, total);
    }

    private bool Cancelled()
    {
        lock (_lock)
            return _stopped;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover part file is overwritten by the next attempt.
        }
    }
}
