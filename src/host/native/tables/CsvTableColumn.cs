using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>One parsed column: its name, type, whether it is commented out, and its cells in an array of its type.</summary>
public sealed class CsvTableColumn
{
    private readonly Array _values;

    internal CsvTableColumn(string name, CSVDocument.ValueType type, bool commented, Array values)
    {
        Name = name;
        Type = type;
        Commented = commented;
        _values = values;
    }

    public string Name { get; }

    public CSVDocument.ValueType Type { get; }

    public bool Commented { get; }

    public int RowCount => _values.Length;

    /// <summary>Writes one cell into the slot, in the column's own type; false for a row outside the column.</summary>
    public bool GetValue(ref CSVDocument.Data slot, int row)
    {
        if ((uint)row >= (uint)_values.Length)
            return false;
        slot = default;
        switch (_values)
        {
            case float[] f:
                slot.f32 = f[row];
                break;
            case sbyte[] i8:
                slot.i8 = i8[row];
                break;
            case byte[] u8:
                slot.u8 = u8[row];
                break;
            case short[] i16:
                slot.i16 = i16[row];
                break;
            case ushort[] u16:
                slot.u16 = u16[row];
                break;
            case int[] i32:
                slot.i32 = i32[row];
                break;
            case uint[] u32:
                slot.u32 = u32[row];
                break;
            case long[] i64:
                slot.i64 = i64[row];
                break;
            case ulong[] u64:
                slot.u64 = u64[row];
                break;
            case string[] s:
                slot.str = s[row];
                break;
        }
        return true;
    }

    /// <summary>
    /// Copies <paramref name="count"/> cells from row <paramref name="first"/> into <paramref name="target"/>; the element
    /// type must be the column's (signed bytes for a Boolean column). Gives the number copied.
    /// </summary>
    public int GetValues<T>(T[] target, int first, int count)
    {
        if (_values is not T[] source)
            return 0;
        var n = Math.Max(0, Math.Min(count, Math.Min(source.Length - first, target.Length)));
        if (first < 0 || n == 0)
            return 0;
        Array.Copy(source, first, target, 0, n);
        return n;
    }
}
