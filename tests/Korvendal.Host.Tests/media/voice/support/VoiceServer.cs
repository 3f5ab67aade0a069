using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Korvendal.Host.Tests.Media.Voice.Support;

/// <summary>An HTTP server on loopback that keeps every request whole (headers and body bytes) and answers by path.</summary>
public sealed class VoiceServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Received> _received = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();

    public VoiceServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public sealed record Received(string Method, string PathAndQuery, Dictionary<string, string> Headers, byte[] Body);

    public string BaseUrl { get; }

    public IReadOnlyList<Received> Requests => [.. _received];

    public void Answer(string pathAndQuery, byte[] body, int status = 200) => _answers[pathAndQuery] = (status, body);

    public void Answer(string pathAndQuery, string text, int status = 200) => Answer(pathAndQuery, System.Text.Encoding.UTF8.GetBytes(text), status);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                await Handle(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client gave up on this request (a cancelled download): the next one must still be served.
            }
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        var headers = request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var path = request.Url!.PathAndQuery;
        _received.Enqueue(new Received(request.HttpMethod, path, headers, body.ToArray()));
        var (status, answer) = _answers.TryGetValue(path, out var found) ? found : (404, "no such file"u8.ToArray());
        context.Response.StatusCode = status;
        // The client's connection pool is process-wide and keeps idle connections by port. Once this server is
        // gone, a later one can be handed the same port, and a request sent on a kept connection would reach
        // whatever is left of this one instead: it was answered without being seen, so a test found no request
        // or waited for a voice that never came. No connection outlives its answer.
        context.Response.KeepAlive = false;
        await context.Response.OutputStream.WriteAsync(answer);
        context.Response.Close();
    }

    public void Dispose() => _listener.Close();
}
