using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvendal.Host.Tests.Support;

/// <summary>
/// The socket half of the tests' HTTP/1.1 servers on loopback: it accepts connections, reads one request from
/// each and leaves the answer to the subclass. Every reply closes its connection, so each attempt of a client is
/// one request here.
/// </summary>
public abstract class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    protected LoopbackHttpServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>One request as it arrived: the target keeps its leading slash and its query.</summary>
    protected sealed record HttpRequest(string Method, string Target, byte[] Body);

    /// <summary>The server's origin, without a trailing slash.</summary>
    public string Origin => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Cancelled when the server is disposed.</summary>
    protected CancellationToken Stopping => _stop.Token;

    public virtual void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>Answers one request; the connection closes when this returns.</summary>
    protected abstract Task Answer(NetworkStream stream, HttpRequest request);

    protected static async Task WriteHead(NetworkStream stream, string status, int length, string? contentType = null)
    {
        var type = contentType is null ? "" : $"Content-Type: {contentType}\r\n";
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {length}\r\n{type}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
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
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            if (request is not null)
                await Answer(stream, request);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }

    // Reads no further than the body that Content-Length announces, so that a client hanging up afterwards is
    // still there for the subclass to see on the stream.
    private static async Task<HttpRequest?> Read(NetworkStream stream)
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
        var lines = Encoding.ASCII.GetString(buffer.GetBuffer(), 0, headEnd).Split("\r\n");
        var parts = lines[0].Split(' ');
        if (parts.Length < 2)
            return null;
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
        return new HttpRequest(parts[0], parts[1], buffer.ToArray()[bodyStart..]);
    }

    private static int IndexOfBlankLine(byte[] data, int count)
    {
        for (var i = 0; i + 3 < count; i++)
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
                return i;
        return -1;
    }
}
