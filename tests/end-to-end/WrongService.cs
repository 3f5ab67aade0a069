/*
 * Answers HTTP on a loopback port from one background loop, which the constructor starts once the
 * listener is up and which handles requests one at a time until disposal stops it.
 */
using System.Net;
using System.Text;

namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// Something else answering on the services' port, as a captive portal or a half-deployed server would: the same text
/// for every request, with status 200.
/// </summary>
internal sealed class WrongService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private int _requests;

    public WrongService(int port, string answer)
    {
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        var body = Encoding.UTF8.GetBytes(answer);
        _loop = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    // Stopping the listener makes the pending wait throw; returning here ends the
                    // loop normally, so the Wait in Dispose does not rethrow it.
                    return;
                }
                // Counted before the reply goes out, so a caller holding its answer is already
                // included in Requests.
                Interlocked.Increment(ref _requests);
                context.Response.ContentType = "text/html";
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
    }

    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        // Comes last: before the stop, the loop would still be waiting for a request and this
        // would block.
        _loop.Wait();
    }
}
