namespace Korvendal.Host.Native.Tables;

/// <summary>A table that cannot be read, with the place of the fault: row and column count from 1, as a spreadsheet shows them.</summary>
public sealed class CsvTableException(int row, int column, string message) : Exception(message)
{
    public int Row { get; } = row;

    public int Column { get; } = column;
}
