using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvendal.Host.Tests.Native.Support;

/// <summary>
/// A small HTTP/1.1 server on loopback that answers each path by a plan of replies, one per request (the last one
/// repeats): the whole file, a cut or corrupted copy, a stall after half of it, 404 or 500. Every reply closes its
/// connection, so each attempt of a client is one request here.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (byte[] Body, Reply[] Plan)> _files = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _release = new(false);
    private int _hangUps;
    private int _stalled;

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public enum Reply
    {
        Whole,
        CutShort,
        Corrupted,
        StallHalfway,
        NotFound,
        ServerError,
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>Clients that hung up on a stalled reply.</summary>
    public int HangUps => Volatile.Read(ref _hangUps);

    /// <summary>Replies that are stalling right now.</summary>
    public int Stalled => Volatile.Read(ref _stalled);

    public void Serve(string path, byte[] body, params Reply[] plan) => _files[path] = (body, plan.Length == 0 ? [Reply.Whole] : plan);

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    /// <summary>Lets every stalled reply finish with the rest of its file.</summary>
    public void ReleaseStalls() => _release.Set();

    public void Dispose()
    {
        _stop.Cancel();
        _release.Set();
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
            var path = await ReadRequestPath(stream);
            if (path is null)
                return;
            var attempt = _hits.AddOrUpdate(path, 1, (_, n) => n + 1) - 1;
            if (!_files.TryGetValue(path, out var file))
            {
                await Head(stream, 404, "Not Found", 0);
                return;
            }
            var reply = file.Plan[Math.Min(attempt, file.Plan.Length - 1)];
            var body = file.Body;
            switch (reply)
            {
                case Reply.NotFound:
                    await Head(stream, 404, "Not Found", 0);
                    break;
                case Reply.ServerError:
                    await Head(stream, 500, "Internal Server Error", 0);
                    break;
                case Reply.CutShort:
                    await Head(stream, 200, "OK", body.Length);
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                    break;
                case Reply.Corrupted:
                    var copy = (byte[])body.Clone();
                    copy[copy.Length / 2] ^= 0x5A;
                    await Head(stream, 200, "OK", copy.Length);
                    await stream.WriteAsync(copy);
                    break;
                case Reply.StallHalfway:
                    await Head(stream, 200, "OK", body.Length);
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                    await stream.FlushAsync();
                    Interlocked.Increment(ref _stalled);
                    var hungUp = await WaitForReleaseOrHangUp(stream);
                    Interlocked.Decrement(ref _stalled);
                    if (hungUp)
                        Interlocked.Increment(ref _hangUps);
                    else
                        await stream.WriteAsync(body.AsMemory(body.Length / 2));
                    break;
                default:
                    await Head(stream, 200, "OK", body.Length);
                    await stream.WriteAsync(body);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }

    private async Task<bool> WaitForReleaseOrHangUp(NetworkStream stream)
    {
        var released = Task.Run(() => _release.Wait(_stop.Token));
        var buffer = new byte[1];
        var read = stream.ReadAsync(buffer).AsTask();
        var first = await Task.WhenAny(released, read);
        return first == read && (read.IsFaulted || read.Result == 0);
    }

    private static async Task Head(NetworkStream stream, int status, string reason, int length)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var count = 0;
        while (count < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(count));
            if (n == 0)
                return null;
            count += n;
            var text = Encoding.ASCII.GetString(buffer, 0, count);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var line = text[..text.IndexOf('\r')];
                var parts = line.Split(' ');
                return parts.Length >= 2 ? Uri.UnescapeDataString(parts[1].TrimStart('/')) : null;
            }
        }
        return null;
    }
}
