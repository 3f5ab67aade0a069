using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Korvendal.Host.Tests.Support;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// A static HTTP/1.1 server on loopback, as a CDN serves the packed tree: each path answers its file whatever the
/// query, or 404. It records every request target with its query. A path can be made to answer 404 for good.
/// </summary>
public sealed class FileServer : LoopbackHttpServer
{
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentQueue<string> _targets = new();

    public string BaseUrl => Origin;

    /// <summary>Request targets in arrival order, without the leading slash, queries kept.</summary>
    public IReadOnlyList<string> Targets => [.. _targets];

    public IReadOnlyList<string> TargetsOf(string path) => [.. _targets.Where(t => t.Split('?')[0] == path)];

    public void Serve(string path, byte[] body) => _files[path] = body;

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    public void Remove(string path) => _files.TryRemove(path, out _);

    protected override async Task Answer(NetworkStream stream, HttpRequest request)
    {
        var target = request.Target.TrimStart('/');
        _targets.Enqueue(target);
        var found = _files.TryGetValue(Uri.UnescapeDataString(target.Split('?')[0]), out var body);
        body ??= [];
        await WriteHead(stream, found ? "200 OK" : "404 Not Found", body.Length);
        await stream.WriteAsync(body);
    }
}
