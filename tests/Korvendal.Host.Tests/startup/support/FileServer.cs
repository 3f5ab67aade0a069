using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// A static HTTP/1.1 server on loopback, as a CDN serves the packed tree: each path answers its file whatever the
/// query, or 404. It records every request target with its query. A path can be made to answer 404 for good.
/// </summary>
public sealed class FileServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentQueue<string> _targets = new();
    private readonly CancellationTokenSource _stop = new();

    public FileServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Request targets in arrival order, without the leading slash, queries kept.</summary>
    public IReadOnlyList<string> Targets => [.. _targets];

    public IReadOnlyList<string> TargetsOf(string path) => [.. _targets.Where(t => t.Split('?')[0] == path)];

    public void Serve(string path, byte[] body) => _files[path] = body;

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    public void Remove(string path) => _files.TryRemove(path, out _);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var line = await reader.ReadLineAsync();
            if (line is null)
                return;
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
            {
            }
            var target = line.Split(' ')[1].TrimStart('/');
            _targets.Enqueue(target);
            var found = _files.TryGetValue(Uri.UnescapeDataString(target.Split('?')[0]), out var body);
            body ??= [];
            var head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }
}
