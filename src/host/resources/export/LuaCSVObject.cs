using Korvendal.Lua.Native;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Resources.Export;

/// <summary>
/// The script handle on a loaded configuration table: the table, its key column and the lookup over that column (the
/// native index of an integer column, or a map for a float or text column). It keeps the table alive while held.
/// </summary>
public sealed class LuaCSVObject
{
    public string? Name { get; set; }

    public CSVDocument.Column? KeyCol { get; set; }

    public CSVDocument? Loader { get; set; }

    public CSVDocument.CSVKeyIndexer? Indexer { get; set; }

    public int nRow { get; set; }

    public Dictionary<double, int> DoubleKeys { get; set; } = [];

    public Dictionary<string, int> StringKeys { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Pushes one row as a record of column name to cell, without the key column and the commented ones; nil outside the table.</summary>
    public void PushRow(IntPtr L, int row)
    {
        if (Loader is not { } table || row < 0 || row >= table.RowCount)
        {
            LuaApi.lua_pushnil(L);
            return;
        }
        LuaApi.lua_createtable(L, 0, table.ColumnCount);
        for (var i = 0; i < table.ColumnCount; i++)
        {
            var column = table.GetColumn(i)!;
            if (column == KeyCol || column.Commented)
                continue;
            LuaApi.PushString(L, column.Name);
            Export2Lua.PushCSVValue(L, column, row);
            LuaApi.lua_rawset(L, -3);
        }
    }
}
