/*
 * Tests the web requests that scripts make through Main, against the stage's own server and an
 * address where nothing listens. Callback creates a Lua function that records its arguments, Main
 * calls it when the request ends and then releases it, and Calls reads the record back. Waiting
 * for the function to be disposed is therefore how a test knows that a request is over. A failed
 * request still calls back, but with no arguments.
 */
using Korvendal.Engine;
using Korvendal.Engine.Web;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class MainHttpTests
{
    /// <summary>
    /// Each run of this text replaces the global table, and the returned function looks the table
    /// up when called. The explicit count tells a call without arguments from a call with nil.
    /// </summary>
    private const string Recorder = "calls = {} return function(...) calls[#calls + 1] = { n = select('#', ...), ... } end";

    // Nothing listens on port 1 of the loopback address.
    private const string Unreachable = "http://127.0.0.1:1/nothing";

    /// <summary>
    /// One frame is run before the stage is handed out, and the tests then use its Main straight
    /// away. The caller disposes the stage.
    /// </summary>
    private static RootStage Started()
    {
        var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();
        return stage;
    }

    private static LuaFunction Callback(LuaState lua) => (LuaFunction)lua.DoString(Recorder)![0]!;

    /// <summary>The calls so far, each as its argument count and its first argument.</summary>
    private static List<(double Count, object? First)> Calls(LuaState lua)
    {
        // Lua numbers arrive as doubles, hence the cast here and the loop from 1, where Lua tables
        // begin.
        var count = (double)lua.DoString("return #calls")![0]!;
        var calls = new List<(double, object?)>();
        for (var i = 1; i <= count; i++)
        {
            var call = lua.DoString($"return calls[{i}].n, calls[{i}][1]")!;
            // A missing first argument becomes null, whether the result holds a nil or is simply
            // shorter.
            calls.Add(((double)call[0]!, call.Length > 1 ? call[1] : null));
        }
        return calls;
    }

    [Fact]
    public void Get_hands_the_reply_text_to_the_script_function_and_releases_it() => Isolated.Run(GetText);

    private static void GetText()
    {
        using var stage = Started();
        using var lua = new LuaState();
        stage.Server.Reply("/hello", "hi 你好");
        var callback = Callback(lua);

        stage.Main!.Get(stage.Server.BaseUrl + "/hello", callback);
        // The release follows the call, so once the function is disposed the record is complete.
        stage.Wait(() => callback.IsDisposed, "the callback was released");

        Assert.Equal([(1d, (object?)"hi 你好")], Calls(lua));
    }

    [Fact]
    public void Get_of_an_unreachable_address_logs_once_and_calls_back_without_arguments() => Isolated.Run(GetUnreachable);

    private static void GetUnreachable()
    {
        using var stage = Started();
        using var lua = new LuaState();
        var callback = Callback(lua);

        stage.Main!.Get(Unreachable, callback);
        stage.Wait(() => callback.IsDisposed, "the callback was released");

        Assert.Equal([(0d, (object?)null)], Calls(lua));
        // The trailing space after the address ties the match to the whole address, and Single
        // rules out a second report of the same failure.
        Assert.Single(stage.Log.Messages(LogType.Error), m => m.StartsWith("_Get error " + Unreachable + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void GetEx_always_hands_over_a_text() => Isolated.Run(GetEx);

    private static void GetEx()
    {
        using var stage = Started();
        stage.Server.Reply("/there", "found");
        var replies = new List<string>();

        stage.Main!.GetEx(stage.Server.BaseUrl + "/there", replies.Add);
        // The server has no reply for this path, so the request fails, and the caller receives an
        // empty string instead of null or silence.
        stage.Main.GetEx(stage.Server.BaseUrl + "/missing", replies.Add);
        stage.Wait(() => replies.Count == 2, "both replies arrived");

        // The two requests run side by side and may finish in either order, so the replies are
        // sorted; the empty text comes first.
        Assert.Equal(["", "found"], replies.Order(StringComparer.Ordinal));
        Assert.Single(stage.Log.Messages(LogType.Error), m => m.StartsWith("_GetEx error " + stage.Server.BaseUrl + "/missing ", StringComparison.Ordinal));
    }

    [Fact]
    public void Post_sends_the_form_and_hands_back_the_reply() => Isolated.Run(PostForm);

    private static void PostForm()
    {
        using var stage = Started();
        using var lua = new LuaState();
        stage.Server.Reply("/form", "taken");
        var callback = Callback(lua);
        // Creating the second function resets the shared table, so both are made before any
        // request is sent. Both then write to the same table.
        var failed = Callback(lua);

        stage.Main!.Post(stage.Server.BaseUrl + "/form", new WebForm().AddField("name", "a&b=c 中").AddField("count", 3), callback);
        stage.Wait(() => callback.IsDisposed, "the callback was released");
        // Sent only once the first post has finished, which fixes the order of the two recorded
        // calls.
        stage.Main.Post(Unreachable, new WebForm().AddField("x", "y"), failed);
        stage.Wait(() => failed.IsDisposed, "the failed post's callback was released");

        var request = stage.Server.To("/form").Single();
        Assert.Equal("POST", request.Method);
        // The value contains the form's own separators and a non-ASCII character, so it survives
        // only if the form is escaped properly. The number 3 travels as text.
        Assert.Equal([("name", "a&b=c 中"), ("count", "3")], request.Fields);
        Assert.Equal([(1d, (object?)"taken"), (0d, null)], Calls(lua));
    }

    [Fact]
    public void GetTexture_hands_over_the_picture_as_a_texture() => Isolated.Run(Picture);

    private static void Picture()
    {
        using var stage = Started();
        using var lua = new LuaState();
        // A PNG of one opaque red pixel.
        stage.Server.Reply("/red.png", Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg=="));
        var callback = Callback(lua);

        stage.Main!.GetTexture(stage.Server.BaseUrl + "/red.png", callback);
        stage.Wait(() => callback.IsDisposed, "the callback was released");

        // The function must receive the decoded texture object itself, not the bytes of the reply.
        var texture = Assert.IsType<Korvendal.Engine.Rendering.Texture2D>(Assert.Single(Calls(lua)).First);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
    }

    [Fact]
    public void GetTexture_of_something_that_is_no_picture_calls_back_without_arguments() => Isolated.Run(NoPicture);

    private static void NoPicture()
    {
        using var stage = Started();
        using var lua = new LuaState();
        // The request itself succeeds; it is the decoding that fails, and the script sees the same
        // empty call as for an unreachable address.
        stage.Server.Reply("/picture.png", "not a picture");
        var callback = Callback(lua);

        stage.Main!.GetTexture(stage.Server.BaseUrl + "/picture.png", callback);
        stage.Wait(() => callback.IsDisposed, "the callback was released");

        Assert.Equal([(0d, (object?)null)], Calls(lua));
    }

    [Fact]
    public void A_request_without_a_script_function_still_runs() => Isolated.Run(WithoutCallback);

    private static void WithoutCallback()
    {
        using var stage = Started();

        stage.Main!.Get(stage.Server.BaseUrl + "/quiet", null);
        stage.Main.Post(stage.Server.BaseUrl + "/quiet", new WebForm().AddField("a", "b"), null);
        // There is no function whose release could be awaited, so the server's record of requests
        // shows that both were sent.
        stage.Wait(() => stage.Server.To("/quiet").Count == 2, "both requests arrived");
        // The replies are handled after the server has seen the requests, so a few more frames run
        // to let a mistaken call on the null function show up in the log.
        stage.Frames(3);

        Assert.Empty(stage.Log.Messages(LogType.Exception));
    }
}
