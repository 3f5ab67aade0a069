/*
 * Turns the names in a table's type row into column types, and column types into the element type
 * of the array that holds their cells.
 */
using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>The names of the column types in a table's type row, and the arrays that hold each.</summary>
internal static class CsvTypes
{
    /// <summary>
    /// The match is exact, so "float" or " Float" fails; the parser then throws, or takes the
    /// column as String if its name begins with "#".
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> name, out CSVDocument.ValueType type)
    {
        type = name switch
        {
            "Float" => CSVDocument.ValueType.Float,
            "Integer8" => CSVDocument.ValueType.Integer8,
            "UInteger8" => CSVDocument.ValueType.UInteger8,
            "Integer16" => CSVDocument.ValueType.Integer16,
            "UInteger16" => CSVDocument.ValueType.UInteger16,
            "Integer32" => CSVDocument.ValueType.Integer32,
            "UInteger32" => CSVDocument.ValueType.UInteger32,
            "Integer64" => CSVDocument.ValueType.Integer64,
            "UInteger64" => CSVDocument.ValueType.UInteger64,
            "String" => CSVDocument.ValueType.String,
            "Boolean" => CSVDocument.ValueType.Boolean,
            _ => (CSVDocument.ValueType)(-1),
        };
        // An unknown name was given -1 above, so the sign alone tells failure, and the caller must
        // replace that value before using it.
        return (int)type >= 0;
    }

    /// <summary>
    /// Boolean shares sbyte with Integer8, so the array alone cannot tell them apart; String and
    /// unlisted values fall through to string.
    /// </summary>
    public static Type ElementType(CSVDocument.ValueType type) => type switch
    {
        CSVDocument.ValueType.Float => typeof(float),
        CSVDocument.ValueType.Integer8 or CSVDocument.ValueType.Boolean => typeof(sbyte),
        CSVDocument.ValueType.UInteger8 => typeof(byte),
        CSVDocument.ValueType.Integer16 => typeof(short),
        CSVDocument.ValueType.UInteger16 => typeof(ushort),
        CSVDocument.ValueType.Integer32 => typeof(int),
        CSVDocument.ValueType.UInteger32 => typeof(uint),
        CSVDocument.ValueType.Integer64 => typeof(long),
        CSVDocument.ValueType.UInteger64 => typeof(ulong),
        _ => typeof(string),
    };
}
