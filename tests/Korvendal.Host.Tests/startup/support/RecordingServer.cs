using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// An HTTP/1.1 server on loopback that records every request (method, path, body) and answers each path with the
/// text set for it, or 404. Every reply closes its connection.
/// </summary>
public sealed class RecordingServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, byte[]> _replies = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public RecordingServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public sealed record Request(string Method, string Path, string Body)
    {
        /// <summary>The body's URL-encoded fields, decoded, in their order.</summary>
        public IReadOnlyList<(string Name, string Value)> Fields =>
            Body.Length == 0 ? [] : [.. Body.Split('&').Select(pair => pair.Split('=', 2)).Select(p => (Decode(p[0]), Decode(p.Length > 1 ? p[1] : "")))];

        public string Field(string name) => Fields.Single(f => f.Name == name).Value;

        private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public IReadOnlyList<Request> Requests => [.. _requests];

    public IReadOnlyList<Request> To(string path) => [.. _requests.Where(r => r.Path == path)];

    public void Reply(string path, string text) => _replies[path] = Encoding.UTF8.GetBytes(text);

    public void Reply(string path, byte[] body) => _replies[path] = body;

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
            var request = await Read(stream);
            if (request is null)
                return;
            _requests.Enqueue(request);
            var found = _replies.TryGetValue(request.Path, out var reply);
            var body = reply ?? [];
            var head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Length: {body.Length}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }

    private static async Task<Request?> Read(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int headEnd;
        while (true)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
                return null;
            buffer.Write(chunk, 0, n);
            headEnd = IndexOfBlankLine(buffer.GetBuffer(), (int)buffer.Length);
            if (headEnd >= 0)
                break;
        }
        var head = Encoding.ASCII.GetString(buffer.GetBuffer(), 0, headEnd);
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        var length = 0;
        foreach (var line in lines.Skip(1))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim());
        var bodyStart = headEnd + 4;
        while (buffer.Length - bodyStart < length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
                break;
            buffer.Write(chunk, 0, n);
        }
        var body = Encoding.UTF8.GetString(buffer.GetBuffer(), bodyStart, (int)buffer.Length - bodyStart);
        return new Request(parts[0], parts[1].Split('?')[0], body);
    }

    private static int IndexOfBlankLine(byte[] data, int count)
    {
        for (var i = 0; i + 3 < count; i++)
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
                return i;
        return -1;
    }
}
