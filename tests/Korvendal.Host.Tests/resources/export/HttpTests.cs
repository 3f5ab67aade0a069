/*
 * Sends requests from Lua through GlobalExport and checks both ends: what the recording server
 * received and what the script's function was called with. Requests finish only as frames run, so
 * a test starts one, then pumps the RootStage until an answer or arrival is seen. The Lua function
 * "answer" stores its calls in the global "answers", which C# reads back. The EscapeURL test needs
 * no server and uses a bare world and state.
 */
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The scripts' HTTP requests, answered by a local recording server through the root object.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class HttpTests
{
    /// <summary>
    /// The caller owns both objects and must dispose them. The preference is stored before the
    /// first frames run, so it is already in place when the root object starts.
    /// </summary>
    private static (RootStage Stage, LuaState Lua) Started()
    {
        var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();
        var lua = new LuaState();
        Export2Lua.Export(lua);
        // The argument count is stored as n because Lua's # operator is unreliable for tables
        // containing nil; this way an extra nil argument would still be noticed.
        lua.DoString("answers = {} function answer(...) answers[#answers + 1] = { n = select('#', ...), ... } end");
        return (stage, lua);
    }

    /// <summary>
    /// Steps the stage until at least one answer is recorded, and fails with the given words if
    /// none comes.
    /// </summary>
    private static void WaitForAnswer(RootStage stage, LuaState lua) =>
        stage.Wait(() => (double)lua.DoString("return #answers")![0]! > 0, "the script function was answered");

    [Fact]
    public void Get_answers_the_reply_text() => Isolated.Run(Get_answers_the_reply_text_);

    private static void Get_answers_the_reply_text_()
    {
        var (stage, lua) = Started();
        using var _ = stage;
        // Declared after the stage, so the Lua state is disposed first, while the stage still
        // exists.
        using var __ = lua;
        stage.Server.Reply("/list", "servers 服务器");
        lua.SetGlobal("url", stage.Server.BaseUrl + "/list");

        lua.DoString("GlobalExport.Get(url, answer)");
        WaitForAnswer(stage, lua);

        Assert.Equal([1.0, "servers 服务器"], lua.DoString("return answers[1].n, answers[1][1]"));
    }

    [Fact]
    public void Post_sends_texts_and_numbers_as_they_read_and_other_values_as_0() => Isolated.Run(Post_sends_texts_and_numbers_as_they_read_and_other_values_as_0_);

    private static void Post_sends_texts_and_numbers_as_they_read_and_other_values_as_0_()
    {
        var (stage, lua) = Started();
        using var _ = stage;
        using var __ = lua;
        stage.Server.Reply("/form", "thanks");
        lua.SetGlobal("url", stage.Server.BaseUrl + "/form");

        lua.DoString("""GlobalExport.Post(url, { name = "Ayla 艾拉", level = 12, ratio = 0.5, vip = true, extra = {} }, answer)""");
        WaitForAnswer(stage, lua);

        // Lua does not define the order in which a table is walked, so the fields are sorted by
        // name before comparing. Booleans and tables are sent as "0", and 12 as "12" without a
        // decimal part.
        var fields = Assert.Single(stage.Server.To("/form")).Fields.OrderBy(f => f.Name, StringComparer.Ordinal);
        Assert.Equal([("extra", "0"), ("level", "12"), ("name", "Ayla 艾拉"), ("ratio", "0.5"), ("vip", "0")], fields);
        Assert.Equal([1.0, "thanks"], lua.DoString("return answers[1].n, answers[1][1]"));
    }

    [Fact]
    public void Post_without_a_fields_table_sends_nothing_and_a_value_in_place_of_the_function_is_refused() =>
        Isolated.Run(Post_without_a_fields_table_sends_nothing_and_a_value_in_place_of_the_function_is_refused_);

    private static void Post_without_a_fields_table_sends_nothing_and_a_value_in_place_of_the_function_is_refused_()
    {
        var (stage, lua) = Started();
        using var _ = stage;
        using var __ = lua;
        stage.Server.Reply("/form", "thanks");
        lua.SetGlobal("url", stage.Server.BaseUrl + "/form");

        // The two mistakes behave differently: a non-table in place of the fields is passed over
        // without an error, while a non-function callback raises one, which pcall catches.
        var results = lua.DoString("""
            GlobalExport.Post(url, "not a table", answer)
            local ok, message = pcall(GlobalExport.Get, url, 42)
            local ok2 = pcall(GlobalExport.Post, url, {}, "f")
            return ok, message, ok2
            """)!;
        // Frames must pass before checking the server, or a request wrongly queued could go
        // unnoticed.
        stage.Frames(10);

        Assert.Equal(false, results[0]);
        Assert.Contains("function expected, got number", (string)results[1]!, StringComparison.Ordinal);
        Assert.Equal(false, results[2]);
        Assert.Empty(stage.Server.To("/form"));
    }

    [Fact]
    public void A_nil_function_still_sends_and_drops_the_answer() => Isolated.Run(A_nil_function_still_sends_and_drops_the_answer_);

    private static void A_nil_function_still_sends_and_drops_the_answer_()
    {
        var (stage, lua) = Started();
        using var _ = stage;
        using var __ = lua;
        stage.Server.Reply("/ping", "pong");
        lua.SetGlobal("url", stage.Server.BaseUrl + "/ping");

        lua.DoString("GlobalExport.Get(url, nil)");
        // With no callback to wait for, arrival at the server is the signal; the frames after it
        // give the reply time to be handled.
        stage.Wait(() => stage.Server.To("/ping").Count == 1, "the request arrived");
        stage.Frames(5);

        Assert.Equal([0.0], lua.DoString("return #answers"));
    }

    /// <summary>
    /// A space becomes %20 and not a plus sign. Each Chinese character takes three UTF-8 bytes and
    /// so three escapes, while letters and - _ . ~ stay as they are.
    /// </summary>
    [Theory]
    [InlineData("a b&c=d/e", "a%20b%26c%3Dd%2Fe")]
    [InlineData("你好", "%E4%BD%A0%E5%A5%BD")]
    [InlineData("safe-_.~", "safe-_.~")]
    public void EscapeURL_writes_percent_escapes_of_the_UTF8_bytes(string text, string escaped) => Isolated.Run(EscapeURL_writes_percent_escapes_of_the_UTF8_bytes_, text, escaped);

    private static void EscapeURL_writes_percent_escapes_of_the_UTF8_bytes_(string text, string escaped)
    {
        using var world = new Korvendal.Engine.World(new Korvendal.Engine.WorldOptions { FixedStep = true });
        using var lua = new LuaState();
        Export2Lua.Export(lua);
        lua.SetGlobal("text", text);

        Assert.Equal([escaped], lua.DoString("return GlobalExport.EscapeURL(text)"));
    }
}
