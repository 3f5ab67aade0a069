using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Definitions;

[Collection(CoreWorldCollection.Name)]
public sealed class SystemDefineTests
{
    private const string Settings = """
        {
          "signingKey": "00112233445566778899aabbccddeeff",
          "iosAppClientSecret": "ffeeddccbbaa99887766554433221100",
          "endpoints": {
            "report": "http://127.0.0.1:9101/",
            "error": "http://127.0.0.1:9102",
            "common": "http://127.0.0.1:9103/svc",
            "photo": "http://127.0.0.1:9104",
            "speech": "http://127.0.0.1:9105"
          }
        }
        """;

    private static World WorldWithApplicationFolder(TestFolder folder)
    {
        var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem(new Paths(folder.Path, Path.Combine(folder.Path, "data")));
        return world;
    }

    [Fact]
    public void Keys_and_endpoint_hosts_come_from_the_application_folders_settings() => Isolated.Run(FromSettings);

    private static void FromSettings()
    {
        using var folder = new TestFolder();
        folder.Write("settings.json", Settings);
        using var world = WorldWithApplicationFolder(folder);

        Assert.Equal("00112233445566778899aabbccddeeff", SystemDefine.key);
        Assert.Equal("ffeeddccbbaa99887766554433221100", SystemDefine.IOSAppClientSecret);
        Assert.Equal("http://127.0.0.1:9101/report", SystemDefine.uploadPath);
        Assert.Equal("http://127.0.0.1:9102/api/bug_log.php", SystemDefine.errorUploadPath);
        Assert.Equal("http://127.0.0.1:9103/svc/res/version.php?spid={0}&cpp={1}&group_id={2}&v=2&sign={3}&time={4}&random={5}", SystemDefine.versionFormatStr);
        Assert.Equal("http://127.0.0.1:9104/down.php", SystemDefine.downloadPicUrl);
        Assert.Equal("http://127.0.0.1:9104/upload.php", SystemDefine.uploadPicUrl);
        Assert.Equal("http://127.0.0.1:9105", SystemDefine.speechDom);
        Assert.Equal("http://127.0.0.1:9103/svc", SystemDefine.CommDom);
        Assert.Equal(0x0101011EL, SystemDefine.version);
        Assert.Equal(1, SystemDefine.ePkgCountyCode);
        // The settings name no project of the error service.
        Assert.Equal(21, SystemDefine.bugId);
    }

    [Fact]
    public void Without_settings_the_keys_and_endpoints_are_empty_and_that_is_reported() => Isolated.Run(WithoutSettings);

    private static void WithoutSettings()
    {
        using var folder = new TestFolder();
        using var world = WorldWithApplicationFolder(folder);
        using var log = new LogRecorder();

        Assert.Equal("", SystemDefine.key);
        Assert.Equal("", SystemDefine.uploadPath);
        Assert.Equal("", SystemDefine.CommDom);
        Assert.Contains(log.Messages(LogType.Warning), m => m.Contains("settings.json"));
        Assert.Contains(log.Messages(LogType.Warning), m => m.Contains("report, error, common, photo, speech"));
    }

    [Fact]
    public void The_endpoint_list_replaces_the_endpoints_line_by_line() => Isolated.Run(FullList);

    private static void FullList()
    {
        using var folder = new TestFolder();
        folder.Write("settings.json", Settings);
        using var world = WorldWithApplicationFolder(folder);
        string[] lines = ["|http://res", "http://beacon", "http://errors", "http://version?{0}", "http://down", "http://up", "http://speech", "http://common", "ignored"];
        world.AddSystem<IBuiltInTexts>(new BuiltInTextTable(new() { ["ServerURL"] = string.Join("\r\n", lines) }));
        using var log = new LogRecorder();

        SystemDefine.InitDefine("1");

        Assert.True(SystemDefine.bServerUrl);
        Assert.Equal(lines[..8], new[] { SystemDefine.AssetBundleServerURL, SystemDefine.uploadPath, SystemDefine.errorUploadPath, SystemDefine.versionFormatStr,
            SystemDefine.downloadPicUrl, SystemDefine.uploadPicUrl, SystemDefine.speechDom, SystemDefine.CommDom });
        Assert.Equal(["bServerUrl=1", "AssetBundleServerURL=|http://res", "uploadPath=http://beacon", "errorUploadPath=http://errors",
            "versionFormatStr=http://version?{0}", "downloadPicUrl=http://down", "uploadPicUrl=http://up", "speechDom=http://speech", "CommDom=http://common"],
            log.Messages(LogType.Log));
    }

    [Theory]
    [InlineData("1", "a\r\nb\r\nc\r\nd\r\ne\r\nf\r\ng", "7 lines")]
    [InlineData("1", null, "missing")]
    [InlineData("0", "a\r\nb\r\nc\r\nd\r\ne\r\nf\r\ng\r\nh", null)]
    public void A_short_or_missing_list_or_another_switch_keeps_the_defaults(string flag, string? list, string? error) =>
        Isolated.Run(KeepsDefaults, new[] { flag, list, error });

    private static void KeepsDefaults(string?[] arguments)
    {
        var (flag, list, error) = (arguments[0]!, arguments[1], arguments[2]);
        using var folder = new TestFolder();
        folder.Write("settings.json", Settings);
        using var world = WorldWithApplicationFolder(folder);
        var texts = new Dictionary<string, string>();
        if (list is not null)
            texts["ServerURL"] = list;
        world.AddSystem<IBuiltInTexts>(new BuiltInTextTable(texts));
        using var log = new LogRecorder();

        SystemDefine.InitDefine(flag);

        Assert.False(SystemDefine.bServerUrl);
        Assert.Null(SystemDefine.AssetBundleServerURL);
        Assert.Equal("http://127.0.0.1:9101/report", SystemDefine.uploadPath);
        Assert.Equal("http://127.0.0.1:9103/svc", SystemDefine.CommDom);
        if (error is null)
        {
            Assert.Equal(["bServerUrl= != TRUE"], log.Messages(LogType.Log));
            Assert.Empty(log.Messages(LogType.Error));
        }
        else
        {
            Assert.Contains(log.Messages(LogType.Error), m => m.Contains("\"ServerURL\"") && m.Contains(error));
        }
    }
}
