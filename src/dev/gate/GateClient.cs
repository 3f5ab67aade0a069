/*
 * Serves one connected client over its socket. RunAsync sends the key block, then collects
 * received bytes in a buffer from which Consume takes whole messages, answering pings and passing
 * script messages to HandleScript, which checks, deciphers and dispatches them to a handler.
 * Handlers answer through Call, which encodes and enciphers a message and hands it to Send. Call
 * and Close may be reached from other clients' work, so sending is locked and closing happens
 * once.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace Korvendal.Dev.Gate;

/// <summary>
/// One client of the gate: it gets a key block at once, its pings are answered, and every script message must carry
/// a packet index 1 to 3 above the last one and a checksum that matches; a message that fails either check, or a
/// stream the gate cannot read, ends the connection.
/// </summary>
public sealed class GateClient
{
    /// <summary>
    /// One type byte, the masked index (4 bytes), the checksum (2) and the payload size (2).
    /// </summary>
    private const int HeaderSize = 9;

    private readonly Socket socket;
    private readonly GateServer server;
    private readonly GateCipher cipher;
    /// <summary>
    /// Keeps two messages sent at the same time from mixing their bytes in the stream.
    /// </summary>
    private readonly Lock sendLock = new();
    /// <summary>
    /// Null until the first message passes its checks, so the first index may be any value. Only
    /// the receive loop touches it.
    /// </summary>
    private uint? lastIndex;
    /// <summary>
    /// 0 while open, 1 once closed; it never goes back.
    /// </summary>
    private int closed;

    internal GateClient(int id, Socket socket, GateServer server, GateCipher cipher, ushort key)
    {
        Id = id;
        this.socket = socket;
        this.server = server;
        this.cipher = cipher;
        Key = key;
    }

    public int Id { get; }

    /// <summary>The connection key this client was given.</summary>
    public ushort Key { get; }

    /// <summary>Set by a successful login.</summary>
    public string? PlayerName { get; set; }

    /// <summary>The picture index of the player's avatar photo; 0 while they have none.</summary>
    public uint Avatar { get; set; }

    public bool IsOpen => Volatile.Read(ref closed) == 0;

    /// <summary>Calls one of the client's incoming protocols.</summary>
    public void Call(string name, params object?[] args)
    {
        var (index, signature) = server.Protocols.Outgoing(name);
        // Encode refuses a body over 65535 bytes, so the 16-bit length below holds it without
        // loss.
        var body = GatePayload.Encode(index, signature, args);
        var random = (byte)Random.Shared.Next(256);
        cipher.EncipherGateBody(body, random);
        var message = new byte[4 + body.Length];
        message[0] = 3;
        // The random byte and the length travel in clear, because the client needs both to work
        // out the XOR byte of the body.
        message[1] = random;
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(2), (ushort)body.Length);
        body.CopyTo(message, 4);
        Send(message);
    }

    /// <summary>Ends the connection; the client sees the gate close.</summary>
    public void Close(string? why = null)
    {
        // The exchange lets just the first caller through, so the log line, the disposal and
        // Forget happen once even if a failed send and the receive loop close together.
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        if (why is not null)
            server.Write($"client {Id}: {why}; closing");
        try
        {
            // Shutting down fails if the peer has already gone; the socket still has to be
            // disposed and the client forgotten.
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        socket.Dispose();
        server.Forget(this);
    }

    internal async Task RunAsync(CancellationToken cancel)
    {
        var block = new byte[129];
        block[0] = 1;
        cipher.KeyBlock(Key, Random.Shared).CopyTo(block, 1);
        Send(block);

        var buffer = new byte[65536];
        var filled = 0;
        try
        {
            while (IsOpen)
            {
                // The largest message is 9 + 65535 = 65544 bytes, more than the first buffer.
                // Without growing, a full buffer would leave an empty receive, whose 0 would look
                // like the peer closing.
                if (filled == buffer.Length)
                    Array.Resize(ref buffer, buffer.Length * 2);
                var n = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, cancel);
                if (n == 0)
                    break;
                filled += n;
                var used = Consume(buffer.AsSpan(0, filled));
                // Consume gives -1 only when the connection is already closed, so there is no need
                // to call Close.
                if (used < 0)
                    return;
                // Moves the start of an incomplete message to the front, where the next receive
                // continues it.
                Buffer.BlockCopy(buffer, used, buffer, 0, filled - used);
                filled -= used;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        Close();
    }

    /// <summary>Handles every whole message; the bytes used, or -1 when the connection was closed.</summary>
    private int Consume(ReadOnlySpan<byte> data)
    {
        var at = 0;
        while (data.Length - at >= 1 && IsOpen)
        {
            var message = data[at..];
            switch (message[0])
            {
                case 0:
                    if (message.Length < 9)
                        return at;
                    // The ping goes back unchanged, all 9 bytes.
                    if (server.AnswerPings)
                        Send(message[..9].ToArray());
                    else
                        server.CountUnansweredPing();
                    at += 9;
                    break;
                case 1 or 2:
                    if (message.Length < HeaderSize)
                        return at;
                    var size = BinaryPrimitives.ReadUInt16LittleEndian(message[7..]);
                    if (message.Length < HeaderSize + size)
                        return at;
                    // Type 1 has the same header and is skipped whole; only type 2 is deciphered
                    // and handled.
                    if (message[0] == 2 && !HandleScript(message[..(HeaderSize + size)]))
                        return -1;
                    at += HeaderSize + size;
                    break;
                default:
                    Close($"unknown message type {message[0]}");
                    return -1;
            }
        }
        // A failed send may have closed the connection in the loop, so it is checked again.
        return IsOpen ? at : -1;
    }

    private bool HandleScript(ReadOnlySpan<byte> frame)
    {
        var masked = BinaryPrimitives.ReadUInt32LittleEndian(frame[1..]);
        var checksum = BinaryPrimitives.ReadUInt16LittleEndian(frame[5..]);
        var size = BinaryPrimitives.ReadUInt16LittleEndian(frame[7..]);
        var index = cipher.UnmaskIndex(masked, Key, size);
        // The client's counter runs on across its reconnects, so only steps within one connection are known.
        if (lastIndex is { } last && index - last is < 1 or > 3)
        {
            Close($"packet index {index} after {last}");
            return false;
        }
        var payload = frame[HeaderSize..].ToArray();
        cipher.DecipherClientPayload(payload, index);
        // The checksum covers the plain bytes, so deciphering has to come first.
        if (cipher.Checksum(payload, Key) != checksum)
        {
            Close($"checksum {checksum:X4} does not match the payload");
            return false;
        }
        lastIndex = index;

        try
        {
            var protocol = GatePayload.ReadProtocol(payload);
            if (server.Protocols.Find(protocol) is not { } handler)
            {
                server.Write($"client {Id}: no handler for protocol {protocol}");
                // An unknown protocol is logged and the connection goes on.
                return true;
            }
            var args = GatePayload.Decode(handler.Signature, payload);
            server.Write($"client {Id}: {handler.Name}");
            handler.Handle(new GateCall(server, this), args);
            // The handler may have closed this client, or a reply may have failed to send.
            return IsOpen;
        }
        catch (FormatException e)
        {
            Close("unreadable payload: " + e.Message);
            return false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException or OverflowException)
        {
            server.Write($"client {Id}: the handler failed: {e.Message}");
            return true;
        }
    }

    private void Send(byte[] bytes)
    {
        try
        {
            lock (sendLock)
            {
                var sent = 0;
                // Send may accept only part of the bytes, so it repeats from where it stopped.
                while (sent < bytes.Length)
                    sent += socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close();
        }
    }
}
