/*
 * Checks cache paths, file removal, existence checks and zip entry reads on web platforms, with
 * Page standing in for the browser page. Page records each CallPage request, and the tests take
 * the callback key from that record and play the page's answer back through
 * WXZipManager.HandleReadZipEntryCallback. Most bodies get their world, manager and page from Make
 * and dispose the world themselves; the removal test uses a LoaderRig because it needs version
 * information. Much of the state touched is static, and the bodies are run through Isolated.Run.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Resources.WebFiles;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game;
using OrvaneExtend.Game.ResourceLoader;
using HostWebGameDefine = Korvendal.Host.Resources.WebFiles.WebGameDefine;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The web platforms' file caches through a page that records what it is asked.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class WebFileTests
{
    /// <summary>
    /// One object plays both the page and its file system: GetWXFileSystemManager returns the page
    /// itself, and the other file system is null. Writes report success without storing anything
    /// and reads report failure, so a test cannot get data back through it.
    /// </summary>
    private sealed class Page(int platform) : IWebRuntime, IWXFileSystemManager
    {
        public List<(string Function, object?[] Arguments)> Calls { get; } = [];

        /// <summary>
        /// Tests replace this to choose what AccessSync answers; Access derives its bool from the
        /// same text.
        /// </summary>
        public string AccessAnswer { get; set; } = "access:ok";

        public int WebGameDefine => platform;

        public string USER_DATA_PATH => "internal://files";

        public IRTFileSystemManager? GetFileSystemManager() => null;

        public IWXFileSystemManager? GetWXFileSystemManager() => this;

        public object? CreateInnerAudioContext() => null;

        public string CallPage(string function, params object?[] arguments)
        {
            Calls.Add((function, arguments));
            // The caller's own array is filled in place, as a page sharing memory would do it. The
            // value 7 differs from the zeros of a new array, so a test can tell a filled buffer
            // from an untouched one.
            if (function == "WXShareZipFileBuffer" && arguments[0] is byte[] buffer)
                buffer.AsSpan().Fill(7);
            return string.Empty;
        }

        public void UnlinkSync(string filePath) { }

        public void WriteFile(string filePath, byte[] data, Action<bool> complete) => complete(true);

        public void WriteFileSync(string filePath, byte[] data, string encoding) { }

        public void ReadFile(string filePath, Action<bool, byte[]?> complete) => complete(false, null);

        public byte[]? ReadFileSync(string filePath) => null;

        public void Access(string path, Action<bool> complete) => complete(AccessSync(path) == "access:ok");

        public string AccessSync(string path) => AccessAnswer;
    }

    /// <summary>
    /// The page is registered before the manager is added, so the manager can find its platform
    /// from the start. The world is handed to the caller, who has to dispose it.
    /// </summary>
    private static (World World, ResourceManager Manager, Page Page) Make(int platform)
    {
        var world = new World(new WorldOptions { FixedStep = true });
        var page = world.AddSystem<IWebRuntime>(new Page(platform));
        new SceneObject("GameManager");
        return (world, AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource), (Page)page);
    }

    /// <summary>
    /// Platform 0 keeps the bare name. Platform 4 puts the file in a folder named after the part
    /// before the underscore, and platform 5 puts "VersionInfo" straight under the user data path.
    /// Platform 3 replaces the name with an encoded one.
    /// </summary>
    [Theory]
    [InlineData(0, "0123456789abcdef0123456789abcdef_1f", "0123456789abcdef0123456789abcdef_1f")]
    [InlineData(4, "0123456789abcdef0123456789abcdef_1f", "internal://files/0123456789abcdef0123456789abcdef/0123456789abcdef0123456789abcdef_1f")]
    [InlineData(5, "VersionInfo", "internal://files/VersionInfo")]
    [InlineData(3, "abc", "internal://files/aHR0cDovL3Jlcy5leGFtcGxlL19XZWJHTC9hYmM=")]
    public void A_cache_file_lies_where_the_platform_keeps_it(int platform, string fileName, string path) =>
        Isolated.Run(A_cache_file_lies_where_the_platform_keeps_it_, $"{platform}|{fileName}", path);

    private static void A_cache_file_lies_where_the_platform_keeps_it_(string setup, string path)
    {
        // Platform and name share one string, split at the bar: "5|VersionInfo" gives platform 5
        // and the name "VersionInfo".
        var (world, manager, _) = Make(int.Parse(setup.Split('|')[0]));
        using var _ = world;
        ResourceLoaderManager.BaseDownloadingURL = "http://res.example/_WebGL/";
        var name = setup.Split('|')[1];

        Assert.Equal(path, manager.GetWEBRtFilePath(name));
        // A planted entry shows who consults the dictionary: platform 4 answers "remembered",
        // while the other platforms tested work the path out again and give the same result as
        // before.
        manager.RealFilePathDict[name] = "remembered";
        Assert.Equal(setup.StartsWith('4') ? "remembered" : path, manager.GetWEBRtFilePath(name));
    }

    [Theory]
    [InlineData(true, "0123456789abcdef0123456789abcdef_1f")]
    [InlineData(false, "0123456789abcdef0123456789abcdef")]
    public void Removing_a_cached_file_names_it_as_the_server_does_and_marks_it_absent(bool crcNames, string removed) =>
        Isolated.Run(Removing_a_cached_file_names_it_as_the_server_does_and_marks_it_absent_, crcNames.ToString(), removed);

    private static void Removing_a_cached_file_names_it_as_the_server_does_and_marks_it_absent_(string crcNames, string removed)
    {
        var content = new LoaderContent();
        using var rig = new LoaderRig(content);
        var manager = rig.Managers();
        rig.Start();
        var md5 = "0123456789abcdef0123456789abcdef";
        // The entry can be added only after the start, when the version information exists. Its 31
        // is 1f in hexadecimal, which is the suffix expected when crc names are on; with them off,
        // the name is the bare md5.
        ResourceLoaderManager.m_VersionInfo!.infos[md5] = new ResourceInfo(md5, 31, 1, 0);
        SystemDefine.usingCrc = bool.Parse(crcNames);
        var seen = new List<string>();
        WebFileDLL.WebRemoveFileSyncCallBack = seen.Add;
        // The file is made known in memory and marked as existing under its server name, so that
        // the removal has both records to change.
        WebFileDLL.m_FastFileDataDict[removed] = [1];
        ResourceLoaderManager.cacheFileExistsInfo(removed, true);

        manager.DelCacheFileSync(md5);

        Assert.Equal([removed], seen);
        Assert.False(WebFileDLL.m_FastFileDataDict.ContainsKey(removed));
        // The existence answer must be known and false. Merely forgetting it would make this first
        // check fail.
        Assert.True(ResourceLoaderManager.checkDiskFileExistsCached(removed, out var exists));
        Assert.False(exists);
    }

    [Theory]
    [InlineData("access:ok", true)]
    [InlineData("access:fail no such file", false)]
    [InlineData("access:ok ", false)]
    public void A_we_chat_file_exists_only_for_the_exact_answer(string answer, bool exists) =>
        Isolated.Run(A_we_chat_file_exists_only_for_the_exact_answer_, answer, exists.ToString());

    /// <summary>
    /// The answer is compared whole: even "access:ok" with a trailing space counts as absent, so
    /// trimming or a prefix test would break the last case.
    /// </summary>
    private static void A_we_chat_file_exists_only_for_the_exact_answer_(string answer, string exists)
    {
        var (world, manager, page) = Make(HostWebGameDefine.eWEBWX);
        using var _ = world;
        // The file system is set on the static field by hand, since the check goes through it to
        // reach the page's answer.
        ResourceManager.WXFileMgr = page;
        page.AccessAnswer = answer;

        Assert.Equal(bool.Parse(exists), manager.WXExistFileSync("a"));
    }

    [Fact]
    public void A_failed_zip_entry_read_reaches_the_fail_and_complete_callbacks_in_order_with_a_default_message() =>
        Isolated.Run(A_failed_zip_entry_read_reaches_the_fail_and_complete_callbacks_in_order_with_a_default_message_);

    private static void A_failed_zip_entry_read_reaches_the_fail_and_complete_callbacks_in_order_with_a_default_message_()
    {
        var (world, _, page) = Make(HostWebGameDefine.eWEBWX);
        using var _ = world;
        var heard = new List<string>();
        var request = new ReadZipEntryParam
        {
            filePath = "pkg.zip",
            entryPath = "a/b.txt",
            fail = r => heard.Add("fail " + r.errMsg + " " + r.entryPath),
            complete = r => heard.Add("complete " + r.errMsg),
            success = _ => heard.Add("success"),
        };
        WXZipManager.ReadZipEntry(request);
        // The fourth argument is the key under which the request waits; the page has to send it
        // back as callbackId.
        var key = (string)page.Calls.Single().Arguments[3]!;
        Assert.Equal(("WXReadZipEntry", "pkg.zip", "a/b.txt"), (page.Calls[0].Function, page.Calls[0].Arguments[0], page.Calls[0].Arguments[1]));

        // A non-zero errCode means failure, and the empty errMsg is replaced by the default text,
        // spelled as the check below expects it. The doubled dollar sign lets the single braces of
        // the JSON stand as they are.
        WXZipManager.HandleReadZipEntryCallback($$"""{"callbackId":"{{key}}","errMsg":"","errCode":1,"data":"","byteLength":0}""");

        Assert.Equal(["fail Unknow error a/b.txt", "complete Unknow error"], heard);
        Assert.Empty(WXZipManager.ReadZipDict);
        // The request left the dictionary with its first answer, so a late success under the same
        // key finds nothing and the count stays at 2.
        WXZipManager.HandleReadZipEntryCallback($$"""{"callbackId":"{{key}}","errCode":0,"data":"late"}""");
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_text_entry_is_delivered_and_a_byte_entry_arrives_in_a_buffer_of_its_length_that_the_page_fills() =>
        Isolated.Run(A_text_entry_is_delivered_and_a_byte_entry_arrives_in_a_buffer_of_its_length_that_the_page_fills_);

    private static void A_text_entry_is_delivered_and_a_byte_entry_arrives_in_a_buffer_of_its_length_that_the_page_fills_()
    {
        var (world, _, page) = Make(HostWebGameDefine.eWEBWX);
        using var _ = world;
        string? text = null;
        // This request names an encoding and is answered with text in "data"; the next one names
        // none and is answered with a length only.
        var textRequest = new ReadZipEntryParam { filePath = "p.zip", entryPath = "t.txt", encoding = "utf8", success = r => text = r.stringData };
        var heard = new List<string>();
        var bytesRequest = new ReadZipEntryParam
        {
            filePath = "p.zip",
            entryPath = "b.bin",
            success = r => heard.Add($"success {r.entryPath} {string.Join("", r.binData!)}"),
            complete = r => heard.Add("complete"),
        };
        WXZipManager.ReadZipEntry(textRequest);
        WXZipManager.ReadZipEntry(bytesRequest);
        // Each request has a key of its own, so the two answers can be matched even while both are
        // waiting.
        var (textKey, bytesKey) = ((string)page.Calls[0].Arguments[3]!, (string)page.Calls[1].Arguments[3]!);

        WXZipManager.HandleReadZipEntryCallback($$"""{"callbackId":"{{textKey}}","errCode":0,"data":"hello"}""");
        // An answer with a length starts a second exchange: a 12-byte array is created and passed
        // to the page together with the key, which makes it the third recorded call.
        WXZipManager.HandleReadZipEntryCallback($$"""{"callbackId":"{{bytesKey}}","errCode":0,"byteLength":12}""");

        Assert.Equal("hello", text);
        Assert.Equal("WXShareZipFileBuffer", page.Calls[2].Function);
        Assert.Equal(12, Assert.IsType<byte[]>(page.Calls[2].Arguments[0]).Length);
        Assert.Equal(bytesKey, page.Calls[2].Arguments[1]);
        // Twelve sevens show that success ran after the page had filled the buffer; a callback
        // made too early would have printed zeros. Complete follows success here just as it
        // follows fail.
        Assert.Equal(["success b.bin 777777777777", "complete"], heard);
        Assert.Empty(WXZipManager.ReadZipDict);
    }

    /// <summary>
    /// The first five cases are missing, unreadable or not a JSON object. The last three are
    /// objects with a valid key but numbers that cannot be used: an errCode of 1e40, a negative
    /// length, and a length above 2147483647, the largest 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"callbackId\":\"KEY\",\"errCode\":1e40}")]
    [InlineData("{\"callbackId\":\"KEY\",\"errCode\":0,\"byteLength\":-4}")]
    [InlineData("{\"callbackId\":\"KEY\",\"errCode\":0,\"byteLength\":99999999999}")]
    public void A_malformed_zip_answer_is_dropped_without_throwing(string? msg) =>
        Isolated.Run(A_malformed_zip_answer_is_dropped_without_throwing_, msg);

    private static void A_malformed_zip_answer_is_dropped_without_throwing_(string? msg)
    {
        var (world, _, page) = Make(HostWebGameDefine.eWEBWX);
        using var _ = world;
        var heard = new List<string>();
        // No success handler is needed, because complete runs after a success as well and would be
        // heard.
        var request = new ReadZipEntryParam { filePath = "p.zip", entryPath = "b.bin", fail = _ => heard.Add("fail"), complete = _ => heard.Add("complete") };
        WXZipManager.ReadZipEntry(request);
        var key = (string)page.Calls.Single().Arguments[3]!;

        // KEY is replaced by the real key so that those answers meet a waiting request; with an
        // unknown key they would be dropped for the wrong reason. A null message stays null.
        WXZipManager.HandleReadZipEntryCallback(msg?.Replace("KEY", key, StringComparison.Ordinal));

        Assert.Empty(heard);
        // The single call is the read request itself, so no buffer was offered to the page for a
        // length that cannot be used.
        Assert.Single(page.Calls);
    }
}
