using System.Net.Sockets;

namespace OrvaneExtend.DLL;

/// <summary>
/// One TCP socket that can be connected, closed and connected again any number of times. Receive and send answer
/// in the native socket layer's terms: the byte count, 0 when the peer has closed, <see cref="SOCKET_ERROR_AGAIN"/>
/// when a non-blocking call would wait, and <see cref="SOCKET_ERROR"/> on any other error. Nothing here throws on a
/// network failure, and a poll that finds no data allocates nothing. One thread uses it at a time.
/// </summary>
public sealed class NSocket : IDisposable
{
    public static readonly IntPtr INVALID_SOCKET = -1;
    public const int SOCKET_ERROR = -1;
    public const int SOCKET_ERROR_AGAIN = -2;

    private Socket? m_Socket;
    private bool nonBlocking;
    private bool connected;
    private bool destroyed;

    /// <summary>Whether the last connect succeeded (and no close came after it).</summary>
    public bool IsConnected => connected && m_Socket is not null;

    /// <summary>Switches receive and send to answering <see cref="SOCKET_ERROR_AGAIN"/> instead of waiting.</summary>
    public bool IsNonBlocking
    {
        get => nonBlocking;
        set
        {
            nonBlocking = value;
            if (m_Socket is { } s)
                s.Blocking = !value;
        }
    }

    /// <summary>A blocking connect; 0 on success, <see cref="SOCKET_ERROR"/> otherwise.</summary>
    public int Connect(string host, int port) => Connect(host, port, CancellationToken.None);

    /// <summary>
    /// A blocking connect that <paramref name="cancel"/> can end early, so that a hanging connect never holds up
    /// whoever waits for the calling thread. Host names resolve here; every address is tried in turn.
    /// </summary>
    public int Connect(string host, int port, CancellationToken cancel)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        Close();
        if (string.IsNullOrEmpty(host) || port is < 0 or > 65535)
            return SOCKET_ERROR;
        Socket socket;
        try
        {
            // Dual-stack where the system has IPv6, so that a host name may resolve to either family.
            socket = Socket.OSSupportsIPv6 ? new Socket(SocketType.Stream, ProtocolType.Tcp) : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.NoDelay = true;
        }
        catch (SocketException)
        {
            return SOCKET_ERROR;
        }
        try
        {
            socket.ConnectAsync(host, port, cancel).AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            socket.Dispose();
            return SOCKET_ERROR;
        }
        socket.Blocking = !nonBlocking;
        m_Socket = socket;
        connected = true;
        return 0;
    }

    /// <summary>Reads at most <paramref name="len"/> bytes.</summary>
    public int Recv(byte[] buf, int offset, int len, int flags)
    {
        if (m_Socket is not { } s)
            return SOCKET_ERROR;
        var n = s.Receive(buf.AsSpan(offset, len), (SocketFlags)flags, out var error);
        return error switch
        {
            SocketError.Success => n,
            SocketError.WouldBlock => SOCKET_ERROR_AGAIN,
            _ => SOCKET_ERROR,
        };
    }

    /// <summary>Sends what the socket takes now, possibly fewer than <paramref name="len"/> bytes.</summary>
    public int Send(byte[] buf, int offset, int len, int flags)
    {
        if (m_Socket is not { } s)
            return SOCKET_ERROR;
        var n = s.Send(buf.AsSpan(offset, len), (SocketFlags)flags, out var error);
        return error switch
        {
            SocketError.Success => n,
            SocketError.WouldBlock => SOCKET_ERROR_AGAIN,
            SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown => 0,
            _ => SOCKET_ERROR,
        };
    }

    /// <summary>Ends the connection; the object stays usable for the next connect.</summary>
    public void Close()
    {
        connected = false;
        var s = m_Socket;
        m_Socket = null;
        s?.Dispose();
    }

    /// <summary>Closes and releases the socket for good.</summary>
    public void Destroy()
    {
        Close();
        destroyed = true;
    }

    public void Dispose() => Destroy();
}
