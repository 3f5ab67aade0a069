/*
 * Loads small CSV texts into CSVDocument and checks what columns, getters, indexers and record
 * readers return. A table's first row holds names and its second row types; data rows follow and
 * are numbered from 0 in the getters. Most tests go through Load, which passes true as the second
 * argument; one passes false to cover the document that keeps its parsed table. The last theory
 * checks that a bad table leaves no columns and logs one error with its position.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Tests.Native.Tables;

public class CSVDocumentTests
{
    /// <summary>
    /// Covers a leading byte order mark, doubled quotes, a line break inside quotes and empty
    /// cells. The # column holds text under Integer32 and must still load.
    /// </summary>
    private const string Typed =
        "\uFEFFId,Name,Speed,Flag,Big,#Note\r\n" +
        "UInteger16,String,Float,Boolean,UInteger64,Integer32\r\n" +
        "7,\"Sword, \"\"long\"\"\",1.5,true,18446744073709551615,not a number\r\n" +
        "9,\"two\nlines\",,0,,\r\n" +
        ",,-2e3,1,1,\r\n";

    [Fact]
    public void A_typed_table_reads_cell_by_cell_with_rfc4180_quoting_and_empty_defaults()
    {
        var doc = Load(Typed);

        Assert.Equal((6, 3), (doc.ColumnCount, doc.RowCount));
        var id = doc.GetColumn("Id")!;
        Assert.Equal(CSVDocument.ValueType.UInteger16, id.Type);
        // The third row has an empty Id, which reads as 0.
        Assert.Equal([7, 9, 0], Enumerable.Range(0, 3).Select(r => (int)id.GetUInteger16(r)));
        Assert.Equal(["Sword, \"long\"", "two\nlines", ""], Enumerable.Range(0, 3).Select(doc.GetColumn("Name")!.GetString));
        Assert.Equal([1.5f, 0f, -2000f], Enumerable.Range(0, 3).Select(doc.GetColumn("Speed")!.GetFloat));
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(doc.GetColumn("Flag")!.GetBoolean));
        Assert.Equal(ulong.MaxValue, doc.GetColumn("Big")!.GetUInteger64(0));
        Assert.True(doc.GetColumn("#Note")!.Commented);
        // The commented column's text is not parsed, so the cell reads as the default 0 instead of
        // failing the load.
        Assert.Equal(0, doc.GetColumn("#Note")!.GetInteger32(0));
        Assert.Null(doc.GetColumn(6));
        Assert.Equal(-1, doc.GetColumnIndex("Missing"));
    }

    [Fact]
    public void Values_box_by_column_type_and_other_getters_on_copied_columns_are_errors()
    {
        var doc = Load(Typed);
        Assert.Equal((ushort)7, doc.GetColumn("Id")!.GetValue(0));
        Assert.Equal(1.5f, doc.GetColumn("Speed")!.GetValue(0));
        Assert.Equal(true, doc.GetColumn("Flag")!.GetValue(0));
        // A Boolean column also answers GetInteger8, with 1 for true, while the Float column below
        // refuses GetInteger32.
        Assert.Equal((sbyte)1, doc.GetColumn("Flag")!.GetInteger8(0));
        var error = Assert.Throws<InvalidOperationException>(() => doc.GetColumn("Speed")!.GetInteger32(0));
        Assert.Equal("Invalid Requested Value Type", error.Message);
    }

    [Fact]
    public void A_document_that_keeps_its_parsed_table_reads_cells_at_the_getters_width()
    {
        var doc = new CSVDocument();
        Assert.True(doc.LoadFromString("A,B\nInteger32,String\n258,x\n", false, false));
        var a = doc.GetColumn("A")!;
        Assert.Equal(258, a.GetInteger32(0));
        // 258 is 0x0102, so a one-byte read yields its low byte, 2. Here a narrower getter does
        // not throw, unlike on copied columns.
        Assert.Equal((byte)2, a.GetUInteger8(0));
        // Row 5 does not exist, and the getter answers 0 rather than throwing.
        Assert.Equal(0, a.GetInteger32(5));
        Assert.Equal("x", doc.GetColumn("B")!.GetString(0));
        doc.Destroy();
        // A second Destroy must do no harm.
        doc.Destroy();
        Assert.Equal((0, 0), (doc.ColumnCount, doc.RowCount));
    }

    [Fact]
    public void Two_columns_named_alike_leave_the_later_one_to_the_name()
    {
        // Both columns survive the load: the name leads to the second, and position 0 still
        // reaches the first.
        var doc = Load("K,K\nInteger8,Integer8\n1,2\n");
        Assert.Equal(2, doc.GetColumn("K")!.GetInteger8(0));
        Assert.Equal(1, doc.GetColumn(0)!.GetInteger8(0));
    }

    [Fact]
    public void An_indexer_finds_rows_by_key_and_only_integer_columns_have_one()
    {
        var doc = Load("Id,Name\nUInteger16,String\n10,a\n65535,b\n10,c\n");
        var index = doc.GetColumn("Id")!.CreateIndexer()!;
        // FindIndex returns a row number, or a negative number when the key is absent. Key 10
        // stands in rows 0 and 2, and the first one wins.
        Assert.Equal(1, index.FindIndex(65535));
        Assert.Equal(0, index.FindIndex(10));
        Assert.True(index.FindIndex(11) < 0);
        Assert.Null(doc.GetColumn("Name")!.CreateIndexer());
        index.Destroy();
        Assert.True(index.FindIndex(10) < 0);
    }

    [Fact]
    public void Records_bind_public_fields_by_name_and_each_parse_is_a_new_record()
    {
        var doc = Load("Name,IntegerValue,DoubleValue,Unbound\nString,Integer32,Float,Integer8\nspeed,3,0.5,1\n");
        // Build matches columns to fields once, and the factory can then parse any number of rows.
        var factory = CSVDocument.CSVDataReader<Record>.Build(doc);
        var first = factory.Parse(doc, 0);
        var second = factory.Parse(doc, 0);

        Assert.NotSame(first, second);
        Assert.Equal(("speed", 3, 0.5), (second.Name, second.IntegerValue, second.DoubleValue));
        // No column is called Missing, so the field keeps its initial -1; the Unbound column has
        // no field and is skipped.
        Assert.Equal(-1, second.Missing);
    }

    [Fact]
    public void A_table_without_columns_has_nothing_to_read()
    {
        var doc = Load("");
        Assert.Equal(0, doc.ColumnCount);
        Assert.Null(doc.GetColumn(0));
        Assert.Empty(CSVDocument.CSVDataReader<Record>.Build(doc).Cols);
    }

    /// <summary>
    /// Positions count from 1 and include the name and type rows, so the first data row is 3. In
    /// the second case 128 stands in row 4 and exceeds the Integer8 maximum of 127.
    /// </summary>
    [Theory]
    [InlineData("A\nInteger9\n1\n", 2, 1, "no column type")]
    [InlineData("A,B\nInteger8,String\n1,x\n128,y\n", 4, 1, "overflows Integer8")]
    [InlineData("A\nUInteger32\n-1\n", 3, 1, "overflows UInteger32")]
    [InlineData("A\nFloat\n1e39\n", 3, 1, "overflows Float")]
    [InlineData("A\nInteger32\nseven\n", 3, 1, "not an Integer32")]
    [InlineData("A\nBoolean\nyes\n", 3, 1, "not a Boolean")]
    [InlineData("A,B\nInteger8,String\n1,x,extra\n", 3, 3, "one too many")]
    [InlineData("A,B,C\nInteger8,String,String\n1,x\n", 3, 3, "ends before this column")]
    [InlineData("A,B\nInteger8\n", 2, 2, "ends before this column")]
    public void A_bad_table_fails_and_says_where(string text, int row, int column, string problem)
    {
        // The recorder must exist before the load, since the error is logged during it.
        using var log = new LogRecorder();
        var doc = new CSVDocument();

        Assert.False(doc.LoadFromString(text, true, false));

        Assert.Equal(0, doc.ColumnCount);
        var line = Assert.Single(log.Messages(LogType.Error), m => m.StartsWith("table text:", StringComparison.Ordinal));
        Assert.Contains($"row {row}, column {column}:", line);
        Assert.Contains(problem, line);
    }

    private static CSVDocument Load(string text)
    {
        var doc = new CSVDocument();
        Assert.True(doc.LoadFromString(text, true, false));
        return doc;
    }

    /// <summary>
    /// Field names must equal the header names for the reader to bind them.
    /// </summary>
    public sealed class Record
    {
        public string Name = string.Empty;
        public int IntegerValue;
        public double DoubleValue;
        public int Missing = -1;
    }
}
