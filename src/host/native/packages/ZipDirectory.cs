using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Korvendal.Host.Native.Packages;

/// <summary>
/// The central directory of a zip held in memory, read once, so that any number of threads can take entries out
/// of it at the same time. Stored and deflated entries are read; every entry is checked against its CRC as it is
/// taken out. Anything that does not add up (a directory past the end, an entry whose data lies outside the file,
/// an unknown method, a wrong CRC) throws <see cref="InvalidDataException"/>: the package is damaged.
/// </summary>
public sealed class ZipDirectory
{
    private const uint EndSignature = 0x06054b50;
    private const uint CentralSignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    private const long MaxInflation = 1032;

    private readonly byte[] _data;
    private readonly Dictionary<string, ZipEntryInfo> _entries;

    private ZipDirectory(byte[] data, Dictionary<string, ZipEntryInfo> entries)
    {
        _data = data;
        _entries = entries;
    }

    public IEnumerable<ZipEntryInfo> Entries => _entries.Values;

    public int Count => _entries.Count;

    public bool Contains(string name) => _entries.ContainsKey(name);

    public static ZipDirectory Read(byte[] data)
    {
        var span = data.AsSpan();
        var end = FindEnd(span);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[(end + 10)..]);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(end + 12)..]);
        var offset = BinaryPrimitives.ReadUInt32LittleEndian(span[(end + 16)..]);
        if (offset + (long)size > end)
            throw new InvalidDataException("its directory lies past its end.");

        var entries = new Dictionary<string, ZipEntryInfo>(count, StringComparer.Ordinal);
        var position = (int)offset;
        for (var i = 0; i < count; i++)
        {
            if (position + 46 > end || BinaryPrimitives.ReadUInt32LittleEndian(span[position..]) != CentralSignature)
                throw new InvalidDataException($"directory record {i} is damaged.");
            var method = BinaryPrimitives.ReadUInt16LittleEndian(span[(position + 10)..]);
            var crc = BinaryPrimitives.ReadUInt32LittleEndian(span[(position + 16)..]);
            var packed = BinaryPrimitives.ReadUInt32LittleEndian(span[(position + 20)..]);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(span[(position + 24)..]);
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(position + 28)..]);
            var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(position + 30)..]);
            var commentLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(position + 32)..]);
            var local = BinaryPrimitives.ReadUInt32LittleEndian(span[(position + 42)..]);
            var next = position + 46 + nameLength + extraLength + commentLength;
            if (next > end)
                throw new InvalidDataException($"directory record {i} runs past the directory.");
            if (packed == uint.MaxValue || length == uint.MaxValue || local == uint.MaxValue || length > Array.MaxLength)
                throw new InvalidDataException($"directory record {i} is too large to read.");
            var name = Encoding.UTF8.GetString(span.Slice(position + 46, nameLength));
            if (method is not (0 or 8))
                throw new InvalidDataException($"\"{name}\" is packed with method {method}, which is not read.");
            entries[name] = new ZipEntryInfo(name, method, crc, packed, length, local);
            position = next;
        }
        return new ZipDirectory(data, entries);
    }

    /// <summary>The bytes of an entry, checked; null when there is no such entry.</summary>
    public byte[]? Extract(string name) => _entries.TryGetValue(name, out var entry) ? Extract(entry) : null;

    public byte[] Extract(ZipEntryInfo entry)
    {
        var span = _data.AsSpan();
        if (entry.LocalOffset + 30L > _data.Length || BinaryPrimitives.ReadUInt32LittleEndian(span[(int)entry.LocalOffset..]) != LocalSignature)
            throw new InvalidDataException($"the header of \"{entry.Name}\" is damaged.");
        var local = (int)entry.LocalOffset;
        var start = local + 30L + BinaryPrimitives.ReadUInt16LittleEndian(span[(local + 26)..]) + BinaryPrimitives.ReadUInt16LittleEndian(span[(local + 28)..]);
        if (start + entry.PackedLength > _data.Length)
            throw new InvalidDataException($"the data of \"{entry.Name}\" runs past the end.");
        // The lengths are checked against each other before the memory is taken: deflate packs at most about
        // 1032 bytes into one, so a damaged directory cannot ask for gigabytes from a few packed bytes.
        if (entry.Method == 0 ? entry.PackedLength != entry.Length : entry.Length > entry.PackedLength * MaxInflation + 64)
            throw new InvalidDataException($"the entry \"{entry.Name}\" claims lengths that do not fit each other.");

        var result = new byte[entry.Length];
        if (entry.Method == 0)
        {
            span.Slice((int)start, (int)entry.Length).CopyTo(result);
        }
        else
        {
            using var inflater = new DeflateStream(new MemoryStream(_data, (int)start, (int)entry.PackedLength, writable: false), CompressionMode.Decompress);
            var read = 0;
            try
            {
                while (read < result.Length)
                {
                    var n = inflater.Read(result, read, result.Length - read);
                    if (n == 0)
                        break;
                    read += n;
                }
            }
            catch (InvalidDataException)
            {
                throw new InvalidDataException($"the data of \"{entry.Name}\" does not inflate.");
            }
            if (read != result.Length || inflater.ReadByte() >= 0)
                throw new InvalidDataException($"\"{entry.Name}\" inflates to another length than its directory gives.");
        }
        if (Crc32.HashToUInt32(result) != entry.Crc)
            throw new InvalidDataException($"\"{entry.Name}\" does not match its CRC.");
        return result;
    }

    /// <summary>
    /// Whether an entry name stays inside the folder it is extracted to: relative, with "/" separators, and no part
    /// that is empty, "." or "..".
    /// </summary>
    public static bool IsContainedName(string name)
    {
        if (name.Length == 0 || name.Contains('\\') || name.Contains('\0') || name.Contains(':') || name[0] == '/')
            return false;
        foreach (var part in name.TrimEnd('/').Split('/'))
            if (part is "" or "." or "..")
                return false;
        return true;
    }

    private static int FindEnd(ReadOnlySpan<byte> span)
    {
        // The end record is 22 bytes plus a comment of at most 65535 bytes.
        for (var i = span.Length - 22; i >= 0 && i >= span.Length - 22 - 0xFFFF; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(span[i..]) == EndSignature
                && i + 22 + BinaryPrimitives.ReadUInt16LittleEndian(span[(i + 20)..]) == span.Length)
                return i;
        }
        throw new InvalidDataException("it is no zip: it has no end record.");
    }
}
