/*
 * Turns JSON into Lua tables with JsonToLua (flat) and JsonToLuaRec (nested) and compares the two
 * on the same input. The Lua function in Dump is placed before each script that needs it and
 * writes a table as text with sorted keys, because Lua's own table order is undefined. Error cases
 * also check the log, since the two functions report bad input differently.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>JSON texts as script tables, flat and nested.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class JsonTests
{
    // Lists a table's keys and values in key order, so a whole table can be compared as one text.
    private const string Dump = """
        function dump(t)
          if type(t) ~= "table" then return tostring(t) end
          local keys = {}
          for k in pairs(t) do keys[#keys + 1] = k end
          table.sort(keys)
          local parts = {}
          for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. dump(t[k]) end
          return "{" .. table.concat(parts, ",") .. "}"
        end
        """;

    /// <summary>
    /// The flat form keeps only text members, so the second row is empty there. The nested form
    /// adds whole numbers, booleans and inner objects, but leaves out 1.5, arrays, null and 1e3.
    /// The number 123456789012 does not fit in 32 bits and still comes through exactly.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"x","b":2,"c":true}""", "{a=x}", "{a=x,b=2,c=true}")]
    [InlineData("""{"d":1.5,"e":[1,2],"f":null,"g":{"h":"i","j":-7}}""", "{}", "{g={h=i,j=-7}}")]
    [InlineData("""{"big":123456789012,"exp":1e3}""", "{}", "{big=123456789012}")]
    public void Objects_become_flat_and_nested_tables(string json, string flat, string nested) => Isolated.Run(Objects_become_flat_and_nested_tables_, json, flat + "|" + nested);

    /// <summary>
    /// The expected value is the flat dump and the nested dump joined by '|', the same shape the
    /// script returns.
    /// </summary>
    private static void Objects_become_flat_and_nested_tables_(string json, string expected)
    {
        using var stage = new ExportStage();
        stage.State.SetGlobal("json", json);

        var results = stage.Run(Dump + "\nreturn dump(GlobalExport.JsonToLua(json)) .. '|' .. dump(GlobalExport.JsonToLuaRec(json))");

        Assert.Equal(expected, results[0]);
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{not json")]
    public void Anything_but_an_object_is_logged_flat_and_an_empty_table_nested(string json) => Isolated.Run(Anything_but_an_object_is_logged_flat_and_an_empty_table_nested_, json);

    private static void Anything_but_an_object_is_logged_flat_and_an_empty_table_nested_(string json)
    {
        using var stage = new ExportStage();
        stage.State.SetGlobal("json", json);

        var results = stage.Run(Dump + "\nreturn GlobalExport.JsonToLua(json) == nil, dump(GlobalExport.JsonToLuaRec(json))");

        Assert.Equal([true, "{}"], results);
        // Both functions were given the bad text, yet there is exactly one error line, and it
        // names JsonToLua; the nested form answers an empty table without logging an error.
        Assert.Equal(["JsonToLua: is not json data=" + json], stage.Log.Messages(LogType.Error));
    }

    [Fact]
    public void An_empty_or_missing_text_gives_nothing_and_logs_nothing() => Isolated.Run(An_empty_or_missing_text_gives_nothing_and_logs_nothing_);

    private static void An_empty_or_missing_text_gives_nothing_and_logs_nothing_()
    {
        using var stage = new ExportStage();

        // Covers an omitted argument as well as an explicit nil. Unlike malformed text, an empty
        // one makes the nested form return nil and not an empty table.
        var results = stage.Run("""
            return GlobalExport.JsonToLua("") == nil, GlobalExport.JsonToLua() == nil,
                   GlobalExport.JsonToLuaRec("") == nil, GlobalExport.JsonToLuaRec(nil) == nil
            """);

        Assert.Equal([true, true, true, true], results);
        Assert.Empty(stage.Log.Entries);
    }
}
