/*
 * Plays the client's side of the gate's wire format over a plain socket. The constructor connects
 * and reads the 129-byte key block to derive Key, which Call needs for the checksum and the index.
 * Call encrypts and frames a message, and Reply reads and decrypts the next packet with the same
 * cipher object. Reads go through Receive, which blocks until the exact count has come, so replies
 * must be taken in the order they arrive.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Korvendal.Dev.Gate;
using OrvaneExtend.Game.Network;

namespace Korvendal.Dev.Tests.Gate;

/// <summary>A client made of a bare socket and the client's cipher, so that a test picks every index and checksum.</summary>
public sealed class RawClient : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly PacketEncryptor cipher = new(Constants.Gate);

    public RawClient(int port)
    {
        socket.ReceiveTimeout = 20_000;
        socket.Connect(IPAddress.Loopback, port);
        var block = Receive(129);
        Assert.Equal(1, block[0]);
        // The first two bytes after the marker give the positions of the key's bytes, shifted by
        // the addend modulo 256. With 243, a byte of 18 gives 261 - 256 = 5, so the low key byte
        // is block[6].
        int low = (byte)(block[1] + Constants.Gate.KeyIndexAddend);
        int high = (byte)(block[2] + Constants.Gate.KeyIndexAddend);
        Key = (ushort)((block[1 + high] << 8) | block[1 + low]);
    }

    public ushort Key { get; }

    public void Call(uint index, ushort protocol, string signature, object?[] args, bool spoilChecksum = false)
    {
        var payload = GatePayload.Encode(protocol, signature, args);
        var size = (uint)payload.Length;
        // The checksum covers the plain payload, so it must be taken before the next call encrypts
        // the array in place.
        var checksum = cipher.CalcPacketDataVerify(payload, size, Key);
        cipher.EncryptClientPacket(payload, size, index);
        var frame = new byte[9 + payload.Length];
        frame[0] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(1), cipher.EncrpytPacketIndex(index, Key, size));
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(5), (ushort)(checksum ^ (spoilChecksum ? 1 : 0)));
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(7), (ushort)size);
        payload.CopyTo(frame, 9);
        socket.Send(frame);
    }

    public void Send(byte[] bytes) => socket.Send(bytes);

    /// <summary>The next script packet: the client's incoming protocol number and the plain payload.</summary>
    public (ushort Protocol, byte[] Payload) Reply()
    {
        var head = Receive(4);
        Assert.Equal(3, head[0]);
        var len = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(2));
        var body = Receive(len);
        cipher.DecryptGatePacket(body, len, cipher.DecrpytGateKey(head[1], len));
        return (BinaryPrimitives.ReadUInt16LittleEndian(body), body);
    }

    public byte[] Receive(int count)
    {
        var bytes = new byte[count];
        for (var got = 0; got < count;)
        {
            var n = socket.Receive(bytes, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new IOException("closed");
            got += n;
        }
        return bytes;
    }

    /// <summary>True when the gate has closed the connection.</summary>
    public bool Closed()
    {
        // A read of 0 bytes is an orderly close and a reset counts too, but a timeout after 20
        // seconds throws and fails the test.
        try
        {
            return socket.Receive(new byte[1]) == 0;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
    }

    public void Dispose() => socket.Dispose();
}
