/*
 * Carries one request through two threads. SendAsync, on the main thread, starts RunAsync on a
 * worker and registers the request with the pump; RunAsync reads a file or exchanges HTTP, feeds
 * the download handler and records any failure. TryEnd, called on the main thread, waits for that
 * work to finish, lets the handler complete, and only then publishes Result and Error. Byte
 * counters are shared through Interlocked, while the failure fields are handed over by the task's
 * completion. An instance can be sent once.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Korvendal.Engine.Web;

/// <summary>
/// One HTTP(S) or file request: method, headers, an optional body, a download handler for the answer, and a
/// time-out. <see cref="SendAsync"/> runs it off the main thread and ends it on the main thread. Certificates
/// are checked the standard way. A file:// URL reads the file from disk.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // The client is shared, so its own limit is switched off, which by default would end a
        // request after 100 seconds; ExchangeAsync applies each request's Timeout instead.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _abort = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private Task? _work;
    private WebRequestOperation? _operation;
    /// <summary>
    /// The worker writes these counters while the main thread reads them for progress, hence
    /// Interlocked on both sides.
    /// </summary>
    private long _downloaded;
    /// <summary>
    /// Stays -1 when the answer gives no length, as with chunked or automatically decompressed
    /// bodies; DownloadProgress then reports 0 until the end.
    /// </summary>
    private long _expected = -1;
    private long _uploaded;
    /// <summary>
    /// Set by Fail, on the worker or in TryEnd. The main thread reads it only after the worker's
    /// task has completed, so it needs no lock.
    /// </summary>
    private string? _failure;
    private WebRequestResult _failureKind;

    public WebRequest(string url, string method = "GET", DownloadHandler? downloadHandler = null, UploadHandler? uploadHandler = null)
    {
        Url = url;
        Method = method;
        DownloadHandler = downloadHandler ?? new DownloadHandlerBuffer();
        UploadHandler = uploadHandler;
    }

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Head(string url) => new(url, "HEAD");

    public static WebRequest Post(string url, WebForm form)
    {
        // The form is encoded here, so fields added to it afterwards are not part of the request.
        var (body, type) = form.Encode();
        return new WebRequest(url, "POST", uploadHandler: new UploadHandler(body, type));
    }

    /// <summary>A POST of the fields, URL-encoded.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields)
            form.AddField(name, value);
        return Post(url, form);
    }

    public static WebRequest Post(string url, string body, string contentType) =>
        new(url, "POST", uploadHandler: new UploadHandler(System.Text.Encoding.UTF8.GetBytes(body), contentType));

    public static WebRequest Put(string url, byte[] body, string contentType = "application/octet-stream") =>
        new(url, "PUT", uploadHandler: new UploadHandler(body, contentType));

    public static WebRequest Put(string url, string body) => Put(url, System.Text.Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");

    /// <summary>A GET whose answer is decoded into a texture.</summary>
    public static WebRequest GetTexture(string url, bool readable = true) => new(url, downloadHandler: new DownloadHandlerTexture(readable));

    /// <summary>A GET whose answer is decoded into an audio clip.</summary>
    public static WebRequest GetAudioClip(string url, Audio.AudioFileType type = Audio.AudioFileType.Unknown) =>
        new(url, downloadHandler: new DownloadHandlerAudioClip(type));

    /// <summary>A GET whose answer is opened as a bundle.</summary>
    public static WebRequest GetBundle(string url) => new(url, downloadHandler: new DownloadHandlerBundle());

    public string Url { get; set; }

    public string Method { get; set; }

    public DownloadHandler DownloadHandler { get; set; }

    public UploadHandler? UploadHandler { get; set; }

    /// <summary>Seconds before the request gives up; 0 waits as long as it takes.</summary>
    public int Timeout { get; set; }

    public bool IsDone => _operation?.IsDone ?? false;

    /// <summary>
    /// Stays InProgress before sending too, and after the worker has finished, until TryEnd runs.
    /// </summary>
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why the request failed, or null while it runs and after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 200 for a file that was read, 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    public ulong DownloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _downloaded));

    public ulong UploadedBytes => (ulong)Interlocked.Read(ref _uploaded);

    /// <summary>From 0 to 1 as the body arrives; 1 once done. Without a known length it stays 0 until then.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone)
                return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _downloaded) / expected, 0f, 1f) : 0f;
        }
    }

    public float UploadProgress
    {
        get
        {
            // With no body to measure, progress jumps from 0 to 1 when the request ends.
            if (UploadHandler is not { Data.Length: > 0 } upload)
                return IsDone ? 1f : 0f;
            // 16384 of 40000 bytes gives about 0.41. The clamp holds it at 1 when the body is
            // written again, as after a 307 redirect, since each write is counted.
            return Math.Clamp((float)Interlocked.Read(ref _uploaded) / upload.Data.Length, 0f, 1f);
        }
    }

    public void SetRequestHeader(string name, string value)
    {
        // The worker enumerates this dictionary while building the message; a change during that
        // loop would break the enumeration.
        if (_work is not null)
            throw new InvalidOperationException($"The request to {Url} has been sent; its headers can no longer change.");
        _requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);

    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    /// <summary>Sends the request; main thread. The operation ends in a later frame with the answer or the failure.</summary>
    public WebRequestOperation SendAsync()
    {
        // The counters, the failure and the abort source are never reset, so a second run would
        // start from the first one's state.
        if (_operation is not null)
            throw new InvalidOperationException($"The request to {Url} has been sent already; make a new one.");
        var world = World.Current;
        // Checked before the operation is stored, so a call that throws here leaves the request
        // unsent.
        world.RequireMainThread("Sending a web request");
        _operation = new WebRequestOperation(this);
        var token = _abort.Token;
        // The abort token goes to RunAsync, not to Task.Run. Given to Task.Run, an early abort
        // could cancel the task before RunAsync starts; no failure would be recorded, and TryEnd
        // would take the request for a success.
        _work = Task.Run(() => RunAsync(token), CancellationToken.None);
        WebRequestPump.For(world).Add(this);
        return _operation;
    }

    /// <summary>Stops a request in flight; it ends as a connection error.</summary>
    public void Abort()
    {
        // Only signals the worker; the outcome still arrives through TryEnd. The HTTP exchange
        // watches the token, whereas a file read runs to its end.
        if (!IsDone)
            _abort.Cancel();
    }

    public void Dispose()
    {
        Abort();
        // A running worker still uses the token, so the source is disposed here only when no work
        // was started or it has completed.
        if (_work is null || _work.IsCompleted)
            _abort.Dispose();
    }

    /// <summary>Main thread, once a frame: ends the request when its work is over.</summary>
    internal bool TryEnd()
    {
        // Never sent, so there is nothing to end.
        if (_operation is null)
            return true;
        _operation.Update();
        // Past this check the worker no longer touches the handler or the failure fields, and the
        // main thread may use them without locking.
        if (_work is not { IsCompleted: true })
            return false;
        if (_failure is null)
        {
            try
            {
                if (_failureKind != WebRequestResult.ProtocolError)
                    DownloadHandler.Complete(Url);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A handler that throws while making its engine object fails this request alone,
                // rather than throwing out of the frame's update.
                Fail(WebRequestResult.DataProcessingError, e.Message);
            }
        }
        // Result and Error are set before End, so whatever End triggers already sees the final
        // outcome.
        Result = _failure is null ? WebRequestResult.Success : _failureKind;
        Error = _failure;
        _operation.End(_failure);
        return true;
    }

    private void Fail(WebRequestResult kind, string message)
    {
        _failureKind = kind;
        _failure = message;
    }

    /// <summary>
    /// Turns the expected exceptions into a failure kind and message, because TryEnd looks at the
    /// recorded failure and not at the task's exception.
    /// </summary>
    private async Task RunAsync(CancellationToken abort)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
                throw new ArgumentException($"\"{Url}\" is not an absolute URL.");
            if (uri.IsFile)
                ReadFile(uri);
            else if (uri.Scheme is "http" or "https")
                await ExchangeAsync(uri, abort).ConfigureAwait(false);
            else
                throw new ArgumentException($"{Url}: the scheme \"{uri.Scheme}\" is not supported.");
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            // The filter lets only a caller's abort in here; an expired time limit arrives as a
            // TimeoutException from ExchangeAsync.
            Fail(WebRequestResult.ConnectionError, $"{Url}: the request was aborted.");
        }
        catch (TimeoutException)
        {
            Fail(WebRequestResult.ConnectionError, $"{Url}: the request timed out after {Timeout} s.");
        }
        catch (HttpRequestException e)
        {
            Fail(WebRequestResult.ConnectionError, $"{Url}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Covers malformed URLs, unsupported schemes and missing files, but also a download
            // handler that cannot write to disk.
            Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or Assets.Importing.ContentException)
        {
            // The bytes arrived but the handler could not decode them, so ResponseCode keeps the
            // status of the answer.
            Fail(WebRequestResult.DataProcessingError, e.Message);
        }
    }

    /// <summary>
    /// Hands the file over as a single chunk and then calls Prepare, the same sequence as a
    /// successful HTTP answer, so handlers need no special case. Method, headers, upload body and
    /// Timeout play no part. A missing file ends as a connection error with ResponseCode still 0.
    /// </summary>
    private void ReadFile(Uri uri)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
            throw new FileNotFoundException($"{Url}: the file {path} does not exist.");
        var data = File.ReadAllBytes(path);
        Interlocked.Exchange(ref _expected, data.Length);
        DownloadHandler.Receive(data);
        Interlocked.Exchange(ref _downloaded, data.Length);
        ResponseCode = 200;
        DownloadHandler.Prepare(Url);
    }

    private async Task ExchangeAsync(Uri uri, CancellationToken abort)
    {
        // Cancelled by an abort or by the time limit, whichever comes first. The limit spans
        // connecting, headers and the whole body, but not the decoding in Prepare.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        if (Timeout > 0)
            limit.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var token = limit.Token;
        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (UploadHandler is { } upload)
            message.Content = new ProgressContent(upload.Data, upload.ContentType, sent => Interlocked.Add(ref _uploaded, sent));
        foreach (var (name, value) in _requestHeaders)
        {
            // .NET keeps headers that describe the body on the content object and does not accept
            // them among the request headers.
            if (message.Content is not null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                // Without the removal, a caller's Content-Type would be added beside the one from
                // the upload handler instead of replacing it.
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        try
        {
            // Returns once the headers are in, so status and length are known before the body,
            // which can then be passed on as it arrives.
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            ResponseCode = (long)response.StatusCode;
            // Filled completely before it replaces the field, so the main thread never looks into
            // a dictionary that is still being written.
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Collect(headers, response.Headers);
            Collect(headers, response.Content.Headers);
            _responseHeaders = headers;
            if (response.Content.Headers.ContentLength is { } length)
                Interlocked.Exchange(ref _expected, length);
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var buffer = new byte[32 * 1024];
                int read;
                while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    // The next read overwrites this buffer, so a handler must copy or write out
                    // the bytes before it returns.
                    DownloadHandler.Receive(buffer.AsSpan(0, read));
                    Interlocked.Add(ref _downloaded, read);
                }
            }
            // The error body is read to its end first, so PrepareError can keep it. The return
            // skips Prepare: a 404 page is not decoded as a picture but reported as "404 Not
            // Found". Trim drops the space left by an empty reason.
            if (ResponseCode >= 400)
            {
                DownloadHandler.PrepareError(Url);
                Fail(WebRequestResult.ProtocolError, $"{(int)response.StatusCode} {response.ReasonPhrase}".Trim());
                return;
            }
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            // The token was cancelled without an abort, so the time limit expired; the separate
            // exception type lets RunAsync tell the two apart.
            throw new TimeoutException();
        }
        // Still on the worker, so slow decoding does not hold up a frame; what it throws is sorted
        // by the catch blocks in RunAsync.
        DownloadHandler.Prepare(Url);
    }

    private static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        // Repeated headers become one entry: the values "a" and "b" are stored as "a, b".
        foreach (var (name, values) in headers)
            into[name] = string.Join(", ", values);
    }
}
