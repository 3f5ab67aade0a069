/*
 * Serves canned HTTP answers from a callback so that web tests can run against a real socket. The
 * constructor starts listening and an accept loop; every accepted connection gets a task that
 * reads one request, asks the callback, writes the answer and closes. The callback therefore runs
 * on pool threads, and a connection left without an answer does not hold up the next. Disposing
 * cancels a shared token that ends both the loop and the waiting connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvendal.Engine.Tests.Web;

/// <summary>A request as the test server read it off the wire.</summary>
public sealed record ServedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>An answer for the test server to send; a null answer leaves the client waiting until the server stops.</summary>
public sealed record ServedAnswer(int Status, string Reason, byte[] Body, params (string Name, string Value)[] Headers)
{
    public static ServedAnswer Text(string text, params (string, string)[] headers) => new(200, "OK", Encoding.UTF8.GetBytes(text), headers);
}

/// <summary>
/// A small HTTP/1.1 server on a free loopback port, one connection at a time, each closed after its answer.
/// It reads what the client really sent, so tests check the bytes on the wire.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real number from the started
    /// listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<ServedRequest, ServedAnswer?> _answer;
    private readonly Task _loop;

    public LoopbackServer(Func<ServedRequest, ServedAnswer?> answer)
    {
        _answer = answer;
        // Listening begins before the constructor returns, so Url is usable and a client can
        // connect even if the loop has not yet run.
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => HandleAsync(client));
        }
    }

    private async Task HandleAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadAsync(stream);
                if (request is null)
                    return;
                var answer = _answer(request);
                if (answer is null)
                {
                    // Holds the connection open and silent until Dispose cancels the token; the
                    // cancellation is caught below and the client is then closed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} {answer.Reason}\r\n");
                foreach (var (name, value) in answer.Headers)
                    head.Append($"{name}: {value}\r\n");
                // The length is that of the body even for HEAD, where the body itself is not
                // written.
                head.Append($"Content-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                if (request.Method != "HEAD")
                    await stream.WriteAsync(answer.Body);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The client went away or the server stopped; nothing to answer.
            }
        }
    }

    private static async Task<ServedRequest?> ReadAsync(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int headerEnd;
        // GetBuffer exposes the whole backing array, so the span is cut to the bytes written.
        // Searching everything again after each read finds a blank line that was split between two
        // reads.
        while ((headerEnd = IndexOf(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), "\r\n\r\n"u8)) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            // The client closed before its headers were complete, so there is no request to
            // answer.
            if (read == 0)
                return null;
            buffer.Write(chunk, 0, read);
        }
        var all = buffer.ToArray();
        var lines = Encoding.ASCII.GetString(all, 0, headerEnd).Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Names ignore case, and a repeated header keeps its last value.
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new MemoryStream();
        // The last read may have brought part of the body along. For "GET / HTTP/1.1" with no
        // headers, headerEnd is 14 and the body would start at 18, past the four bytes of the
        // blank line.
        body.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        while (body.Length < length)
        {
            var read = await stream.ReadAsync(chunk);
            // A client that closes early leaves a body shorter than announced, which is passed on
            // as it is.
            if (read == 0)
                break;
            body.Write(chunk, 0, read);
        }
        return new ServedRequest(parts[0], parts[1], headers, body.ToArray());
    }

    private static int IndexOf(ReadOnlySpan<byte> data, ReadOnlySpan<byte> pattern) => data.IndexOf(pattern);

    public void Dispose()
    {
        // Cancelling comes first to release the accept loop and silent connections. The source is
        // disposed last because the loop uses its token, and the wait is limited so that a test
        // cannot hang here.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
