/*
 * Builds version files as byte arrays, little-endian throughout: a 16-byte header, one 42-byte
 * record per entry, then the dependency indices of all entries in a row. Build does not check its
 * input, so tests can also use it to make files that a reader must refuse.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Korvendal.Host.Tests.Native.Support;

/// <summary>Version files written byte by byte from the published layout, to check the reader against.</summary>
public static class VersionFileBytes
{
    /// <summary>
    /// Deps holds zero-based positions of other entries in the same file, not names.
    /// </summary>
    public sealed record Entry(string Name, uint Crc, uint Size, params int[] Deps)
    {
        public static Entry Of(string name, byte[] content, params int[] deps) => new(name, Crc32.HashToUInt32(content), (uint)content.Length, deps);
    }

    public static byte[] Build(uint firstLoadEnd, uint bytesLoadEnd, params Entry[] entries) => Build(firstLoadEnd, bytesLoadEnd, (uint)entries.Length, entries);

    /// <summary>
    /// claimedCount is written as given, apart from the real number of entries, so a header can
    /// promise more records than follow.
    /// </summary>
    public static byte[] Build(uint firstLoadEnd, uint bytesLoadEnd, uint claimedCount, Entry[] entries)
    {
        var deps = entries.Sum(e => e.Deps.Length);
        // Two entries with one dependency between them take 16 + 84 + 4 = 104 bytes. The first
        // four bytes stay zero.
        var bytes = new byte[16 + 42 * entries.Length + 4 * deps];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), claimedCount);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), firstLoadEnd);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), bytesLoadEnd);
        var at = 16;
        foreach (var e in entries)
        {
            // A longer name is cut to 32 bytes and a shorter one is padded with zeros, so the
            // checksum always lands at offset 32.
            Encoding.UTF8.GetBytes(e.Name).AsSpan(0, Math.Min(32, Encoding.UTF8.GetByteCount(e.Name))).CopyTo(bytes.AsSpan(at));
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 32), e.Crc);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 36), e.Size);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at + 40), (ushort)e.Deps.Length);
            at += 42;
        }
        foreach (var e in entries)
        {
            foreach (var d in e.Deps)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), (uint)d);
                at += 4;
            }
        }
        return bytes;
    }

    /// <summary>A name of 32 hexadecimal digits made from a small number, easy to read in a failing test.</summary>
    public static string Name(int n) => n.ToString("x32");
}
