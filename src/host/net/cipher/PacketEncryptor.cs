using Korvendal.Host.Net.Cipher;

namespace OrvaneExtend.Game.Network;

/// <summary>
/// The per-packet protection of the gate protocol: the packet index of client script messages, the 16-bit checksum
/// of the plain payload, the client payload cipher, the masking of the index in the header, and the one-byte key
/// of a gate message body. An instance is used by one thread only: the client one by the sending path on the main
/// thread, the gate one by the network thread.
/// </summary>
public sealed class PacketEncryptor
{
    private readonly GateConstants constants;
    private readonly Random random;
    private readonly byte[] fourBytes = new byte[4];
    private uint packetIndex;

    public PacketEncryptor(GateConstants constants)
        : this(constants, new Random())
    {
    }

    /// <param name="random">The source of the index steps; only the low two bits of its draws matter.</param>
    public PacketEncryptor(GateConstants constants, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        this.constants = constants;
        this.random = random;
    }

    /// <summary>
    /// Advances the index by 1, 2 or 3 (1 with probability 1/2) and returns it. It never goes back, so it runs on
    /// across reconnects; the gate only checks that each index exceeds the last by that much.
    /// </summary>
    public uint GetPacketIndex()
    {
        var step = (uint)random.Next() & 3;
        if (step == 0)
            step = 1;
        packetIndex += step;
        return packetIndex;
    }

    /// <summary>The checksum of the first <paramref name="size"/> bytes, which must still be plain.</summary>
    public ushort CalcPacketDataVerify(byte[] data, uint size, ushort key)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte a = constants.ChecksumSeedA;
        byte b = constants.ChecksumSeedB;
        var bytes = data.AsSpan(0, checked((int)size));
        foreach (var x in bytes)
        {
            a ^= x;
            b ^= a;
        }
        return (ushort)(~((b << 8) | a) ^ key);
    }

    /// <summary>
    /// Enciphers the first <paramref name="size"/> bytes in place with the packet index as <paramref name="key"/>:
    /// a chain of words over all but the last 1 to 4 bytes, then a byte step over that tail.
    /// </summary>
    public void EncryptClientPacket(byte[] data, uint size, uint key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (size == 0)
            return;
        var end = checked((int)size);
        _ = data[end - 1];
        var offset = 0;
        if (size > 4)
        {
            // The chain starts from the size, so equal bytes of another length encipher differently.
            var chain = size ^ key ^ constants.ChainSeed;
            while (end - offset > 4)
            {
                chain ^= key ^ ToUInt32(data, offset);
                GetBytes(data, chain, offset);
                offset += 4;
            }
        }
        var tail = (byte)(key ^ constants.ClientTail);
        for (var i = offset; i < end; i++)
            data[i] ^= tail;
    }

    /// <summary>The packet index as the header carries it, bound to the connection key and the payload size.</summary>
    public uint EncrpytPacketIndex(uint index, ushort key, uint size)
    {
        var v = index ^ ((size << 16) | key) ^ constants.IndexMask;
        GetBytes(fourBytes, v, 0);
        fourBytes[3] ^= fourBytes[0];
        fourBytes[2] ^= fourBytes[0];
        fourBytes[1] ^= fourBytes[0];
        return ToUInt32(fourBytes, 0);
    }

    /// <summary>The key of one gate message body from its random byte and its length.</summary>
    public uint DecrpytGateKey(uint randomKey, ushort length)
    {
        GetBytes(fourBytes, randomKey, 0);
        fourBytes[3] ^= fourBytes[0];
        fourBytes[2] ^= fourBytes[0];
        fourBytes[1] ^= fourBytes[0];
        return ToUInt32(fourBytes, 0) ^ (((uint)length << 16) | length) ^ constants.IndexMask;
    }

    /// <summary>Deciphers a gate body in place: every byte takes the same XOR, from the key's low byte alone.</summary>
    public void DecryptGatePacket(byte[] data, uint size, uint key)
    {
        ArgumentNullException.ThrowIfNull(data);
        var x = (byte)(key ^ constants.GateBody);
        foreach (ref var b in data.AsSpan(0, checked((int)size)))
            b ^= x;
    }

    public static void GetBytes(byte[] buffer, uint v, int startIndex)
    {
        buffer[startIndex] = (byte)v;
        buffer[startIndex + 1] = (byte)(v >> 8);
        buffer[startIndex + 2] = (byte)(v >> 16);
        buffer[startIndex + 3] = (byte)(v >> 24);
    }

    public static uint ToUInt32(byte[] buffer, int startIndex) =>
        buffer[startIndex]
        | ((uint)buffer[startIndex + 1] << 8)
        | ((uint)buffer[startIndex + 2] << 16)
        | ((uint)buffer[startIndex + 3] << 24);
}
