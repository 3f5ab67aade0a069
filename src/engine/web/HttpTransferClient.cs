using System.Net;

namespace Korvendal.Engine.Web;

/// <summary>
/// A reusable HTTP client for one transfer at a time: a body sent with POST, or bytes fetched with GET. It works
/// apart from the frame: completions arrive on a pool thread with the cancelled flag, the error (null on success)
/// and the answer's bytes, so their handlers hand the result to the main thread themselves (and cannot start the
/// next transfer from inside: the client is busy until they return). Certificates are checked the standard way; an
/// answer of status 400 or above is an error.
/// </summary>
public sealed class HttpTransferClient : IDisposable
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    private readonly Lock _lock = new();
    private CancellationTokenSource? _running;
    private bool _disposed;

    public delegate void Completed(bool cancelled, string? error, byte[]? result);

    /// <summary>The largest answer taken; a longer one is an error, found before its bytes are kept.</summary>
    public long MaxResponseBytes { get; set; } = 64L << 20;

    /// <summary>Headers sent with every transfer; a "Content-Type" among them describes the uploaded body.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public event Completed? UploadCompleted;

    public event Completed? DownloadCompleted;

    /// <summary>A transfer runs.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_lock)
                return _running is not null;
        }
    }

    /// <summary>Sends <paramref name="body"/> with <paramref name="method"/> to <paramref name="url"/>; throws when a transfer runs.</summary>
    public void UploadDataAsync(string url, string method, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Start(url, new HttpMethod(method), body, upload: true);
    }

    /// <summary>Fetches the bytes at <paramref name="url"/>; throws when a transfer runs.</summary>
    public void DownloadDataAsync(string url) => Start(url, HttpMethod.Get, null, upload: false);

    /// <summary>Cancels the running transfer; its completion arrives with the cancelled flag set.</summary>
    public void CancelAsync()
    {
        lock (_lock)
            _running?.Cancel();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _running?.Cancel();
        }
    }

    private void Start(string url, HttpMethod method, byte[]? body, bool upload)
    {
        ArgumentNullException.ThrowIfNull(url);
        CancellationTokenSource cancel;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_running is not null)
                throw new InvalidOperationException("A transfer is running already; wait for its completion.");
            _running = cancel = new CancellationTokenSource();
        }
        var headers = Headers.ToArray();
        _ = Task.Run(async () =>
        {
            bool cancelled = false;
            string? error = null;
            byte[]? result = null;
            try
            {
                using var message = new HttpRequestMessage(method, url);
                if (body is not null)
                    message.Content = new ByteArrayContent(body);
                foreach (var (name, value) in headers)
                {
                    if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
                    {
                        message.Content ??= new ByteArrayContent([]);
                        message.Content.Headers.Remove(name);
                        message.Content.Headers.TryAddWithoutValidation(name, value);
                    }
                    else
                    {
                        message.Headers.Remove(name);
                        message.Headers.TryAddWithoutValidation(name, value);
                    }
                }
                var most = MaxResponseBytes;
                using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (response.Content.Headers.ContentLength > most)
                    error = $"{url}: the answer of {response.Content.Headers.ContentLength} bytes is larger than the {most} taken.";
                else
                {
                    result = await ReadAtMost(response.Content, most, cancel.Token).ConfigureAwait(false);
                    if (result is null)
                        error = $"{url}: the answer is larger than the {most} bytes taken.";
                    else if ((int)response.StatusCode >= 400)
                        error = $"{(int)response.StatusCode} {response.ReasonPhrase}";
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                cancelled = true;
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller hears of it and the client is free again: a transfer that ended
                // without its completion would leave the client busy for good.
                error = $"{url}: {e.Message}";
            }
            // Busy until the handlers have heard the outcome: a caller that polls the flag never starts a second
            // transfer of the same thing while the first one's completion is still on its way.
            try
            {
                (upload ? UploadCompleted : DownloadCompleted)?.Invoke(cancelled, error, result);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            lock (_lock)
                _running = null;
            cancel.Dispose();
        });
    }

    /// <summary>The body, or null as soon as it passes <paramref name="most"/> bytes.</summary>
    private static async Task<byte[]?> ReadAtMost(HttpContent content, long most, CancellationToken token)
    {
        using var body = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > most)
                return null;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }
}
