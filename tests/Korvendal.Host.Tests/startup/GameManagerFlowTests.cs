/*
 * Drives the whole start-up against a server the test controls, from the version query through the
 * package downloads to the log line that the scripts' Main writes. Content builds the packages,
 * StartupStage serves them and runs the world, and FramesUntil advances frames until a condition
 * holds. The failure tests withhold or spoil one reply, then check which box appears and which
 * requests were made. Since requests are counted over the stage's whole life, replies must be
 * changed before the frames or the tap that cause the next request.
 */
using System.Security.Cryptography;
using System.Text;
using System.Web;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Script;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using Korvendal.Host.Tests.Startup.Support;
using Korvendal.Host.UI.RichText;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Startup;

/// <summary>The start-up flow from the registry's start to the scripts' "Main", against a loopback server.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class GameManagerFlowTests
{
    /// <summary>
    /// This resource is reached through the pre-download list, which names it by the MD5 of its
    /// path rather than by the path itself.
    /// </summary>
    private const string Extra = "art/extra";

    [Fact]
    public void Start_up_asks_the_version_fetches_the_packages_and_the_pre_download_list_and_starts_the_scripts() => Isolated.Run(WholeFlow);

    [Fact]
    public void A_version_query_that_fails_falls_back_to_the_version_file_beside_the_resources() => Isolated.Run(Fallback);

    [Fact]
    public void A_first_package_that_cannot_be_downloaded_shows_the_download_box_and_start_up_stops() => Isolated.Run(FirstPackageMissing);

    [Fact]
    public void The_notice_fades_in_and_out_over_everything_before_the_version_is_asked() => Isolated.Run(Notice);

    [Fact]
    public void A_reply_that_is_no_version_offers_a_retry_that_repeats_the_same_signed_query() => Isolated.Run(RetryFromBox);

    [Fact]
    public void The_scripts_version_check_reports_each_outcome_as_its_code_and_keeps_the_version_in_use() => Isolated.Run(VersionCheck);

    [Fact]
    public void A_version_file_that_cannot_be_loaded_offers_a_reload_that_fetches_only_the_version_file_again() => Isolated.Run(ReloadFromBox);

    [Fact]
    public void A_loading_background_is_read_from_the_read_only_assets_by_its_name_as_given() => Isolated.Run(Background);

    private const string Common = "ui/common";
    private const string Atlas = "ui/atlas";

    // A 2 × 2 PNG picture.
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAFElEQVQI12P8z8Dwn4GBgYGJAQoAHxcCAmep4oIAAAAASUVORK5CYII=";

    // A 4 × 2 JPEG picture.
    private const string Jpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAACAAQDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAAB//EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAHCP/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhEDEQA/AC9UAkf/2Q==";

    /// <summary>
    /// Builds what the server offers: two bundles, the first download package, the configs package
    /// and two loose files. The tests look entries up again by the same names to find their server
    /// paths and digests.
    /// </summary>
    private static LoaderContent Content()
    {
        var content = new LoaderContent();
        content.Add(new LoaderContent.Resource(Common, TestZips.Zip(
            ("bundle.json", $$"""{ "name": "{{Common}}", "assets": [ { "path": "greeting.template.json", "type": "Template", "name": "greeting" } ] }"""),
            ("greeting.template.json", """{ "name": "greeting" }""")), [], LoaderContent.List.None));
        // The atlas holds two pictures so that the test can tell which of two requests for the
        // same atlas supplied the list that was kept.
        content.Add(new LoaderContent.Resource(Atlas, TestZips.Zip(
            ("bundle.json", Encoding.UTF8.GetBytes($$"""{ "name": "{{Atlas}}", "assets": [ { "path": "star.png", "name": "star" }, { "path": "moon.png", "name": "moon" } ] }""")),
            ("star.png", Convert.FromBase64String(Png)), ("moon.png", Convert.FromBase64String(Png))), [], LoaderContent.List.None));
        // The table has a row of column names, then a row of column types, then the records; here
        // the one record is the MD5 of Extra.
        content.File(GameManager.ResourcesDownLoadPackage, TestZips.Zip(("PreMiniDownloadAndroid.csv", $"Path\nString\n{TestZips.Md5(Extra)}\n")), LoaderContent.List.Bytes);
        // The records mix good and bad on purpose: an unknown action, a missing icon and a missing
        // prefab stand among valid ones, so the flow reaches the scripts only if a bad record does
        // not stop the rest. The atlas appears twice, with star before moon, which decides the
        // sprite list checked in WholeFlow.
        content.File("configs", TestZips.Zip(("dudav_preload.csv", $"Action,Arg1,Arg2,Arg3,Arg4\nString,String,String,String,String\nBogus,x,y,,\nLoadCommonIcon,icons/missing.png,,,\nLoadCommonPrefab,{Common},greeting,,\nLoadCommonPrefab,{Common},missing,,\nLoadCommonSprite,{Atlas},star,,\nLoadCommonSprite,{Atlas},moon,,\nLoadCommonIcon,icons/hero.png,,,\n")), LoaderContent.List.Bytes);
        content.File(Extra, "extra bytes"u8.ToArray());
        content.File("icons/hero.png", Convert.FromBase64String(Png));
        return content;
    }

    private static void WholeFlow()
    {
        using var stage = new StartupStage(Content());
        stage.Start();
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");

        var query = Assert.Single(stage.Server.TargetsOf("res/version.php"));
        // The raw query is checked before parsing, because parsing would hide a channel whose
        // space and ampersand were escaped wrongly.
        Assert.Contains("spid=a%20b%26c&", query);
        var fields = HttpUtility.ParseQueryString(query[(query.IndexOf('?') + 1)..]);
        Assert.Equal((StartupStage.Channel, "16843038", "az", "2", StartupStage.TimeStamp.ToString()),
            (fields["spid"], fields["cpp"], fields["group_id"], fields["v"], fields["time"]));
        // The random number differs from run to run, so it is read back from the query and used to
        // recompute the signature.
        var random = int.Parse(fields["random"]!);
        Assert.InRange(random, 100000, 999998);
        // The signature is a double digest: MD5 over key, time and random number joined without
        // separators, written as lower-case hex, then MD5 over that text rather than over the raw
        // sixteen bytes.
        var once = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(StartupStage.SigningKey + StartupStage.TimeStamp + random)));
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(once))), fields["sign"]);

        Assert.Equal("VersionInfoX_" + StartupStage.Version, ResourceLoaderManager.VersionInfoName);
        Assert.True(SystemDefine.usingCrc);
        Assert.Single(stage.Server.TargetsOf(StartupStage.ServerPath(stage.Content[Extra])));
        // The downloaded file is cached under the platform's folder, named by the MD5 of its path,
        // the same form in which the list gave it.
        Assert.True(File.Exists(Path.Combine(stage.World.System<Korvendal.Engine.Device.Paths>().PersistentDataPath, ".Cache", "Linux", TestZips.Md5(Extra))));
        Assert.Contains("PreLoad Error unknow action Bogus", stage.Log.Messages(LogType.Error));
        Assert.Equal("greeting", Assert.IsType<Template>(stage.Manager.GetPrefabObject(Common, "greeting")).Name);
        Assert.Null(stage.Manager.GetPrefabObject(Common, "missing"));
        // The icon that failed to load is answered with null, while the valid icon listed after it
        // in the table is there.
        Assert.Null(stage.Manager.GetTexture("icons/missing.png"));
        Assert.Equal((2, 2), (stage.Manager.GetTexture("icons/hero.png")!.Width, stage.Manager.GetTexture("icons/hero.png")!.Height));
        var sprites = stage.Manager.GetSpriteList(Atlas)!;
        // Jobs step from the last record to the first, so the later record of the atlas asks first, and the first
        // list that arrives is the one kept.
        Assert.Equal(["Texture2D moon", "Sprite moon"], sprites.Select(o => o.GetType().Name + " " + o.Name));
        var moon = stage.Manager.GetSprite(Atlas, "moon");
        Assert.Equal("moon", moon?.Name);
        // The star record was valid too, but its list arrived second and was not merged, so star
        // is unknown. The next line shows that names are matched by exact case.
        Assert.Null(stage.Manager.GetSprite(Atlas, "star"));
        Assert.Null(stage.Manager.GetSprite(Atlas, "Moon"));
        // The rich text asset key is split at commas and needs at least three parts: "atlas,moon,"
        // passes with an empty third part, further parts are ignored, and "atlas,moon" with two
        // parts gives null.
        Assert.Same(moon, stage.Manager.AssetDelegate($"{Atlas},moon,", null));
        Assert.Same(moon, stage.Manager.AssetDelegate($"{Atlas},moon,ignored,too", null));
        Assert.Null(stage.Manager.AssetDelegate($"{Atlas},moon", null));
        Assert.Equal(1f, stage.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal((5, 0, 1000), (NetworkManager.MaxProcessTime, NetworkManager.MaxActorCount, NetworkManager.MaxPacketCount));
        Assert.False(QelRichText.editorMode);
        Assert.NotNull(QelRichText.assetDelegate);
        // The loader's error callback serves the start-up alone and must be gone once the scripts
        // run.
        Assert.Null(ResourceLoaderManager.ErrorCallBack);
        // The signing key may go into the digest but must not reach the log, for instance through
        // a logged query address.
        Assert.DoesNotContain(stage.Log.Entries, e => e.Message.Contains(StartupStage.SigningKey, StringComparison.Ordinal));
    }

    private static void Fallback()
    {
        using var stage = new StartupStage(Content());
        // The fallback file holds the bare version, whereas the query's reply puts a bar in front
        // of it.
        stage.Server.Serve("_Linux/_Hash/ResVersion", StartupStage.Version);
        stage.Start(versionReply: null);
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");

        Assert.Single(stage.Server.TargetsOf("res/version.php"));
        Assert.Single(stage.Server.TargetsOf("_Linux/_Hash/ResVersion"));
        Assert.Equal("VersionInfoX_" + StartupStage.Version, ResourceLoaderManager.VersionInfoName);
    }

    private static void FirstPackageMissing()
    {
        using var stage = new StartupStage(Content());
        stage.Start();
        var package = stage.Content[GameManager.ResourcesDownLoadPackage];
        // Removed after Start but before the frames that fetch it, so the version steps still
        // succeed and this package is the first thing to fail.
        stage.Server.Remove(StartupStage.ServerPath(package));

        stage.FramesUntil(() => stage.World.Find("MsgBox") is not null, "the download box is shown");
        var box = stage.World.Find("MsgBox")!;
        var content = box.Transform.Find("Panel/Context")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Contains(package.Md5, content);
        // The callback is already cleared when the box shows, so later loader errors cannot open a
        // second one.
        Assert.Null(ResourceLoaderManager.ErrorCallBack);

        // Thirty more frames give a flow that wrongly carried on time to show itself, by a log
        // line or by another box.
        stage.Frames(30);
        Assert.False(stage.Logged("Start load data"));
        Assert.False(stage.Logged("scripts started"));
        Assert.Single(stage.Canvas.Transform.Children, child => child.SceneObject.Name == "MsgBox");
    }

    private static void Notice()
    {
        using var stage = new StartupStage(Content(), withNotice: true);
        stage.Start();
        stage.FramesUntil(() => stage.TopCanvas.Transform.Find("PreventTips") is not null, "the notice stands on the top canvas");
        var notice = stage.TopCanvas.Transform.Find("PreventTips")!.SceneObject;
        var rect = notice.RectTransform!;
        // Anchors from zero to one stretch the notice over the whole of its parent, whatever the
        // screen size.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        var image = notice.Transform.Find("Tips")!.SceneObject.GetComponent<RawImage>()!;

        var brightest = 0f;
        var frames = 0;
        while (notice.IsAlive)
        {
            // Checked on every frame of the notice, so a query sent at any moment before it is
            // destroyed fails the test.
            Assert.Empty(stage.Server.TargetsOf("res/version.php"));
            brightest = Math.Max(brightest, image.Color.A);
            stage.Frames();
            // The limit turns a notice that never goes away into a failure instead of an endless
            // loop.
            Assert.True(++frames < 600, "the notice is still shown after ten seconds of game time");
        }
        // Opacity is sampled once a frame and moves by about 1/120 between samples, so the highest
        // sample may fall slightly short of 1.
        Assert.InRange(brightest, 0.98f, 1f);
        // Two fades of two seconds at sixty frames a second.
        Assert.InRange(frames, 238, 245);
        stage.FramesUntil(() => stage.Server.TargetsOf("res/version.php").Count == 1, "the version is asked");
    }

    private static void RetryFromBox()
    {
        using var stage = new StartupStage(Content());
        stage.Start(versionReply: "maintenance");
        stage.FramesUntil(() => stage.World.Find("MsgBox") is not null, "the failure box is shown");
        Assert.Equal(Language.TipsResError, stage.BoxText("Panel/Context"));
        // The fallback file is for a query that fails; a reply that arrives but holds no version
        // goes to the box and leaves that file unasked.
        Assert.Empty(stage.Server.TargetsOf("_Linux/_Hash/ResVersion"));

        // The good reply must be in place before the tap, since the tap is what sends the second
        // query.
        stage.Server.Serve("res/version.php", "|" + StartupStage.Version);
        stage.Tap(stage.World.Find("MsgBox")!.Transform.Find("Panel/OK")!.SceneObject);
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");

        var queries = stage.Server.TargetsOf("res/version.php");
        Assert.Equal(2, queries.Count);
        // Equal text means that time, random number and signature were all kept from the first
        // query rather than drawn again.
        Assert.Equal(queries[0], queries[1]);
        Assert.Null(stage.World.Find("MsgBox"));
    }

    /// <summary>
    /// Runs the check four times on one started stage. The version in use answers 0, a different
    /// version 2, a reply that is no version 3, and a query that fails 4.
    /// </summary>
    private static void VersionCheck()
    {
        using var stage = new StartupStage(Content());
        stage.Start();
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");
        // The check reports to a Lua function, so the codes are gathered in a global table of the
        // running script state and read back from there.
        var state = stage.World.Find("GameManager")!.GetComponent<LuaManager>()!.Svr;
        state.DoString("codes = {} function remember(code) codes[#codes + 1] = code end");

        var codes = new List<int>();
        foreach (var reply in (string?[])["|" + StartupStage.Version, "|8", "maintenance", null])
        {
            if (reply is null)
                stage.Server.Remove("res/version.php");
            else
                stage.Server.Serve("res/version.php", reply);
            // The server's record already holds the start-up query and the earlier checks, so the
            // count is taken anew to show that this check asks exactly once.
            var before = stage.Server.TargetsOf("res/version.php").Count;
            stage.Manager.CheckVersionInfo(state.GetFunction("remember"));
            // The C# list is one behind until the next line adds to it, so the wait ends when Lua
            // has recorded this round's answer.
            stage.FramesUntil(() => Convert.ToInt32(state.DoString("return #codes")![0]) == codes.Count + 1, "the check answered");
            codes.Add(Convert.ToInt32(state.DoString("return codes[#codes]")![0]));
            Assert.Equal(before + 1, stage.Server.TargetsOf("res/version.php").Count);
        }

        Assert.Equal([0, 2, 3, 4], codes);
        // The "|8" reply was reported but not adopted: checking must not change the version that
        // the loader is using.
        Assert.Equal("VersionInfoX_" + StartupStage.Version, ResourceLoaderManager.VersionInfoName);
    }

    private static void ReloadFromBox()
    {
        using var stage = new StartupStage(Content());
        stage.Start(serveVersionFile: false);
        stage.FramesUntil(() => stage.World.Find("MsgBox") is not null, "the reload box is shown");
        Assert.Equal(Language.sTextCannotConnect, stage.BoxText("Panel/Context"));
        var versionFile = $"_Linux/_Hash/VersionInfoX_{StartupStage.Version}";
        // Taken as a base because the file may have been tried more than once before the box
        // appeared; what counts is the single fetch after the tap.
        var fetched = stage.Server.TargetsOf(versionFile).Count;

        stage.Server.Serve(versionFile, stage.Content.VersionFile());
        stage.Tap(stage.World.Find("MsgBox")!.Transform.Find("Panel/OK")!.SceneObject);
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");

        Assert.Equal(fetched + 1, stage.Server.TargetsOf(versionFile).Count);
        // The reload resumes at the version file, so the version query from the start-up is not
        // repeated.
        Assert.Single(stage.Server.TargetsOf("res/version.php"));
    }

    private static void Background()
    {
        using var stage = new StartupStage(Content());
        // The space, the hash and the percent sign have a meaning in an address, so the picture is
        // found only if the name is treated as literal text. The caller gives it without the
        // extension.
        File.WriteAllBytes(Path.Combine(stage.App, "StreamingAssets", "bg #1%.jpg"), Convert.FromBase64String(Jpeg));
        stage.Start();
        stage.FramesUntil(() => stage.Logged("scripts started"), "the scripts' Main ran");

        var answers = new List<Korvendal.Engine.Rendering.Texture?>();
        stage.Manager.StartLoadViewLoaderBg("bg #1%", answers.Add);
        stage.Manager.StartLoadViewLoaderBg("missing", answers.Add);
        stage.FramesUntil(() => answers.Count == 1, "the picture arrived");
        // The missing background never calls back, not even with null. Ten further frames give a
        // late answer the chance to appear before the count is checked.
        stage.Frames(10);

        var picture = Assert.Single(answers)!;
        Assert.Equal((4, 2), (picture.Width, picture.Height));
    }
}
