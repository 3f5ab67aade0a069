using System.Buffers.Binary;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Dev.Gate;

/// <summary>
/// The gate's half of the packet protection: it undoes what the client does to its script messages and does what
/// the client undoes to the gate's packets. Written from the protocol's description, apart from the client's code,
/// so that each side checks the other.
/// </summary>
public sealed class GateCipher(GateConstants constants)
{
    public GateConstants Constants { get; } = constants;

    /// <summary>The packet index from the header's masked value; the key and size are the message's.</summary>
    public uint UnmaskIndex(uint masked, ushort key, ushort size)
    {
        Span<byte> x = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(x, masked);
        x[1] ^= x[0];
        x[2] ^= x[0];
        x[3] ^= x[0];
        return BinaryPrimitives.ReadUInt32LittleEndian(x) ^ (((uint)size << 16) | key) ^ Constants.IndexMask;
    }

    /// <summary>Restores a client payload in place: plain word = cipher word ^ previous cipher word ^ index.</summary>
    public void DecipherClientPayload(Span<byte> data, uint index)
    {
        var size = (uint)data.Length;
        var offset = 0;
        if (size > 4)
        {
            var previous = size ^ index ^ Constants.ChainSeed;
            while (data.Length - offset > 4)
            {
                var cipher = BinaryPrimitives.ReadUInt32LittleEndian(data[offset..]);
                BinaryPrimitives.WriteUInt32LittleEndian(data[offset..], cipher ^ previous ^ index);
                previous = cipher;
                offset += 4;
            }
        }
        var tail = (byte)(index ^ Constants.ClientTail);
        foreach (ref var b in data[offset..])
            b ^= tail;
    }

    public ushort Checksum(ReadOnlySpan<byte> plain, ushort key)
    {
        byte a = Constants.ChecksumSeedA, b = Constants.ChecksumSeedB;
        foreach (var x in plain)
        {
            a ^= x;
            b ^= a;
        }
        return (ushort)(~((b << 8) | a) ^ key);
    }

    /// <summary>Enciphers a gate packet body in place: one XOR byte from the random byte, the length and the constants.</summary>
    public void EncipherGateBody(Span<byte> body, byte random)
    {
        var len = (uint)(ushort)body.Length;
        var word = (random * 0x01010101u) ^ ((len << 16) | len) ^ Constants.IndexMask;
        var x = (byte)(word ^ Constants.GateBody);
        foreach (ref var b in body)
            b ^= x;
    }

    /// <summary>The 128 bytes of a key block that hands the client <paramref name="key"/>.</summary>
    public byte[] KeyBlock(ushort key, Random random)
    {
        var block = new byte[128];
        random.NextBytes(block);
        // Indices 0 and 1 would pick the index bytes themselves; keep clear of them.
        var low = random.Next(2, 128);
        int high;
        do
            high = random.Next(2, 128);
        while (high == low);
        block[0] = (byte)(low - Constants.KeyIndexAddend);
        block[1] = (byte)(high - Constants.KeyIndexAddend);
        block[low] = (byte)key;
        block[high] = (byte)(key >> 8);
        return block;
    }
}
