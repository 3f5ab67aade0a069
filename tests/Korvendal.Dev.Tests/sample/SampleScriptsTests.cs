/*
 * Reads the sample's scripts as text and checks them against what they refer to: modules on disk,
 * keys in the text table, objects in the templates and the gate's protocol list. Apart from the
 * compile test, the checks rest on the regular expressions at the end of the class, so a script
 * that writes a call in another shape is not seen by them. Most tests gather their findings in a
 * list and assert that it is empty, so one run reports them together.
 */
using System.Text.RegularExpressions;
using Korvendal.Dev.Gate;
using Korvendal.Dev.Tests.Support;
using Korvendal.Lua.Runtime;
using OrvaneExtend.DLL;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>The sample's scripts against its own tables and templates: faults that would only show on screen.</summary>
public sealed partial class SampleScriptsTests
{
    private static readonly string[] s_languages = ["en", "zh_CN", "zh_TW", "ko", "vi"];

    [Fact]
    public void Every_script_compiles_as_Lua_5_1()
    {
        using var state = new LuaState();
        var failures = new List<string>();
        foreach (var file in SampleContent.Scripts())
        {
            // loadstring compiles without running, so the scripts need no host globals here. It
            // gives nil and a message on failure; on success the message is nil and the pattern
            // below does not match.
            state.SetGlobal("source", File.ReadAllText(file));
            // The leading @ tells Lua that the chunk name is a file name, so messages begin with
            // the script's path and line.
            state.SetGlobal("chunk", "@" + SampleContent.Relative(file));
            if (state.DoString("local _, problem = loadstring(source, chunk) return problem") is [string problem, ..])
                failures.Add(problem);
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_module_a_script_requires_exists_under_its_exact_name()
    {
        var missing = from file in SampleContent.Scripts()
                      from Match m in RequireCall().Matches(File.ReadAllText(file))
                      let module = m.Groups[1].Value
                      where !File.Exists(Path.Combine(SampleContent.Script, module + ".lua"))
                      select $"{SampleContent.Relative(file)} requires {module}";
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_text_has_all_five_languages_and_every_key_the_scripts_use_is_in_the_table()
    {
        var table = new CSVDocument();
        Assert.True(table.LoadFromString(File.ReadAllText(Path.Combine(SampleContent.Folder, "configs", "dudav_lang", "texts.csv")), true, false));
        var keys = table.GetColumn("Key")!;
        var known = new HashSet<string>(StringComparer.Ordinal);
        var gaps = new List<string>();
        for (var row = 0; row < table.RowCount; row++)
        {
            var key = keys.GetString(row);
            Assert.True(known.Add(key), $"{key} is in the table twice");
            foreach (var language in s_languages)
            {
                var text = table.GetColumn(language)!.GetString(row);
                if (string.IsNullOrWhiteSpace(text))
                    gaps.Add($"{key} has no {language} text");
                var english = table.GetColumn("en")!.GetString(row);
                // The marks are sorted before they are compared, so a translation may reorder
                // them: "{1} on {0}" and "{0}, {1}" both give "{0},{1}". A mark that is dropped or
                // repeated differs.
                if (Placeholders(text) != Placeholders(english))
                    gaps.Add($"{key} in {language} fills {Placeholders(text)} where English fills {Placeholders(english)}");
            }
        }
        Assert.Empty(gaps);

        // The key may sit in any of the pattern's groups, so the first one that took part in the
        // match is used; group 0, the whole match, is skipped.
        var used = (from file in SampleContent.Scripts()
                    from Match m in SampleContent.TextKeys().Matches(File.ReadAllText(file))
                    select m.Groups.Values.Skip(1).First(g => g.Success).Value).ToHashSet();
        // Guards the next check, which would pass on an empty set if the pattern stopped matching
        // the scripts.
        Assert.Contains("quit.title", used);
        // A key that ends with a dot is a prefix the script completes at run time, so it passes
        // when some table key starts with it: "quit." would pass through "quit.title". Other keys
        // must be in the table as they stand.
        Assert.DoesNotContain(used, key => key.EndsWith('.') ? !known.Any(k => k.StartsWith(key, StringComparison.Ordinal)) : !known.Contains(key));
    }

    [Fact]
    public void Every_object_a_script_names_is_in_the_templates_it_builds()
    {
        var templates = SampleContent.Templates("ui/screens");
        var problems = new List<string>();
        foreach (var file in SampleContent.Scripts())
        {
            var code = File.ReadAllText(file);
            var names = TemplateUse().Matches(code).Select(m => m.Groups[1].Value).Distinct().ToList();
            foreach (var name in names.Where(n => !templates.ContainsKey(n)))
                problems.Add($"{SampleContent.Relative(file)} builds {name}, which ui/screens does not hold");
            if (names.Count == 0)
                continue;
            // Paths of all the templates the script builds are pooled, so a name passes if any one
            // of them holds it. Unknown templates were reported above and are left out, since
            // looking them up would throw.
            var paths = names.Where(templates.ContainsKey).SelectMany(n => SampleContent.ObjectPaths(templates[n])).ToHashSet();
            foreach (Match m in ObjectUse().Matches(code))
            {
                if (!paths.Contains(m.Groups[1].Value))
                    problems.Add($"{SampleContent.Relative(file)} names {m.Groups[1].Value}, which none of {string.Join(", ", names)} has");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_scripts_declare_the_protocols_the_gate_speaks_in_its_order()
    {
        var code = File.ReadAllText(Path.Combine(SampleContent.Script, "game", "net.lua"));
        // Both lists keep the order of the declarations in net.lua, and the comparison below is in
        // order, so moving a declaration fails the test. Numbers are compared for the outgoing
        // ones only.
        var outgoing = Declared().Matches(code).Where(m => m.Groups[1].Value == "Pack").Select(m => (ushort.Parse(m.Groups[2].Value), m.Groups[3].Value, m.Groups[4].Value)).ToList();
        var incoming = Declared().Matches(code).Where(m => m.Groups[1].Value == "UnPack").Select(m => (m.Groups[3].Value, m.Groups[4].Value)).ToList();

        Assert.Equal([(SampleProtocols.Login, "Login", "s"), (SampleProtocols.Chat, "Chat", "s"), (SampleProtocols.Heartbeat, "Heartbeat", "I"), (SampleProtocols.Who, "Who", ""), (SampleProtocols.Voice, "Voice", "sI"), (SampleProtocols.Avatar, "Avatar", "I")], outgoing);
        Assert.Equal([("LoginResult", "Is"), ("ChatMessage", "ss"), ("HeartbeatAck", "I"), ("Online", "I"), ("VoiceMessage", "ssI"), ("AvatarChanged", "sI")], incoming);
    }

    private static string Placeholders(string text) => string.Join(",", PlaceholderMark().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"require\(""([^""]+)""\)")]
    private static partial Regex RequireCall();

    /// <summary>
    /// Finds a template by a literal name of letters, either assigned to template or passed first
    /// to UI.Spawn.
    /// </summary>
    [GeneratedRegex(@"(?:template = |UI\.Spawn\()""([A-Za-z]+)""")]
    private static partial Regex TemplateUse();

    // Only literal paths: the ones built from pieces are checked where the pieces are whole.
    [GeneratedRegex(@"\b(?:view|row):(?:Text|Image|Button|Field|Find|Show)\(""([^""]+)""\s*[,)]")]
    private static partial Regex ObjectUse();

    /// <summary>
    /// The groups are the direction, the number, the name and the format string, which may be
    /// empty, as it is for Who.
    /// </summary>
    [GeneratedRegex(@"Export2Lua\.Add(Pack|UnPack)Protocol\((\d+), ""([A-Za-z]+)"", ""([^""]*)""\)")]
    private static partial Regex Declared();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderMark();
}
