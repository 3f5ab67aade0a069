/*
 * Loads the game/markup module into a fresh Lua state and compares what its Line and Hero
 * functions return with exact expected strings or numbers. The constructor has to point
 * package.path at the sample's scripts before the require; the tests then reach the module through
 * the global Markup.
 */
using Korvendal.Dev.Tests.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The chat's markup, run in a plain script VM: what a player types never becomes markup of its own, typed faces
/// become the five emotes and only the numbers of existing heroes become links.
/// </summary>
public sealed class SampleMarkupTests : IDisposable
{
    private readonly LuaState _lua = new();

    public SampleMarkupTests()
    {
        _lua.SetGlobal("scripts", SampleContent.Script.Replace('\\', '/'));
        Assert.NotNull(_lua.DoString("package.path = scripts .. '/?.lua' Markup = require('game/markup')", "=test"));
    }

    public void Dispose() => _lua.Dispose();

    private string Line(string typed)
    {
        // Handing the text over as a global keeps quotes, backslashes and brackets out of the Lua
        // source, so no case needs escaping.
        _lua.SetGlobal("typed", typed);
        return (string)_lua.DoString("return Markup.Line(typed)", "=test")![0]!;
    }

    [Theory]
    [InlineData("<b>loud</b>", "‹b›loud‹/b›")]
    [InlineData("<url=x>y</url>", "‹url=x›y‹/url›")]
    [InlineData("hi :) :D :( ;) <3", "hi <emote=1> <emote=2> <emote=3> <emote=4> <emote=5>")]
    [InlineData("안녕 你好", "안녕 你好")]
    [InlineData("50% off", "50% off")]
    public void Typed_text_stays_text_and_faces_become_emotes(string typed, string expected) =>
        Assert.Equal(expected, Line(typed));

    /// <summary>
    /// The cases sit on the edges: 10000 becomes a link, 0 and 10001 do not, and 42 padded with
    /// zeros stays text.
    /// </summary>
    [Theory]
    [InlineData("see #42", "see <url=hero:42><u><color=#F3C58F>#42</color></u></url>")]
    [InlineData("#10000", "<url=hero:10000><u><color=#F3C58F>#10000</color></u></url>")]
    [InlineData("#0 and #10001", "#0 and #10001")]
    [InlineData("#000042", "#000042")]
    public void Only_existing_hero_numbers_become_links(string typed, string expected) =>
        Assert.Equal(expected, Line(typed));

    /// <summary>
    /// Lua numbers arrive as doubles, hence 42.0, and a nil result arrives as null.
    /// </summary>
    [Theory]
    [InlineData("hero:42", 42.0)]
    [InlineData("hero:x", null)]
    [InlineData("http://elsewhere/hero:42", null)]
    public void A_link_names_a_hero_only_in_its_own_form(string link, double? hero)
    {
        _lua.SetGlobal("link", link);
        Assert.Equal(hero, (double?)_lua.DoString("return Markup.Hero(link)", "=test")![0]);
    }
}
