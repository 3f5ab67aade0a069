/*
 * Lays out two little-endian binary files from packed resources. Write makes the version file: a
 * 16-byte header, a fixed-size record for each resource, then all dependency lists as record
 * positions. Index makes the headerless list of the shipped files.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvendal.Dev.Packing;

/// <summary>Writes the version file and the read-only package's index in the layouts the client reads.</summary>
internal static class VersionFileWriter
{
    /// <summary>
    /// The caller sets the order: records before bytesLoadEnd are the start-up packages, those from
    /// there up to firstLoadEnd the first-load bundles. Both ends are exclusive.
    /// </summary>
    public static byte[] Write(IReadOnlyList<PackedResource> records, int bytesLoadEnd, int firstLoadEnd)
    {
        var index = records.Select((r, i) => (r.Path, i)).ToDictionary(x => x.Path, x => x.i, StringComparer.Ordinal);
        var deps = records.Sum(r => r.Dependencies.Count);
        // Two records with three dependencies between them take 16 + 84 + 12 = 112 bytes.
        var bytes = new byte[16 + 42 * records.Count + 4 * deps];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)records.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)firstLoadEnd);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)bytesLoadEnd);
        var at = 16;
        foreach (var record in records)
        {
            Encoding.ASCII.GetBytes(record.Name, span.Slice(at, 32));
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 32)..], record.Crc);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 36)..], (uint)record.Bytes.Length);
            // More than 65535 dependencies throw here instead of being written as a wrapped count.
            BinaryPrimitives.WriteUInt16LittleEndian(span[(at + 40)..], checked((ushort)record.Dependencies.Count));
            at += 42;
        }
        // Same record order as above, so the counts are enough to split this run of positions. A
        // dependency without a record throws.
        foreach (var record in records)
        {
            foreach (var dependency in record.Dependencies)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)index[dependency]);
                at += 4;
            }
        }
        // The first value is not read by the client; it carries the CRC of the rest, for whoever checks a copy by hand.
        BinaryPrimitives.WriteUInt32LittleEndian(span, System.IO.Hashing.Crc32.HashToUInt32(span[4..]));
        return bytes;
    }

    /// <summary>
    /// Sorted by MD5 name, 40 bytes each: marker, checksum, 32 bytes of name.
    /// </summary>
    public static byte[] Index(IEnumerable<PackedResource> files)
    {
        var list = files.OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        var bytes = new byte[40 * list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var record = bytes.AsSpan(40 * i, 40);
            BinaryPrimitives.WriteUInt32LittleEndian(record, 0xBBCCDDEE);
            BinaryPrimitives.WriteUInt32LittleEndian(record[4..], list[i].Crc);
            Encoding.ASCII.GetBytes(list[i].Name, record[8..]);
        }
        return bytes;
    }
}
