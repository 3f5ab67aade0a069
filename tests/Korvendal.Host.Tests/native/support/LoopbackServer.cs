/*
 * Serves byte arrays registered with Serve and misbehaves on purpose, so that a download client
 * can be tested against bad replies. Answer counts the request, picks the reply for that attempt
 * from the path's plan and writes head and body. A stalled reply sends half, then waits until
 * ReleaseStalls or Dispose sets the shared event or the client hangs up. The counters are changed
 * atomically because a test reads them while replies are still running.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Korvendal.Host.Tests.Support;

namespace Korvendal.Host.Tests.Native.Support;

/// <summary>
/// A small HTTP/1.1 server on loopback that answers each path by a plan of replies, one per request (the last one
/// repeats): the whole file, a cut or corrupted copy, a stall after half of it, 404 or 500.
/// </summary>
public sealed class LoopbackServer : LoopbackHttpServer
{
    private const string ContentType = "application/octet-stream";

    private readonly ConcurrentDictionary<string, (byte[] Body, Reply[] Plan)> _files = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    /// <summary>
    /// Once set it is never reset, so a stall that begins after ReleaseStalls passes straight on to
    /// the second half.
    /// </summary>
    private readonly ManualResetEventSlim _release = new(false);
    private int _hangUps;
    private int _stalled;

    public enum Reply
    {
        Whole,
        CutShort,
        Corrupted,
        StallHalfway,
        NotFound,
        ServerError,
    }

    public string BaseUrl => Origin + "/";

    /// <summary>Clients that hung up on a stalled reply.</summary>
    public int HangUps => Volatile.Read(ref _hangUps);

    /// <summary>Replies that are stalling right now.</summary>
    public int Stalled => Volatile.Read(ref _stalled);

    /// <summary>
    /// Serving a path again replaces body and plan but keeps its hit count, so the new plan is
    /// entered at the current attempt, not at its first reply.
    /// </summary>
    public void Serve(string path, byte[] body, params Reply[] plan) => _files[path] = (body, plan.Length == 0 ? [Reply.Whole] : plan);

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    /// <summary>Lets every stalled reply finish with the rest of its file.</summary>
    public void ReleaseStalls() => _release.Set();

    public override void Dispose()
    {
        base.Dispose();
        _release.Set();
    }

    protected override async Task Answer(NetworkStream stream, HttpRequest request)
    {
        var path = Uri.UnescapeDataString(request.Target.TrimStart('/'));
        // The new count less one is the zero-based attempt. Paths that were never served are
        // counted too.
        var attempt = _hits.AddOrUpdate(path, 1, (_, n) => n + 1) - 1;
        if (!_files.TryGetValue(path, out var file))
        {
            await WriteHead(stream, "404 Not Found", 0, ContentType);
            return;
        }
        var body = file.Body;
        // The index is clamped to the last reply: with a plan of two, attempts 0, 1, 2 pick
        // replies 0, 1, 1.
        switch (file.Plan[Math.Min(attempt, file.Plan.Length - 1)])
        {
            case Reply.NotFound:
                await WriteHead(stream, "404 Not Found", 0, ContentType);
                break;
            case Reply.ServerError:
                await WriteHead(stream, "500 Internal Server Error", 0, ContentType);
                break;
            case Reply.CutShort:
                // The head promises the full length but only half follows: 5 bytes announced, 2
                // sent.
                await WriteHead(stream, "200 OK", body.Length, ContentType);
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                break;
            case Reply.Corrupted:
                // The change is made on a clone, so later replies still send the intact body. The
                // length stays right, which leaves only a content check to notice it.
                var copy = (byte[])body.Clone();
                copy[copy.Length / 2] ^= 0x5A;
                await WriteHead(stream, "200 OK", copy.Length, ContentType);
                await stream.WriteAsync(copy);
                break;
            case Reply.StallHalfway:
                await WriteHead(stream, "200 OK", body.Length, ContentType);
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await stream.FlushAsync();
                // Counted after the flush, so a test that sees Stalled rise knows the first half
                // has been written.
                Interlocked.Increment(ref _stalled);
                var hungUp = await WaitForReleaseOrHangUp(stream);
                Interlocked.Decrement(ref _stalled);
                if (hungUp)
                    Interlocked.Increment(ref _hangUps);
                else
                    await stream.WriteAsync(body.AsMemory(body.Length / 2));
                break;
            default:
                await WriteHead(stream, "200 OK", body.Length, ContentType);
                await stream.WriteAsync(body);
                break;
        }
    }

    private async Task<bool> WaitForReleaseOrHangUp(NetworkStream stream)
    {
        // The event's Wait blocks, so it runs on a pool thread. If Stopping cancels it, the task
        // still completes and WhenAny does not throw, so the result is false.
        var released = Task.Run(() => _release.Wait(Stopping));
        var buffer = new byte[1];
        var read = stream.ReadAsync(buffer).AsTask();
        var first = await Task.WhenAny(released, read);
        // A read that fails or returns 0 bytes means the client closed; a received byte does not
        // count as a hang-up.
        return first == read && (read.IsFaulted || read.Result == 0);
    }
}
