/*
 * Tests the file bridge between the engine and the page, with FakePage as the other side. An
 * asynchronous call sends the page a callback id, and the test plays the page by feeding JSON with
 * that id into _onFile, _onFileReadString or _onFileReadBinary. A synchronous call gets its JSON
 * at once from _page.Answers. The callbacks write to _heard, so one list shows both which of them
 * ran and in what order.
 */
using CRWASM;
using Korvendal.Engine;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Resources.WebFiles;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Web;

[Collection(CoreWorldCollection.Name)]
public sealed class RTBridgeTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 10 });
    private readonly FakePage _page = new();
    private readonly List<string> _heard = [];
    private readonly RTFileSystemManagerImpl _files;

    /// <summary>
    /// The runtime must be installed before RT.Init, and the manager exists only after it. The
    /// calls are cleared last, so a test's first recorded call is its own request and not part of
    /// the set-up.
    /// </summary>
    public RTBridgeTests()
    {
        WebRuntime.Install(_world, WebGameDefine.eWEBH5, _page);
        RT.Init();
        _files = (RTFileSystemManagerImpl)RT.GetFileSystemManager()!;
        _page.Calls.Clear();
    }

    /// <summary>
    /// RT is static and is shut down before the world that it was started in.
    /// </summary>
    public void Dispose()
    {
        RT.Done();
        _world.Dispose();
    }

    /// <summary>Answers as the page sends them: "S", "F", "C" for success, failure and completion, or "?" for a type the bridge does not know.</summary>
    [Theory]
    [InlineData("S C", "success; complete")]
    [InlineData("F C", "fail 1 gone; complete")]
    [InlineData("S S C", "success; complete")]
    [InlineData("C F S", "complete")]
    [InlineData("? S C", "success; complete")]
    [InlineData("C C", "complete")]
    public void Each_action_of_a_request_runs_at_most_once_and_nothing_after_its_completion(string answers, string expected)
    {
        // In "S S C" the second success is dropped because the first used up that action. In "C F
        // S" the completion ends the request, so the later answers find nothing to run. In "? S C"
        // the unknown type is skipped without using up the request.
        _files.access("rtfile://usr/a", f => _heard.Add("success"), f => _heard.Add($"fail {f.errCode} {f.errMsg}"), () => _heard.Add("complete"));
        var id = CallbackId(Assert.Single(_page.Calls));

        foreach (var answer in answers.Split(' '))
            _files._onFile(Answer(id, answer));

        Assert.Equal(expected, string.Join("; ", _heard));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"_callbackId":"nobody","_callbackType":0}""")]
    [InlineData("""{"_callbackId":5,"_callbackType":0}""")]
    [InlineData("""{"_callbackType":"zero"}""")]
    [InlineData("")]
    [InlineData(null)]
    public void A_malformed_or_stray_answer_is_dropped_without_a_throw(string? answer)
    {
        // A request is left pending so that an answer matched to it by mistake would show up in
        // _heard.
        _files.access("rtfile://usr/a", _ => _heard.Add("success"), _ => _heard.Add("fail"), () => _heard.Add("complete"));

        // The same text goes through all three entry points, since each of them receives answers
        // from the page and has to survive bad ones.
        _files._onFile(answer);
        _files._onFileReadString(answer);
        _files._onFileReadBinary(answer);

        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(0, "success 0 bytes", "")]
    [InlineData(3, "success 3 bytes", "RTCopyDataFromJS")]
    public void A_byte_read_asks_the_page_for_its_bytes_only_when_there_are_some(int length, string expected, string copy)
    {
        // The page fills a buffer that the bridge has allocated and passed as the second argument,
        // so the answer writes into that array and returns nothing.
        _page.Answers["RTCopyDataFromJS"] = args =>
        {
            ((byte[])args[1]!).AsSpan().Fill(7);
            return null;
        };
        // The lambda parameter types choose between the binary and the text overload of readFile,
        // so they cannot be left out.
        _files.readFile("rtfile://usr/b", (RTFileReadBinary r) => _heard.Add($"success {r.data!.Length} bytes"), (RTFileReadBinary _) => _heard.Add("fail"), () => _heard.Add("complete"));
        var id = CallbackId(_page.Calls[0]);

        // For a binary read the data field holds the number of bytes, not the bytes. With 3 the
        // bridge makes a second page call to fetch them; with 0 it succeeds with an empty array
        // and makes no call.
        _files._onFileReadBinary($$"""{"_callbackId":"{{id}}","_callbackType":0,"errCode":0,"errMsg":"","data":{{length}}}""");
        _files._onFileReadBinary($$"""{"_callbackId":"{{id}}","_callbackType":2}""");

        Assert.Equal([expected, "complete"], _heard);
        // Skips the read request itself and cuts each remaining call at its opening bracket,
        // leaving the function names.
        Assert.Equal(copy, string.Join("", _page.Calls.Skip(1).Select(c => c[..c.IndexOf('(')])));
    }

    [Fact]
    public void A_text_read_hands_over_the_pages_text()
    {
        _files.readFile("rtfile://usr/t", (RTFileReadString r) => _heard.Add($"text {r.data}"), (RTFileReadString _) => _heard.Add("fail"), () => _heard.Add("complete"));
        var id = CallbackId(Assert.Single(_page.Calls));

        // Unlike a binary read, the text arrives inside the answer, so no second page call
        // follows. The accented letter checks that it is not altered on the way.
        _files._onFileReadString($$"""{"_callbackId":"{{id}}","_callbackType":0,"errCode":0,"data":"héllo"}""");
        _files._onFileReadString($$"""{"_callbackId":"{{id}}","_callbackType":2}""");

        Assert.Equal(["text héllo", "complete"], _heard);
    }

    /// <summary>
    /// An empty path, destination or content stops the call before it reaches the page. Not even
    /// fail or complete runs, so a caller that waits for completion has to check its inputs first.
    /// </summary>
    [Fact]
    public void An_asynchronous_call_with_missing_inputs_calls_nothing_at_all()
    {
        _files.writeFile("rtfile://usr/x", Array.Empty<byte>(), _ => _heard.Add("success"), _ => _heard.Add("fail"), () => _heard.Add("complete"));
        _files.writeFile("rtfile://usr/x", string.Empty, _ => _heard.Add("success"), _ => _heard.Add("fail"), () => _heard.Add("complete"));
        _files.copyFile("rtfile://usr/x", "", _ => _heard.Add("success"), _ => _heard.Add("fail"), () => _heard.Add("complete"));
        _files.unlink("", _ => _heard.Add("success"), _ => _heard.Add("fail"), () => _heard.Add("complete"));

        Assert.Empty(_page.Calls);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// Pairs a label for the switch in the test below with the reason expected from that call. With
    /// both copy paths empty the source is reported, which fixes the order of the checks.
    /// </summary>
    public static TheoryData<string, string> SyncRefusals => new()
    {
        { "accessSync", "path is null or empty" },
        { "copyFileSync both", "srcPath is null or empty" },
        { "copyFileSync dest", "destPath is null or empty" },
        { "unlinkSync", "filePath is null or empty" },
        { "writeFileSync bytes", "data is null or empty" },
        { "writeFileSync text", "data is null or empty" },
        { "readFileSync", "filePath is null or empty" },
    };

    [Theory]
    [MemberData(nameof(SyncRefusals))]
    public void A_synchronous_call_with_missing_inputs_gives_its_reason_without_asking_the_page(string call, string reason)
    {
        string? errMsg = null;
        // The last label, "readFileSync", is handled by the default arm, so a new row needs an arm
        // of its own or it will run the read instead.
        var ok = call switch
        {
            "accessSync" => _files.accessSync("", out errMsg),
            "copyFileSync both" => _files.copyFileSync("", "", out errMsg),
            "copyFileSync dest" => _files.copyFileSync("a", "", out errMsg),
            "unlinkSync" => _files.unlinkSync("", out errMsg),
            "writeFileSync bytes" => _files.writeFileSync("a", Array.Empty<byte>(), out errMsg),
            "writeFileSync text" => _files.writeFileSync("a", "", out errMsg),
            _ => _files.readFileSync("", out byte[]? _, out errMsg),
        };

        Assert.False(ok);
        Assert.Equal(reason, errMsg);
        Assert.Empty(_page.Calls);
    }

    [Fact]
    public void A_synchronous_read_takes_error_code_zero_as_success()
    {
        // The text read carries error code 0 and yields its data. The binary read carries 1, so it
        // returns false, leaves the bytes null and hands on the page's message.
        _page.Answers["RTReadFileStringSync"] = _ => """{"errCode":0,"errMsg":"","data":"abc"}""";
        _page.Answers["RTReadFileBinarySync"] = _ => """{"errCode":1,"errMsg":"no such file","data":0}""";

        Assert.True(_files.readFileSync("rtfile://usr/s", out string? text, out _));
        Assert.False(_files.readFileSync("rtfile://usr/s", out byte[]? bytes, out var error));
        Assert.Equal(("abc", null, "no such file"), (text, bytes, error));
    }

    [Fact]
    public void The_user_data_path_is_asked_of_the_page_once()
    {
        _page.Answers["RTGetUserDataPath"] = _ => "rtfile://usr";

        // Reads the property twice while the page is asked once, so the second value comes from a
        // cache.
        Assert.Equal(("rtfile://usr", "rtfile://usr"), (RT.USER_DATA_PATH, RT.USER_DATA_PATH));
        Assert.Single(_page.Calls, c => c.StartsWith("RTGetUserDataPath", StringComparison.Ordinal));
        Assert.Same(RT._FileSystemManager, _world.System<IWebRuntime>().GetFileSystemManager());
    }

    /// <summary>
    /// Takes the text between the first bracket and the first comma, so "f(7,x)" gives "7". It
    /// needs a recorded call with at least two arguments: without a comma the range is invalid and
    /// the slice throws.
    /// </summary>
    private static string CallbackId(string call) => call[(call.IndexOf('(') + 1)..call.IndexOf(',')];

    /// <summary>
    /// Callback types are 0 for success, 1 for failure and 2 for completion. Any other letter gives
    /// type 7, which the bridge has no action for.
    /// </summary>
    private static string Answer(string id, string kind) => kind switch
    {
        "S" => $$"""{"_callbackId":"{{id}}","_callbackType":0,"errCode":0,"errMsg":""}""",
        "F" => $$"""{"_callbackId":"{{id}}","_callbackType":1,"errCode":1,"errMsg":"gone"}""",
        "C" => $$"""{"_callbackId":"{{id}}","_callbackType":2}""",
        _ => $$"""{"_callbackId":"{{id}}","_callbackType":7}""",
    };
}
