using System.Buffers.Binary;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Host.Tests.Net.Support;

/// <summary>
/// The gate's half of the protocol, written in the tests from the protocol's description and not from the client's
/// code: it reads the client's frames and writes the gate's messages.
/// </summary>
public sealed class GateSide(GateConstants c)
{
    /// <summary>One client script message read back: index, checksum as sent, and the plain payload.</summary>
    public readonly record struct Frame(byte Type, uint Index, ushort Checksum, byte[] Payload);

    public Frame ReadScriptFrame(ReadOnlySpan<byte> frame, ushort key)
    {
        var type = frame[0];
        var masked = BinaryPrimitives.ReadUInt32LittleEndian(frame[1..]);
        var checksum = BinaryPrimitives.ReadUInt16LittleEndian(frame[5..]);
        var size = BinaryPrimitives.ReadUInt16LittleEndian(frame[7..]);
        var payload = frame.Slice(9, size).ToArray();
        // Unmasking: byte 0 is as it was, bytes 1 to 3 were XORed with it.
        Span<byte> x = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(x, masked);
        x[1] ^= x[0];
        x[2] ^= x[0];
        x[3] ^= x[0];
        var index = BinaryPrimitives.ReadUInt32LittleEndian(x) ^ (((uint)size << 16) | key) ^ c.IndexMask;
        Decipher(payload, index);
        return new Frame(type, index, checksum, payload);
    }

    /// <summary>Undoes the client cipher: a plain word is the cipher word XOR the previous cipher word XOR the key.</summary>
    public void Decipher(byte[] data, uint key)
    {
        var size = (uint)data.Length;
        var offset = 0;
        if (size > 4)
        {
            var previous = size ^ key ^ c.ChainSeed;
            while (data.Length - offset > 4)
            {
                var cipher = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset));
                BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(offset), cipher ^ previous ^ key);
                previous = cipher;
                offset += 4;
            }
        }
        for (var i = offset; i < data.Length; i++)
            data[i] ^= (byte)(key ^ c.ClientTail);
    }

    public ushort Checksum(ReadOnlySpan<byte> plain, ushort key)
    {
        byte a = c.ChecksumSeedA, b = c.ChecksumSeedB;
        foreach (var x in plain)
        {
            a ^= x;
            b ^= a;
        }
        return (ushort)(~((b << 8) | a) ^ key);
    }

    /// <summary>A script (3) or raw (4) packet: id, random byte, length, body XORed with one byte.</summary>
    public byte[] Packet(byte id, byte random, ReadOnlySpan<byte> body)
    {
        var len = (ushort)body.Length;
        var word = random * 0x01010101u ^ (((uint)len << 16) | len) ^ c.IndexMask;
        var x = (byte)(word ^ c.GateBody);
        var message = new byte[4 + body.Length];
        message[0] = id;
        message[1] = random;
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(2), len);
        for (var i = 0; i < body.Length; i++)
            message[4 + i] = (byte)(body[i] ^ x);
        return message;
    }

    /// <summary>A key block whose two index bytes, after the addend, pick bytes <paramref name="low"/> and <paramref name="high"/>.</summary>
    public byte[] KeyBlock(byte low, byte high, ushort key, int seed = 1)
    {
        var block = new byte[129];
        new Random(seed).NextBytes(block);
        block[0] = 1;
        block[1] = (byte)(low - c.KeyIndexAddend);
        block[2] = (byte)(high - c.KeyIndexAddend);
        block[1 + low] = (byte)key;
        block[1 + high] = (byte)(key >> 8);
        return block;
    }
}
