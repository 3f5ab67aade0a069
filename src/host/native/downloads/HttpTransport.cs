using System.Net;

namespace Korvendal.Host.Native.Downloads;

/// <summary>The one HTTP client of all downloaders: connections are pooled per server, at most ten at a time.</summary>
internal static class HttpTransport
{
    public const int ConnectionsPerServer = 10;

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = ConnectionsPerServer,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(60),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        UseCookies = false,
    })
    {
        // Each transfer has its own stall time-out; a whole transfer may take as long as it keeps moving.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
