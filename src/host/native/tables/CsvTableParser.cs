using nietras.SeparatedValues;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>
/// Reads a typed table: RFC 4180 CSV, row 1 the column names, row 2 their types, the rest data. Every data row
/// must have as many cells as the name row (a row that is wholly empty is passed over); a cell must fit its
/// column's type, and an empty cell is 0, false or the empty text. Columns whose name begins with "#" are
/// commented out: they are kept, but a cell that does not fit reads as empty instead of failing the table.
/// </summary>
public static class CsvTableParser
{
    public static List<CsvTableColumn> Parse(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        // The reader's own count check throws without saying where; the rows are counted here instead.
        using var reader = Sep.New(',').Reader(o => o with
        {
            HasHeader = false,
            Unescape = true,
            DisableColCountCheck = true,
            CreateToString = SepToString.PoolPerCol(maximumStringLength: 64),
        }).FromText(text);

        var names = new List<string>();
        CsvColumnBuilder[]? columns = null;
        var record = 0;
        foreach (var row in reader)
        {
            record++;
            if (record == 1)
            {
                for (var c = 0; c < row.ColCount; c++)
                    names.Add(row[c].ToString());
                continue;
            }
            if (record == 2)
            {
                columns = Types(row, names, text.Length);
                continue;
            }
            if (row.ColCount != columns!.Length)
            {
                if (row.ColCount == 1 && row[0].Span.IsEmpty)
                    continue;
                throw Ragged(record, row.ColCount, columns.Length);
            }
            for (var c = 0; c < columns.Length; c++)
                columns[c].Add(row[c], record, c + 1);
        }
        if (record == 0)
            return [];
        if (columns is null)
            throw new CsvTableException(2, 1, "the table has no type row.");
        return [.. columns.Select(c => c.Build())];
    }

    private static CsvColumnBuilder[] Types(SepReader.Row row, List<string> names, int textLength)
    {
        if (row.ColCount != names.Count)
            throw Ragged(2, row.ColCount, names.Count);
        var columns = new CsvColumnBuilder[names.Count];
        // A guess at the rows from the size of the text keeps the arrays from growing many times.
        var capacity = (int)Math.Min(textLength / Math.Max(4 * names.Count, 1), 1 << 20);
        for (var c = 0; c < columns.Length; c++)
        {
            var commented = names[c].StartsWith('#');
            if (!CsvTypes.TryParse(row[c].Span, out var type))
            {
                if (!commented)
                    throw new CsvTableException(2, c + 1, $"\"{row[c].Span}\" is no column type (Float, Integer8 … UInteger64, String, Boolean).");
                type = CSVDocument.ValueType.String;
            }
            columns[c] = new CsvColumnBuilder(names[c], type, commented, capacity);
        }
        return columns;
    }

    private static CsvTableException Ragged(int record, int found, int expected) =>
        found < expected
            ? new CsvTableException(record, found + 1, $"the row has {found} cells where the name row has {expected}: it ends before this column.")
            : new CsvTableException(record, expected + 1, $"the row has {found} cells where the name row has {expected}: this column is one too many.");
}
