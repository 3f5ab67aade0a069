/*
 * Checks what scripts get from the table functions of GlobalExport. Run writes the given tables
 * into a temporary folder, points the static DataManager settings at it, exports the functions
 * into a fresh Lua state and returns the script's results as an array. Most tests compare that
 * array in one go, so the order of the script's return list and of the expected values has to
 * match. Lua numbers arrive as doubles, which is why whole numbers are expected as 9.0 or 1.0. The
 * last test skips Run and registers functions by itself.
 */
using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The configuration-table functions of "GlobalExport", called from scripts over tables read from a folder.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ExportTableTests
{
    /// <summary>
    /// The first line holds the column names, the second their types, and the rows follow. The data
    /// is chosen for its edge cases: a column commented out with #, the Id 7 used twice, a Power
    /// that has no exact binary form, and Rare written both as digits and as a word.
    /// </summary>
    private const string Heroes = "Id,Name,#Note,Power,Rare\nUInteger16,String,String,Float,Boolean\n7,Ayla,x,0.1,1\n9,Bram,y,2.5,0\n7,Cato,z,3,true\n";

    /// <summary>
    /// Changes static settings of DataManager and doesn't restore them, so it has to be called from
    /// a body that runs under Isolated.Run.
    /// </summary>
    private static object?[] Run(string script, params (string Path, string Text)[] tables)
    {
        using var folder = new TestFolder();
        foreach (var (path, text) in tables)
        {
            // The loader looks below "data" in csvPath, so a script names a table without that
            // part, as in "configs/heroes.csv".
            var file = Path.Combine(folder.Path, "data", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        DataManager.localCSV = true;
        DataManager.csvPath = folder.Path;
        using var world = new World(new WorldOptions { FixedStep = true });
        using var state = new LuaState();
        Export2Lua.Export(state);
        // Registering the functions must leave nothing on the Lua stack.
        Assert.Equal(0, LuaApi.lua_gettop(state.Handle));
        // A null result means that the script itself failed; throwing here keeps that apart from a
        // script that returned wrong values.
        return state.DoString(script) ?? throw new InvalidOperationException("the script failed");
    }

    [Fact]
    public void A_keyed_handle_finds_rows_by_an_integer_key_without_the_key_and_commented_columns() => Isolated.Run(A_keyed_handle_finds_rows_by_an_integer_key_without_the_key_and_commented_columns_);

    private static void A_keyed_handle_finds_rows_by_an_integer_key_without_the_key_and_commented_columns_()
    {
        // Key 8 has no row, yet its first result is still true: that flag tells whether the lookup
        // could be made, and the nil row tells that nothing was found.
        var results = Run("""
            local h = GlobalExport.LoadCSVObject("configs/heroes.csv", "Id")
            local ok, row = GlobalExport.GetCSVRow(h, 9)
            local ok2, none = GlobalExport.GetCSVRow(h, 8)
            return ok, row.Name, row.Power, row.Rare, row.Id == nil and row.Note == nil, ok2, none == nil
            """, ("configs/heroes.csv", Heroes));

        Assert.Equal([true, "Bram", 2.5, false, true, true, true], results);
    }

    [Fact]
    public void Float_keys_are_single_precision_and_a_handle_without_key_counts_rows_from_one() => Isolated.Run(Float_keys_are_single_precision_and_a_handle_without_key_counts_rows_from_one_);

    private static void Float_keys_are_single_precision_and_a_handle_without_key_counts_rows_from_one_()
    {
        // The key 0.1 is stored in single precision, which widens to 0.10000000149011612. A
        // script's 0.1 is a double with another value, so it finds nothing, while the widened
        // number finds Ayla. GetCSVRowByRow goes by position even on a keyed handle, so 3 gives
        // Cato.
        var results = Run("""
            local byPower = GlobalExport.LoadCSVObject("configs/heroes.csv", "Power")
            local _, exact = GlobalExport.GetCSVRow(byPower, 0.1)
            local _, widened = GlobalExport.GetCSVRow(byPower, 0.10000000149011612)
            local plain = GlobalExport.LoadCSVObject("configs/heroes.csv")
            local _, first = GlobalExport.GetCSVRow(plain, 1)
            local _, zeroth = GlobalExport.GetCSVRow(plain, 0)
            local _, third = GlobalExport.GetCSVRowByRow(byPower, 3)
            return exact == nil, widened.Name, first.Name, zeroth == nil, third.Name
            """, ("configs/heroes.csv", Heroes));

        Assert.Equal([true, "Ayla", "Ayla", true, "Cato"], results);
    }

    [Fact]
    public void A_row_lookup_on_something_that_is_no_handle_logs_the_error_and_answers_false() => Isolated.Run(A_row_lookup_on_something_that_is_no_handle_logs_the_error_and_answers_false_);

    private static void A_row_lookup_on_something_that_is_no_handle_logs_the_error_and_answers_false_()
    {
        // The recorder has to exist before the script runs, or the error would go by unseen.
        using var log = new LogRecorder();
        // The number 12 stands where a handle is expected. The select call counts the results: a
        // bad handle gives false alone, with no nil row after it.
        var results = Run("return select('#', GlobalExport.GetCSVRow(12, 1)), GlobalExport.GetCSVRow(12, 1)");

        Assert.Equal([1.0, false], results);
        Assert.Contains(log.Messages(LogType.Error), m => m.StartsWith("GetCSVRow error expect self, but get null, ", StringComparison.Ordinal) && m.Contains("GetCSVRow", StringComparison.Ordinal));
    }

    [Fact]
    public void Row_tables_follow_the_names_asked_for_and_the_easy_form_numbers_the_open_columns_without_gaps() => Isolated.Run(Row_tables_follow_the_names_asked_for_and_the_easy_form_numbers_the_open_columns_without_gaps_);

    private static void Row_tables_follow_the_names_asked_for_and_the_easy_form_numbers_the_open_columns_without_gaps_()
    {
        // LoadCSVObjectByKey keeps the places of the names asked for, so the commented column
        // leaves a hole at 2 and Id stays at 3. LoadCSVObjectByLuaCSV does hand out "#Note" and
        // skips the empty name without using up a place, so Name comes second. LoadCSVEasy numbers
        // only the open columns, so Power is 3 although it stands fourth in the file. LoadCSV
        // keyed by Id meets 7 twice, and the later row, Cato, wins.
        var results = Run("""
            local rows, handle = GlobalExport.LoadCSVObjectByKey("configs/heroes.csv", { "Name", "#Note", "Id" })
            local picked = GlobalExport.LoadCSVObjectByLuaCSV(handle, "#Note", "", "Name")
            local numbers, data = GlobalExport.LoadCSVEasy("configs/heroes.csv")
            local keyed = GlobalExport.LoadCSV("configs/heroes.csv", "Id")
            return rows[2][1], rows[2][2] == nil, rows[2][3], picked[1][1], picked[1][2],
                   numbers.Id, numbers.Name, numbers.Power, numbers["#Note"] == nil, data[3][2], keyed[7].Name, keyed[9].Id == nil
            """, ("configs/heroes.csv", Heroes));

        Assert.Equal(["Bram", true, 9.0, "x", "Ayla", 1.0, 2.0, 3.0, true, "Cato", "Cato", true], results);
    }

    [Fact]
    public void A_table_without_rows_gives_a_table_and_a_missing_one_or_a_missing_key_column_nothing() => Isolated.Run(A_table_without_rows_gives_a_table_and_a_missing_one_or_a_missing_key_column_nothing_);

    private static void A_table_without_rows_gives_a_table_and_a_missing_one_or_a_missing_key_column_nothing_()
    {
        // The empty table has its name and type lines but no rows, and still gives a table. Nil
        // comes back for a file that doesn't exist, for a key column the table lacks, and for an
        // argument that is no path.
        var results = Run("""
            local empty = GlobalExport.LoadCSVObject("configs/empty.csv", "Id")
            return type(empty), GlobalExport.LoadCSVObject("configs/none.csv") == nil,
                   GlobalExport.LoadCSVObject("configs/heroes.csv", "Nope") == nil, GlobalExport.LoadCSV({}) == nil
            """, ("configs/heroes.csv", Heroes), ("configs/empty.csv", "Id\nInteger32\n"));

        Assert.Equal(["table", true, true, true], results);
    }

    [Fact]
    public void A_name_is_registered_once_per_process_and_the_stack_is_left_empty() => Isolated.Run(A_name_is_registered_once_per_process_and_the_stack_is_left_empty_);

    private static void A_name_is_registered_once_per_process_and_the_stack_is_left_empty_()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var state = new LuaState();
        // The first function returns no values, so it can be told from the second one below, which
        // returns 5.
        Export2Lua.RegisterFunc(state, _ => 0, "Probe", "Tools");

        // False means the name is taken. The name is checked together with its table, so Probe is
        // taken within Tools and still free outside it.
        Assert.False(Export2Lua.CheckFuncName("Probe", "Tools"));
        Assert.True(Export2Lua.CheckFuncName("Probe", ""));
        Export2Lua.RegisterFunc(state, L => { LuaApi.lua_pushnumber(L, 5); return 1; }, "Probe", "Tools");
        // The second registration was ignored: the call still runs the first function, and its
        // lack of results shows as a single null instead of 5.
        Assert.Equal([null], state.DoString("return Tools.Probe()"));
        Assert.Equal(0, LuaApi.lua_gettop(state.Handle));
    }
}
