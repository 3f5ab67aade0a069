using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>Row lookup by key over an integer column; the first row of a repeated key wins.</summary>
public sealed class CsvKeyIndex
{
    private Dictionary<long, int>? _rows;

    private CsvKeyIndex(Dictionary<long, int> rows) => _rows = rows;

    public bool IsDestroyed => _rows is null;

    /// <summary>An index over the first <paramref name="rowCount"/> keys, read as the integer type given; null for any other type.</summary>
    public static CsvKeyIndex? Create(CSVDocument.ValueType type, Array keys, int rowCount)
    {
        var rows = new Dictionary<long, int>(Math.Max(0, rowCount));
        var count = Math.Min(rowCount, keys.Length);
        switch (type, keys)
        {
            case (CSVDocument.ValueType.Integer8, sbyte[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.UInteger8, byte[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.Integer16, short[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.UInteger16, ushort[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.Integer32, int[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.UInteger32, uint[] k): Fill(k, count, rows, static v => v); break;
            case (CSVDocument.ValueType.Integer64, long[] k): Fill(k, count, rows, static v => v); break;
            // Keys above the signed range keep their bits, as the key that is asked for does.
            case (CSVDocument.ValueType.UInteger64, ulong[] k): Fill(k, count, rows, static v => unchecked((long)v)); break;
            default: return null;
        }
        return new CsvKeyIndex(rows);
    }

    /// <summary>The row of the key, or -1.</summary>
    public int FindIndex(long key) => _rows is { } rows && rows.TryGetValue(key, out var row) ? row : -1;

    public void Destroy() => _rows = null;

    private static void Fill<T>(T[] keys, int count, Dictionary<long, int> rows, Func<T, long> widen)
    {
        for (var i = 0; i < count; i++)
            rows.TryAdd(widen(keys[i]), i);
    }
}
