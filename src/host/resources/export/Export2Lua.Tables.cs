using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// The configuration-table functions of "GlobalExport". Arguments of the wrong kind, and tables that cannot be
/// loaded, give no results; the scripts test for nil. A text argument is a string or a number.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>Drops the tables that the CSV preloader read.</summary>
    public static void UnLoadCsvMap() => CsvLoaderManager.Unload();

    /// <summary>Stops the CSV preloader after the table it is reading; returns once it has stopped.</summary>
    public static void StopLoadCsvMap() => CsvLoaderManager.StopLoadCsv();

    public static void RemoveCsvCache(string configName) => DataManager.RemoveCsvCache(configName);

    public static void InitCsvData() => DataManager.LoadInitCsv();

    /// <summary>Pushes one cell as the script value of its column's type: a number, a text or a boolean.</summary>
    public static void PushCSVValue(IntPtr L, CSVDocument.Column column, int row)
    {
        switch (column.Type)
        {
            case CSVDocument.ValueType.Float: LuaApi.lua_pushnumber(L, column.GetFloat(row)); break;
            case CSVDocument.ValueType.Integer8: LuaApi.lua_pushnumber(L, column.GetInteger8(row)); break;
            case CSVDocument.ValueType.UInteger8: LuaApi.lua_pushnumber(L, column.GetUInteger8(row)); break;
            case CSVDocument.ValueType.Integer16: LuaApi.lua_pushnumber(L, column.GetInteger16(row)); break;
            case CSVDocument.ValueType.UInteger16: LuaApi.lua_pushnumber(L, column.GetUInteger16(row)); break;
            case CSVDocument.ValueType.Integer32: LuaApi.lua_pushnumber(L, column.GetInteger32(row)); break;
            case CSVDocument.ValueType.UInteger32: LuaApi.lua_pushnumber(L, column.GetUInteger32(row)); break;
            case CSVDocument.ValueType.Integer64: LuaApi.lua_pushnumber(L, column.GetInteger64(row)); break;
            case CSVDocument.ValueType.UInteger64: LuaApi.lua_pushnumber(L, column.GetUInteger64(row)); break;
            case CSVDocument.ValueType.String: LuaApi.PushString(L, column.GetString(row)); break;
            case CSVDocument.ValueType.Boolean: LuaApi.lua_pushboolean(L, column.GetBoolean(row) ? 1 : 0); break;
            default: LuaApi.lua_pushnil(L); break;
        }
    }

    /// <summary>
    /// The integer field <paramref name="key"/> of the table at the top of the stack, by the VM's integer conversion:
    /// a numeric text counts, anything else that is no number gives 0.
    /// </summary>
    public static int GetTableInt(IntPtr L, string key)
    {
        LuaApi.PushString(L, key);
        LuaApi.lua_rawget(L, -2);
        var value = (int)LuaApi.lua_tointeger(L, -1);
        LuaApi.lua_pop(L, 1);
        return value;
    }

    /// <summary>The text field <paramref name="key"/> of the table at the top of the stack; null when it is no string or number.</summary>
    public static string? GetTableString(IntPtr L, string key)
    {
        LuaApi.PushString(L, key);
        LuaApi.lua_rawget(L, -2);
        var value = LuaApi.ToString(L, -1);
        LuaApi.lua_pop(L, 1);
        return value;
    }

    /// <summary>(path, key column, cache) → a handle with a key lookup; an empty table for a table without rows.</summary>
    private static int LoadCSVObject(LuaState state, IntPtr L)
    {
        if (Text(L, 1) is not { } path)
            return 0;
        var key = Text(L, 2) ?? string.Empty;
        var cache = LuaApi.lua_type(L, 3) == LuaType.Boolean && LuaApi.lua_toboolean(L, 3) != 0;
        if (DataManager.GetCSVLoader(path, cache, false) is not { } document)
            return 0;
        if (document.RowCount == 0)
        {
            LuaApi.lua_createtable(L, 0, 0);
            return 1;
        }
        var handle = new LuaCSVObject { Loader = document, Name = path, nRow = document.RowCount };
        if (key.Length > 0)
        {
            if (document.GetColumn(key) is not { } column)
                return 0;
            handle.KeyCol = column;
            handle.Indexer = column.CreateIndexer();
            if (handle.Indexer is null)
            {
                if (column.Type == CSVDocument.ValueType.Float)
                {
                    for (var row = 0; row < document.RowCount; row++)
                        handle.DoubleKeys[column.GetFloat(row)] = row;
                }
                else if (column.Type == CSVDocument.ValueType.String)
                {
                    for (var row = 0; row < document.RowCount; row++)
                        handle.StringKeys[column.GetString(row)] = row;
                }
            }
        }
        state.Push(L, handle);
        return 1;
    }

    /// <summary>(path, array of column names) → the rows as arrays of those columns, and a handle without key.</summary>
    private static int LoadCSVObjectByKey(LuaState state, IntPtr L)
    {
        if (Text(L, 1) is not { } path)
            return 0;
        var names = new List<string?>();
        if (LuaApi.lua_type(L, 2) == LuaType.Table)
        {
            var count = (int)LuaApi.lua_objlen(L, 2);
            for (var i = 1; i <= count; i++)
            {
                LuaApi.lua_rawgeti(L, 2, i);
                names.Add(LuaApi.ToString(L, -1));
                LuaApi.lua_pop(L, 1);
            }
        }
        if (DataManager.GetCSVLoader(path, false, false) is not { } document)
            return 0;
        if (document.RowCount == 0)
        {
            LuaApi.lua_createtable(L, 0, 0);
            return 1;
        }
        var columns = names.Select(n => n is null ? null : document.GetColumn(n) is { Commented: false } c ? c : null).ToArray();
        LuaApi.lua_createtable(L, names.Count == 0 ? 0 : document.RowCount, 0);
        if (names.Count > 0)
            PushRows(L, document, columns);
        state.Push(L, new LuaCSVObject { Loader = document, Name = path, nRow = document.RowCount });
        return 2;
    }

    /// <summary>(handle, up to four column names) → the rows as arrays of those columns, commented ones included.</summary>
    private static int LoadCSVObjectByLuaCSV(LuaState state, IntPtr L)
    {
        var handle = state.ToValue(L, 1) as LuaCSVObject ?? throw new ArgumentException("expect self, but get null");
        LuaApi.lua_createtable(L, 0, 0);
        if (handle.Loader is not { RowCount: > 0 } document)
            return 1;
        var columns = new List<CSVDocument.Column?>();
        for (var i = 2; i <= 5; i++)
        {
            if (Text(L, i) is { Length: > 0 } name)
                columns.Add(document.GetColumn(name));
        }
        PushRows(L, document, [.. columns]);
        return 1;
    }

    /// <summary>(path, key column) → the rows as records, keyed by their key cells or numbered from 1.</summary>
    private static int LoadCSV(IntPtr L)
    {
        if (Text(L, 1) is not { } path)
            return 0;
        var key = Text(L, 2) ?? string.Empty;
        if (DataManager.GetCSVLoader(path, false, false) is not { } document)
            return 0;
        var rows = document.RowCount;
        LuaApi.lua_createtable(L, key.Length == 0 ? rows : 0, key.Length == 0 ? 0 : rows);
        if (rows == 0)
            return 1;
        CSVDocument.Column? keyColumn = null;
        if (key.Length > 0 && (keyColumn = document.GetColumn(key)) is null)
        {
            LuaApi.lua_pop(L, 1);
            return 0;
        }
        var handle = new LuaCSVObject { Loader = document, KeyCol = keyColumn };
        for (var row = 0; row < rows; row++)
        {
            if (keyColumn is not null)
            {
                PushCSVValue(L, keyColumn, row);
                handle.PushRow(L, row);
                LuaApi.lua_rawset(L, -3);
            }
            else
            {
                handle.PushRow(L, row);
                LuaApi.lua_rawseti(L, -2, row + 1);
            }
        }
        return 1;
    }

    /// <summary>(path) → the numbers of the columns that are not commented by name, and the rows as arrays in that order.</summary>
    private static int LoadCSVEasy(IntPtr L)
    {
        if (Text(L, 1) is not { } path)
            return 0;
        if (DataManager.GetCSVLoader(path, false, false) is not { } document)
            return 0;
        var columns = new List<CSVDocument.Column>();
        for (var i = 0; i < document.ColumnCount; i++)
        {
            if (document.GetColumn(i) is { Commented: false } column)
                columns.Add(column);
        }
        LuaApi.lua_createtable(L, 0, columns.Count);
        for (var i = 0; i < columns.Count; i++)
        {
            LuaApi.PushString(L, columns[i].Name);
            LuaApi.lua_pushnumber(L, i + 1);
            LuaApi.lua_rawset(L, -3);
        }
        LuaApi.lua_createtable(L, document.RowCount, 0);
        PushRows(L, document, [.. columns]);
        return 2;
    }

    /// <summary>(handle, key) → true and the record of the key's row, or nil; a handle without key takes a row number from 1.</summary>
    private static int GetCSVRow(LuaState state, IntPtr L)
    {
        try
        {
            var handle = state.ToValue(L, 1) as LuaCSVObject ?? throw new ArgumentException("expect self, but get null");
            var row = -1;
            if (handle.KeyCol is { } key)
            {
                switch (key.Type)
                {
                    case >= CSVDocument.ValueType.Integer8 and <= CSVDocument.ValueType.UInteger64:
                        if (handle.Indexer is { } indexer)
                            row = indexer.FindIndex((long)LuaApi.lua_tonumber(L, 2));
                        break;
                    case CSVDocument.ValueType.String:
                        if (LuaApi.ToString(L, 2) is { } text && handle.StringKeys.TryGetValue(text, out var byText))
                            row = byText;
                        break;
                    case CSVDocument.ValueType.Float:
                        if (handle.DoubleKeys.TryGetValue(LuaApi.lua_tonumber(L, 2), out var byNumber))
                            row = byNumber;
                        break;
                }
            }
            else
            {
                row = (int)LuaApi.lua_tonumber(L, 2) - 1;
            }
            LuaApi.lua_pushboolean(L, 1);
            handle.PushRow(L, row);
            return 2;
        }
        catch (Exception e)
        {
            return RowFailed(L, e);
        }
    }

    /// <summary>(handle, row number from 1) → true and that row's record, or nil, whatever the key column.</summary>
    private static int GetCSVRowByRow(LuaState state, IntPtr L)
    {
        try
        {
            var handle = state.ToValue(L, 1) as LuaCSVObject ?? throw new ArgumentException("expect self, but get null");
            var row = (int)LuaApi.lua_tonumber(L, 2) - 1;
            LuaApi.lua_pushboolean(L, 1);
            handle.PushRow(L, row);
            return 2;
        }
        catch (Exception e)
        {
            return RowFailed(L, e);
        }
    }

    /// <summary>(…, array of paths) → starts the CSV preloader over those tables; no results.</summary>
    private static int LoadCsvMap(IntPtr L)
    {
        if (LuaApi.lua_type(L, -1) != LuaType.Table)
            return 0;
        var count = (int)LuaApi.lua_objlen(L, -1);
        var paths = new List<string>(count);
        for (var i = 1; i <= count; i++)
        {
            LuaApi.lua_rawgeti(L, -1, i);
            if (LuaApi.ToString(L, -1) is { } path)
                paths.Add(path);
            LuaApi.lua_pop(L, 1);
        }
        CsvLoaderManager.LoadCsv(paths);
        return 0;
    }

    /// <summary>Fills the array at the top of the stack with one array per row of the given columns (a null column leaves its place empty).</summary>
    private static void PushRows(IntPtr L, CSVDocument document, CSVDocument.Column?[] columns)
    {
        for (var row = 0; row < document.RowCount; row++)
        {
            LuaApi.lua_createtable(L, columns.Length, 0);
            for (var i = 0; i < columns.Length; i++)
            {
                if (columns[i] is not { } column)
                    continue;
                PushCSVValue(L, column, row);
                LuaApi.lua_rawseti(L, -2, i + 1);
            }
            LuaApi.lua_rawseti(L, -2, row + 1);
        }
    }

    private static int RowFailed(IntPtr L, Exception e)
    {
        Log.Error($"GetCSVRow error {e.Message}, {e.StackTrace}");
        LuaApi.lua_pushboolean(L, 0);
        return 1;
    }

    /// <summary>A text argument: a string, or a number as its text.</summary>
    private static string? Text(IntPtr L, int index) => LuaApi.ToString(L, index);
}
