/*
 * Turns the text cells of one column into a typed array, one Add call per row in row order, and
 * ends with Build. Add makes room through Grow, then Store parses the cell into the next place.
 * When Store refuses a cell, Add throws with the wording from Problem, or lets it pass if the
 * column is commented out. The element type is known only at run time, so the array is held as
 * Array and cast in each case of Store.
 */
using System.Globalization;
using nietras.SeparatedValues;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>Collects the cells of one column in an array of its type while the table is read.</summary>
internal sealed class CsvColumnBuilder
{
    private readonly CSVDocument.ValueType _type;
    private Array _values;
    /// <summary>
    /// Cells stored so far, and so the index of the next one; the places from here on still hold
    /// the element type's default.
    /// </summary>
    private int _count;

    public CsvColumnBuilder(string name, CSVDocument.ValueType type, bool commented, int capacity)
    {
        Name = name;
        _type = type;
        Commented = commented;
        // The floor of 16 also keeps Grow working, since doubling a length of 0 would stay at 0.
        _values = Array.CreateInstance(CsvTypes.ElementType(type), Math.Max(capacity, 16));
    }

    public string Name { get; }

    public bool Commented { get; }

    /// <summary>Adds one cell; a cell that does not fit the column's type throws, unless the column is commented out, where it reads as empty.</summary>
    public void Add(SepReader.Col col, int row, int column)
    {
        if (_count == _values.Length)
            Grow();
        // Store comes first in the test so that a commented column's cells are still stored and
        // counted.
        if (!Store(col) && !Commented)
            throw new CsvTableException(row, column, $"in the column \"{Name}\", {Problem(col.Span)}");
    }

    public CsvTableColumn Build()
    {
        // Cut to the cells really added: 20 cells in an array of 32 give a length of 20, without
        // the spare tail.
        var values = Array.CreateInstance(CsvTypes.ElementType(_type), _count);
        Array.Copy(_values, values, _count);
        return new CsvTableColumn(Name, _type, Commented, values);
    }

    private bool Store(SepReader.Col col)
    {
        var cell = col.Span;
        // The place is taken before parsing, so a refused cell in a commented column still fills
        // its row, as 0, and later cells keep their row numbers.
        var i = _count++;
        if (cell.IsEmpty)
        {
            // Only text needs a write here, because a new string array holds nulls while the other
            // arrays already hold 0.
            if (_type == CSVDocument.ValueType.String)
                ((string[])_values)[i] = string.Empty;
            return true;
        }
        var invariant = CultureInfo.InvariantCulture;
        const NumberStyles integer = NumberStyles.Integer;
        switch (_type)
        {
            case CSVDocument.ValueType.Float:
                // A number too large for a float, such as 1e39, parses successfully as infinity,
                // so infinity is accepted only when the text itself names it.
                if (!float.TryParse(cell, NumberStyles.Float, invariant, out var f) || (float.IsInfinity(f) && !NamesInfinity(cell)))
                    return false;
                ((float[])_values)[i] = f;
                return true;
            case CSVDocument.ValueType.Integer8:
                // The integer cases allow a leading sign and surrounding white space, and fail
                // outside the type's range: 127 fits here, 128 does not.
                return sbyte.TryParse(cell, integer, invariant, out ((sbyte[])_values)[i]);
            case CSVDocument.ValueType.UInteger8:
                return byte.TryParse(cell, integer, invariant, out ((byte[])_values)[i]);
            case CSVDocument.ValueType.Integer16:
                return short.TryParse(cell, integer, invariant, out ((short[])_values)[i]);
            case CSVDocument.ValueType.UInteger16:
                return ushort.TryParse(cell, integer, invariant, out ((ushort[])_values)[i]);
            case CSVDocument.ValueType.Integer32:
                return int.TryParse(cell, integer, invariant, out ((int[])_values)[i]);
            case CSVDocument.ValueType.UInteger32:
                return uint.TryParse(cell, integer, invariant, out ((uint[])_values)[i]);
            case CSVDocument.ValueType.Integer64:
                return long.TryParse(cell, integer, invariant, out ((long[])_values)[i]);
            case CSVDocument.ValueType.UInteger64:
                return ulong.TryParse(cell, integer, invariant, out ((ulong[])_values)[i]);
            case CSVDocument.ValueType.String:
                ((string[])_values)[i] = col.ToString();
                return true;
            case CSVDocument.ValueType.Boolean:
                // The text is not trimmed, so " 1" is refused. False needs no write, as the place
                // already holds 0.
                if (cell is "1" || cell.Equals("true", StringComparison.OrdinalIgnoreCase))
                    ((sbyte[])_values)[i] = 1;
                else if (cell is not "0" && !cell.Equals("false", StringComparison.OrdinalIgnoreCase))
                    return false;
                return true;
            default:
                return false;
        }
    }

    private string Problem(ReadOnlySpan<char> cell)
    {
        var shown = cell.Length > 40 ? cell[..40].ToString() + "…" : cell.ToString();
        var trimmed = cell.Trim();
        // An optional sign followed only by digits is a well-formed integer, so its refusal must
        // come from the range: 300 in a UInteger8 column is reported as an overflow, 3x0 as not a
        // number of that type.
        var digits = trimmed.Length > 0 && (trimmed[0] is '-' or '+' ? trimmed[1..] : trimmed) is var body && body.Length > 0 && !body.ContainsAnyExcept("0123456789");
        if (_type == CSVDocument.ValueType.Boolean)
            return $"\"{shown}\" is not a Boolean (0, 1, true or false).";
        if (digits && _type != CSVDocument.ValueType.Float)
            return $"{shown} overflows {_type}.";
        // Store refuses a float that parses only when it became infinite, so success here means
        // overflow.
        if (_type == CSVDocument.ValueType.Float && float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return $"{shown} overflows Float.";
        return $"\"{shown}\" is not a{(_type.ToString()[0] is 'I' or 'U' ? "n" : "")} {_type}.";
    }

    private static bool NamesInfinity(ReadOnlySpan<char> cell) =>
        cell.Contains("inf", StringComparison.OrdinalIgnoreCase) || cell.Contains('∞');

    /// <summary>
    /// Called only when the array is full. Doubling keeps the number of copies small as rows are
    /// added.
    /// </summary>
    private void Grow()
    {
        var bigger = Array.CreateInstance(_values.GetType().GetElementType()!, _values.Length * 2);
        Array.Copy(_values, bigger, _count);
        _values = bigger;
    }
}
