using System.Net;
using System.Net.NetworkInformation;

namespace Korvendal.Host.Platform.Device;

/// <summary>
/// One echo request to a host, running off the main thread. It reports whether it has finished and, once it
/// has, its round trip in milliseconds, or -1 when the host could not be reached.
/// </summary>
public sealed class HostPing : IDisposable
{
    private const int TimeoutMilliseconds = 2000;

    private readonly CancellationTokenSource _cancel = new();
    private volatile int _time = -1;
    private volatile bool _done;

    public HostPing(string address)
    {
        ip = address;
        _ = Task.Run(() => RunAsync(address, _cancel.Token));
    }

    public string ip { get; }

    public bool isDone => _done;

    /// <summary>The round trip in milliseconds; -1 until finished and when the host did not answer.</summary>
    public int time => _done ? _time : -1;

    /// <summary>Stops a ping still in flight; its answer is dropped.</summary>
    public void Dispose()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }

    private async Task RunAsync(string address, CancellationToken cancel)
    {
        try
        {
            var target = IPAddress.TryParse(address, out var parsed)
                ? parsed
                : (await Dns.GetHostAddressesAsync(address, cancel).ConfigureAwait(false)).FirstOrDefault();
            if (target is not null)
            {
                using var ping = new Ping();
                var reply = await ping.SendPingAsync(target, TimeSpan.FromMilliseconds(TimeoutMilliseconds), null, null, cancel).ConfigureAwait(false);
                if (reply.Status == IPStatus.Success)
                    _time = (int)reply.RoundtripTime;
            }
        }
        catch (Exception e) when (e is PingException or System.Net.Sockets.SocketException or OperationCanceledException or ArgumentException)
        {
        }
        _done = !cancel.IsCancellationRequested;
    }
}
