using System.IO.Compression;
using CRWASM;
using Korvendal.Client.CommandLine;
using Korvendal.Client.Standins;
using Korvendal.Engine;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Resources.WebFiles;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

/// <summary>The page's stand-ins: run-time files, WeChat zip reads and their answers as later messages.</summary>
[Collection("Native")]
public sealed class WebStandinTests : IDisposable
{
    private readonly StandinStage _stage = new();
    private readonly List<string> _heard = [];

    public void Dispose()
    {
        // RT is shut down while the stage's world and folder still exist.
        RT.Done();
        _stage.Dispose();
    }

    [Fact]
    public void A_written_file_is_a_real_file_and_reads_back_after_success_then_completion()
    {
        Web(Channel.WebH5);
        RT.Init();
        var files = RT.GetFileSystemManager()!;
        var root = RT.USER_DATA_PATH;

        files.writeFile(root + "/cache/a_1f", [1, 2, 3], _ => _heard.Add("written"), f => _heard.Add("write failed " + f.errMsg), () => _heard.Add("write done"));
        // Nothing may be reported before a frame has run, even though the write has been
        // requested.
        Assert.Empty(_heard);
        _stage.Frames();
        files.readFile(root + "/cache/a_1f", (RTFileReadBinary r) => _heard.Add($"read {string.Join(",", r.data!)}"), (RTFileReadBinary _) => _heard.Add("read failed"), () => _heard.Add("read done"));
        // Climbs out of the root with "..", so the failure callback must run, followed by
        // completion as usual.
        files.readFile(root + "/../outside", (RTFileReadBinary _) => _heard.Add("escaped"), (RTFileReadBinary f) => _heard.Add("refused"), () => _heard.Add("refusal done"));
        _stage.Frames();

        Assert.Equal(["written", "write done", "read 1,2,3", "read done", "refused", "refusal done"], _heard);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_stage.StandinFile(Path.Combine("runtime", "cache", "a_1f"))));
        Assert.True(files.accessSync(root + "/cache/a_1f", out _));
        Assert.True(files.readFileSync(root + "/cache/a_1f", out byte[]? bytes, out _));
        Assert.Equal([1, 2, 3], bytes);
        // The synchronous calls report a refusal through their result and message, not through a
        // callback.
        Assert.False(files.accessSync("/etc/passwd", out var denied));
        Assert.StartsWith("permission denied", denied, StringComparison.Ordinal);
    }

    [Fact]
    public void A_zip_entry_read_as_text_reaches_the_request_on_a_later_frame()
    {
        Web(Channel.Wechat);
        var weChat = _stage.World.System<IWeChatSdk>();
        // The handler sits on the manager object so that it receives the answers sent there.
        weChat.ManagerObject.AddComponent<WXSDKCallbackHandler>();
        var zipPath = _stage.StandinFile(Path.Combine("wechat", "res.zip"));
        // Both usings end before the read below, the writer first and then the archive, so the
        // entry and the zip's directory are complete on disk.
        using (var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create))
        using (var writer = new StreamWriter(zip.CreateEntry("a/b.txt").Open()))
            writer.Write("héllo");

        WXZipManager.ReadZipEntry(new ReadZipEntryParam
        {
            filePath = "wxfile://usr/res.zip",
            entryPath = "a/b.txt",
            encoding = "utf8",
            success = r => _heard.Add("ok " + r.stringData),
            fail = r => _heard.Add("fail " + r.errMsg),
            complete = r => _heard.Add("done " + r.entryPath),
        });
        // An entry that does not exist takes the failure path, and completion must still follow
        // with the entry's own path.
        WXZipManager.ReadZipEntry(new ReadZipEntryParam
        {
            filePath = "wxfile://usr/res.zip",
            entryPath = "missing",
            encoding = "utf8",
            success = r => _heard.Add("ok"),
            fail = r => _heard.Add("fail"),
            complete = r => _heard.Add("done " + r.entryPath),
        });
        Assert.Empty(_heard);
        _stage.Frames();

        // The "é" takes two bytes in UTF-8, so a byte-by-byte decoding would show here.
        Assert.Equal(["ok héllo", "done a/b.txt", "fail", "done missing"], _heard);
        // Finished requests must leave the table, the failed one included.
        Assert.Empty(WXZipManager.ReadZipDict);
    }

    /// <summary>In a load context of its own: the receiver and the adapter are process-wide.</summary>
    [Fact]
    public void A_malformed_platform_message_is_dropped_and_the_next_one_still_arrives() => Isolated.Run(MalformedMessages, 0);

    /// <summary>
    /// The argument is unused; Isolated.Run takes a body with one parameter.
    /// </summary>
    private static void MalformedMessages(int _)
    {
        using var stage = new StandinStage();
        var receiver = Korvendal.Host.Platform.Sdk.TarnSDKCallback.InitCallback()!;
        var paid = 0;
        Korvendal.Host.Platform.Sdk.TarnSDKInterface.Instance.OnPaySuc += () => paid++;
        var pump = StandinPump.In(stage.World);

        // Three messages with unusable text come first: broken JSON, an array, and a number above
        // the int maximum of 2147483647. The payment message after them must still be delivered.
        pump.Post(receiver.SceneObject.Name, "OnLoginSuc", "{not json");
        pump.Post(receiver.SceneObject.Name, "OnShowPayUI", "[1]");
        pump.Post(receiver.SceneObject.Name, "OnRequestPermissionSuc", "9999999999999");
        pump.Post(receiver.SceneObject.Name, "OnPaySuc", null);
        stage.Frames(2);

        Assert.Equal(1, paid);
        // Warnings are allowed; only entries recorded as Error or Exception fail the test.
        Assert.DoesNotContain(stage.Problems, p => p.StartsWith("Error", StringComparison.Ordinal) || p.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Installs the page for one channel. The file functions are added for both channels, the
    /// WeChat ones only for Wechat, and all are in the page before WebRuntime.Install receives it.
    /// The pump belongs to the stage's world, so _stage.Frames delivers the answers.
    /// </summary>
    private void Web(Channel channel)
    {
        var page = new DesktopPage();
        var pump = StandinPump.In(_stage.World);
        var files = new StandinFiles(Path.Combine(_stage.DataFolder, global::Korvendal.Client.Standins.Standins.FolderName));
        new DesktopRuntimeFiles(new SandboxFolder(DesktopRuntimeFiles.UserDataPath, files.PathOf("runtime")), pump).AddTo(page.Functions);
        DesktopWeChat? weChat = null;
        if (channel == Channel.Wechat)
        {
            weChat = new DesktopWeChat(_stage.World, files, pump);
            weChat.AddTo(page.Functions);
        }
        Korvendal.Host.Platform.Web.WebRuntime.Install(_stage.World, channel == Channel.Wechat ? WebGameDefine.eWEBWX : WebGameDefine.eWEBH5, page, weChat);
    }
}
