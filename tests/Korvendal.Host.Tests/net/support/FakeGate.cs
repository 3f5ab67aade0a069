using System.Net;
using System.Net.Sockets;

namespace Korvendal.Host.Tests.Net.Support;

/// <summary>A listening loopback socket whose accepted side a test drives byte by byte.</summary>
public sealed class FakeGate : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Socket? peer;

    public FakeGate() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public Socket Peer => peer ?? throw new InvalidOperationException("No client has been accepted.");

    /// <summary>Waits for the client's connection; replaces the previous one.</summary>
    public void Accept()
    {
        peer?.Dispose();
        var accept = listener.AcceptSocketAsync();
        if (!accept.Wait(Patience))
            throw new TimeoutException("The client never connected.");
        peer = accept.Result;
        peer.NoDelay = true;
        peer.ReceiveTimeout = (int)Patience.TotalMilliseconds;
    }

    public void Send(ReadOnlySpan<byte> bytes) => Peer.Send(bytes);

    /// <summary>Exactly <paramref name="count"/> bytes from the client.</summary>
    public byte[] Receive(int count)
    {
        var bytes = new byte[count];
        var got = 0;
        while (got < count)
        {
            var n = Peer.Receive(bytes, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new IOException($"The client closed after {got} of {count} bytes.");
            got += n;
        }
        return bytes;
    }

    /// <summary>True once the client has closed its side (the read ends, after any bytes still on the way).</summary>
    public bool ReadsToEnd()
    {
        var scratch = new byte[4096];
        try
        {
            while (Peer.Receive(scratch) > 0)
            {
            }
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
    }

    public void DropClient()
    {
        peer?.Shutdown(SocketShutdown.Both);
        peer?.Dispose();
        peer = null;
    }

    public void Dispose()
    {
        peer?.Dispose();
        listener.Stop();
    }
}
