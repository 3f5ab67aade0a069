using System.Buffers.Binary;
using System.Text;

namespace Korvendal.Host.Native.Packages;

/// <summary>
/// A checked reading of the version file: a 16-byte header (a value that is ignored, the record count N, the end of
/// the first-load range and the end of the bytes-load range), N records of 42 bytes (a 32-character name, CRC, size,
/// dependency count) and then the dependency indices of every record that has any, all little-endian. A file that
/// is cut short, claims more records or dependencies than it holds, names a record with anything but 32
/// hexadecimal digits, repeats a name or points a dependency past the table is refused whole: names become paths,
/// and a half-read table would make current files look stale or stale files current.
/// </summary>
public sealed class VersionFile
{
    public const int HeaderSize = 16;
    public const int RecordSize = 42;

    private readonly Dictionary<string, int> _index;

    private VersionFile(int count)
    {
        Names = new string[count];
        Crcs = new uint[count];
        Sizes = new uint[count];
        _index = new Dictionary<string, int>(count, StringComparer.Ordinal);
    }

    public int Count => Names.Length;

    public uint FirstLoadEnd { get; private init; }

    public uint BytesLoadEnd { get; private init; }

    public string[] Names { get; }

    public uint[] Crcs { get; }

    public uint[] Sizes { get; }

    private int[] _dependencies = [];
    private int[] _dependencyStart = [];

    /// <summary>Record indices of a record's dependencies, in file order; empty for none.</summary>
    public ReadOnlySpan<int> DependenciesOf(int record) => _dependencies.AsSpan(_dependencyStart[record], _dependencyStart[record + 1] - _dependencyStart[record]);

    public int DependencyCount(int record) => _dependencyStart[record + 1] - _dependencyStart[record];

    /// <summary>The record of a name, or -1.</summary>
    public int IndexOf(string name) => _index.GetValueOrDefault(name, -1);

    /// <summary>Reads a version file; throws <see cref="InvalidDataException"/> with the reason when it is refused.</summary>
    public static VersionFile Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize)
            throw new InvalidDataException($"the version file has {data.Length} bytes, fewer than its 16-byte header.");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        var firstLoadEnd = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        var bytesLoadEnd = BinaryPrimitives.ReadUInt32LittleEndian(data[12..]);
        if (count > (data.Length - HeaderSize) / RecordSize)
            throw new InvalidDataException($"the version file claims {count} records but holds room for {(data.Length - HeaderSize) / RecordSize}.");

        var file = new VersionFile((int)count) { FirstLoadEnd = firstLoadEnd, BytesLoadEnd = bytesLoadEnd };
        var n = (int)count;
        long dependencyTotal = 0;
        var depCounts = new ushort[n];
        for (var i = 0; i < n; i++)
        {
            var record = data.Slice(HeaderSize + RecordSize * i, RecordSize);
            var name = record[..ResourceName.Length];
            if (!ResourceName.IsValid(name))
                throw new InvalidDataException($"record {i} of the version file has the name \"{Printable(name)}\", which is not 32 hexadecimal digits.");
            var text = Encoding.ASCII.GetString(name);
            if (!file._index.TryAdd(text, i))
                throw new InvalidDataException($"record {i} of the version file repeats the name {text}.");
            file.Names[i] = text;
            file.Crcs[i] = BinaryPrimitives.ReadUInt32LittleEndian(record[32..]);
            file.Sizes[i] = BinaryPrimitives.ReadUInt32LittleEndian(record[36..]);
            depCounts[i] = BinaryPrimitives.ReadUInt16LittleEndian(record[40..]);
            dependencyTotal += depCounts[i];
        }

        var position = HeaderSize + (long)RecordSize * n;
        if (position + dependencyTotal * 4 > data.Length)
            throw new InvalidDataException($"the version file lists {dependencyTotal} dependencies but holds room for {(data.Length - position) / 4}.");
        var all = new int[dependencyTotal];
        var starts = new int[n + 1];
        var at = 0;
        for (var i = 0; i < n; i++)
        {
            starts[i] = at;
            for (var d = 0; d < depCounts[i]; d++, position += 4)
            {
                var index = BinaryPrimitives.ReadUInt32LittleEndian(data[(int)position..]);
                if (index >= count)
                    throw new InvalidDataException($"Out of range: dependency {d} of record {i} ({file.Names[i]}) is record {index} of {count}.");
                all[at++] = (int)index;
            }
        }
        starts[n] = at;
        file._dependencies = all;
        file._dependencyStart = starts;
        return file;
    }

    private static string Printable(ReadOnlySpan<byte> name)
    {
        var builder = new StringBuilder(name.Length);
        foreach (var b in name)
            builder.Append(b is >= 0x20 and < 0x7F ? (char)b : '?');
        return builder.ToString();
    }
}
