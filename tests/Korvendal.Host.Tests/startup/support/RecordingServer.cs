using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Korvendal.Host.Tests.Support;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// An HTTP/1.1 server on loopback that records every request (method, path, body) and answers each path with the
/// text set for it, or 404.
/// </summary>
public sealed class RecordingServer : LoopbackHttpServer
{
    private readonly ConcurrentDictionary<string, byte[]> _replies = new();
    private readonly ConcurrentQueue<Request> _requests = new();

    public sealed record Request(string Method, string Path, string Body)
    {
        /// <summary>The body's URL-encoded fields, decoded, in their order.</summary>
        public IReadOnlyList<(string Name, string Value)> Fields =>
            Body.Length == 0 ? [] : [.. Body.Split('&').Select(pair => pair.Split('=', 2)).Select(p => (Decode(p[0]), Decode(p.Length > 1 ? p[1] : "")))];

        public string Field(string name) => Fields.Single(f => f.Name == name).Value;

        private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
    }

    public string BaseUrl => Origin;

    public IReadOnlyList<Request> Requests => [.. _requests];

    public IReadOnlyList<Request> To(string path) => [.. _requests.Where(r => r.Path == path)];

    public void Reply(string path, string text) => _replies[path] = Encoding.UTF8.GetBytes(text);

    public void Reply(string path, byte[] body) => _replies[path] = body;

    protected override async Task Answer(NetworkStream stream, HttpRequest request)
    {
        var recorded = new Request(request.Method, request.Target.Split('?')[0], Encoding.UTF8.GetString(request.Body));
        _requests.Enqueue(recorded);
        var found = _replies.TryGetValue(recorded.Path, out var reply);
        var body = reply ?? [];
        await WriteHead(stream, found ? "200 OK" : "404 Not Found", body.Length, "text/plain; charset=utf-8");
        await stream.WriteAsync(body);
    }
}
