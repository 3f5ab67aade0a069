/*
 * Runs the game/texts module in a Lua state over the sample's real text table and checks language
 * choice, placeholders, fallback and change notices. The constructor sets up the host functions,
 * copies the table into the script global rows, and only then loads the module, which gets that
 * table through LoadCSV. The chosen language lives in the script global language, written through
 * Util.SetLanguageType. Each test case has its own state, so a language, a listener or a warning
 * count does not carry over.
 */
using Korvendal.Dev.Tests.Support;
using Korvendal.Host.Core.Definitions;
using Korvendal.Lua.Runtime;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>The sample's words as its text module gives them, over the real table and a stand-in for the host's language preference.</summary>
public sealed class SampleTextsTests : IDisposable
{
    private readonly LuaState _lua = new();

    public SampleTextsTests()
    {
        _lua.SetGlobal("scripts", SampleContent.Script.Replace('\\', '/'));
        _lua.SetGlobal("table_path", Path.Combine(SampleContent.Folder, "configs", "dudav_lang", "texts.csv").Replace('\\', '/'));
        // A language of 0 means none chosen, and GetLanguageType then answers 1. LoadCSV ignores
        // its arguments and looks up rows when it is called, so rows can be filled after this
        // chunk but must be filled before Texts.Load. Warnings are counted, while a logged error
        // raises and stops the chunk.
        Run("""
            package.path = scripts .. '/?.lua'
            language = 0
            warnings = 0
            Util = { Log = function() end, LogWarning = function() warnings = warnings + 1 end, LogError = function(m) error(m) end,
                     GetLanguageType = function() return language ~= 0 and language or 1 end,
                     SetLanguageType = function(n) language = n end }
            GlobalExport = { LoadCSV = function(path, key) return rows end }
            """);
        LoadTable();
        // As the game starts: the table, then the language the host holds (Simplified Chinese while none was chosen).
        Run("Texts = require('game/texts') Texts.Load() Texts.UseHostLanguage()");
    }

    public void Dispose() => _lua.Dispose();

    private void Run(string code) => Assert.NotNull(_lua.DoString(code, "=test"));

    private object? Eval(string expression) => _lua.DoString("return " + expression, "=test")![0];

    /// <summary>The table as the host's LoadCSV hands it over: a record per key, by column name.</summary>
    private void LoadTable()
    {
        var table = new OrvaneExtend.DLL.CSVDocument();
        Assert.True(table.LoadFromString(File.ReadAllText(Path.Combine(SampleContent.Folder, "configs", "dudav_lang", "texts.csv")), true, false));
        Run("rows = {}");
        string[] columns = ["en", "zh_CN", "zh_TW", "ko", "vi"];
        for (var row = 0; row < table.RowCount; row++)
        {
            _lua.SetGlobal("key", table.GetColumn("Key")!.GetString(row));
            Run("rows[key] = {}");
            foreach (var column in columns)
            {
                _lua.SetGlobal("column", column);
                // Passed as a global, so quotes or line breaks in a translation cannot break the
                // Lua chunk.
                _lua.SetGlobal("text", table.GetColumn(column)!.GetString(row));
                Run("rows[key][column] = text");
            }
        }
    }

    [Theory]
    [InlineData(PkgCountyCodeDefine.eChina, "简体中文", "进入山谷")]
    [InlineData(PkgCountyCodeDefine.eTaiwan, "繁體中文", "進入山谷")]
    [InlineData(PkgCountyCodeDefine.eHanguo, "한국어", "계곡으로 들어가기")]
    [InlineData(PkgCountyCodeDefine.eVietnam, "Tiếng Việt", "Vào thung lũng")]
    [InlineData(PkgCountyCodeDefine.eEuropeAmerica, "English", "Enter the valley")]
    public void Each_host_language_type_picks_its_own_name_and_column(int type, string name, string enter)
    {
        Run($"Texts.SetLanguage({type})");

        // SetLanguage must also store the choice with the host, since this value changes only
        // through Util.SetLanguageType.
        Assert.Equal((double)type, Eval("Util.GetLanguageType()"));
        Assert.Equal(name, Eval("Texts.Current().name"));
        Assert.Equal(enter, Eval("Texts.Get('login.enter')"));
    }

    [Fact]
    public void The_pickers_offer_exactly_the_five_start_up_languages()
    {
        // Lua lists count from 1. The types are sorted, so the order in which the pickers show
        // them is not checked, and the expected list has to stand in ascending order.
        var types = Enumerable.Range(1, 5).Select(i => (double)Eval($"Texts.Languages[{i}].type")!).Order();

        Assert.Equal([PkgCountyCodeDefine.eChina, PkgCountyCodeDefine.eTaiwan, PkgCountyCodeDefine.eHanguo, PkgCountyCodeDefine.eVietnam, PkgCountyCodeDefine.eEuropeAmerica], types.Select(t => (int)t));
        // A sixth entry would make this non-null, so the list ends at five.
        Assert.Null(Eval("Texts.Languages[6]"));
    }

    [Fact]
    public void Numbered_places_take_the_arguments_and_an_unknown_key_shows_itself_with_a_warning()
    {
        Run("Texts.SetLanguage(5)");

        Assert.Equal("Connection lost. Reconnecting in 3 s…", Eval("Texts.Get('home.lost', 3)"));
        Assert.Equal("Ayla on Dusk Valley", Eval("Texts.Get('settings.signed_in', 'Ayla', 'Dusk Valley')"));
        // Known keys leave the count at zero; the unknown key below raises it to exactly one.
        Assert.Equal(0.0, Eval("warnings"));
        Assert.Equal("no.such.text", Eval("Texts.Get('no.such.text')"));
        Assert.Equal(1.0, Eval("warnings"));
    }

    [Fact]
    public void A_language_change_reaches_every_listener_once_and_the_same_language_again_none()
    {
        // The host starts out answering 1, so the first call is a real change and the second is
        // not.
        Run("heard = 0 Texts.OnChange(function() heard = heard + 1 end) Texts.SetLanguage(3) Texts.SetLanguage(3)");

        Assert.Equal(1.0, Eval("heard"));
    }
}
