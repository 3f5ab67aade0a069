/*
 * Follows the server list from an XML file on disk to the nested Lua table that GetGroupServers
 * returns. A case writes the file below the stage's folder, points DataManager's static settings
 * there, loads it, and compares a text dump of the table. Those statics are shared by the process,
 * so the bodies run through Isolated.Run.
 */
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The server list, read from a local configuration folder and handed to scripts as tables.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ServerListTests
{
    /// <summary>
    /// Lua's pairs has no fixed order, so keys are sorted to make the text comparable. Sorting
    /// needs them as strings, hence the second lookup: key 1 becomes "1", t["1"] is nil, and
    /// t[tonumber("1")] finds the value.
    /// </summary>
    private const string Dump = """
        function dump(t)
          if type(t) ~= "table" then return tostring(t) end
          local keys = {}
          for k in pairs(t) do keys[#keys + 1] = tostring(k) end
          table.sort(keys)
          local parts = {}
          for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. dump(t[k] or t[tonumber(k)]) end
          return "{" .. table.concat(parts, ",") .. "}"
        end
        """;

    /// <summary>
    /// A root other than Servers gives nil, but a Servers root without groups gives an empty table.
    /// In the third row the comment at the start of group B ends the list, so neither B nor C
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("""<Servers><Group name="East" id="1"><S id="10" ip="a"/><S id="11" ip="b"/></Group><Group name="West"/></Servers>""",
        "{1={id=1,name=East,servers={1={id=10,ip=a},2={id=11,ip=b}}},2={name=West,servers={}}}")]
    [InlineData("""<Servers><Other/></Servers>""", "{}")]
    [InlineData("""<Servers><Group name="A"><S id="1"/></Group><Group name="B"><!-- note --><S id="2"/></Group><Group name="C"/></Servers>""",
        "{1={name=A,servers={1={id=1}}}}")]
    [InlineData("""<List><Group name="A"/></List>""", "nil")]
    public void Groups_carry_their_attributes_and_their_servers(string xml, string expected) => Isolated.Run(Groups_carry_their_attributes_and_their_servers_, xml, expected);

    private static void Groups_carry_their_attributes_and_their_servers_(string xml, string expected)
    {
        using var stage = new ExportStage();
        var file = Path.Combine(stage.Folder.Path, "data", DataManager.ServerListPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, xml);
        // Both settings must be in place before the load. The path given is the folder above
        // "data", not "data" itself.
        DataManager.localCSV = true;
        DataManager.csvPath = stage.Folder.Path;
        DataManager.OnServerListLoaded();
        Assert.NotNull(DataManager.serverListXml);

        var results = stage.Run(Dump + "\nreturn dump(GlobalExport.GetGroupServers())");

        Assert.Equal(expected, results[0]);
        // Even the rows that yield nil or a shortened list must log nothing.
        Assert.Empty(stage.Log.Entries);
    }

    [Fact]
    public void Without_a_loaded_list_there_is_no_result() => Isolated.Run(Without_a_loaded_list_there_is_no_result_);

    private static void Without_a_loaded_list_there_is_no_result_()
    {
        using var stage = new ExportStage();

        Assert.Equal([true], stage.Run("return GlobalExport.GetGroupServers() == nil"));
    }
}
