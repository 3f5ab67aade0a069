/*
 * Checks how PhotoControl fetches, stores, shares and uploads character photos, and how a
 * PhotoComponent shows them, against a local VoiceServer. The constructor starts a stage whose
 * paths lead to a temporary data folder and points the static photo addresses at the server;
 * Dispose undoes this, and xunit runs both around each test. Requests and answers travel over
 * frames, so a test starts an action, calls Until to run frames until a condition holds, then
 * looks at callbacks, files and recorded requests. A few extra frames afterwards expose an answer
 * that comes twice.
 */
using System.Text;
using System.Web;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Media.Photo;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Media.Voice.Support;
using Korvendal.Host.Tests.Script.Support;
using SkiaSharp;

namespace Korvendal.Host.Tests.Media.Photo;

[Collection(CoreWorldCollection.Name)]
public sealed class PhotoControlTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    private readonly TestFolder _folder = new();

    // The photos' folder has a name with characters that a file address must escape; every photo is read back from it.
    private readonly string _data;
    private readonly VoiceServer _server = new();
    private readonly ScriptStage _stage;

    public PhotoControlTests()
    {
        _data = Directory.CreateDirectory(Path.Combine(_folder.Path, "data #1 {0} 100% ?")).FullName;
        // The systems are registered while the world is being set up, so they are in place before
        // a test first touches PhotoControl.Instance.
        _stage = ScriptStage.Started(world =>
        {
            world.AddSystem(new Paths(_data, _data));
            world.AddSystem<IHostSettings>(_settings);
        });
        SystemDefine.downloadPicUrl = _server.BaseUrl + "/down.php";
        SystemDefine.uploadPicUrl = _server.BaseUrl + "/upload.php";
    }

    private sealed class Settings : IHostSettings
    {
        /// <summary>
        /// Not read-only, because a test swaps the key after the stage has started; the registered
        /// object is this same instance, so the change is seen.
        /// </summary>
        public string SigningKey = Key;

        public string? GetText(string key) => key == PhotoControl.SigningKeySetting ? SigningKey : null;
    }

    /// <summary>
    /// Field initialisers run before the constructor's body, so this exists when the constructor
    /// registers it, although it is declared further down.
    /// </summary>
    private readonly Settings _settings = new();

    /// <summary>
    /// Makes a real 4 by 4 picture, since the photo code has to decode it; a test recognises it
    /// later by its width of 4.
    /// </summary>
    private static byte[] Png(SKColor colour)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>
    /// Decodes the form body of a request into its fields. Their order of arrival is kept, and the
    /// signing test compares it.
    /// </summary>
    private static Dictionary<string, string> Fields(VoiceServer.Received request)
    {
        var query = HttpUtility.ParseQueryString(Encoding.UTF8.GetString(request.Body));
        return query.AllKeys.ToDictionary(k => k!, k => query[k]!);
    }

    /// <summary>
    /// The Image sits on the same object because the portrait shows its photo through it.
    /// </summary>
    private PhotoComponent Portrait(string name)
    {
        var obj = new SceneObject(name, typeof(RectTransform), typeof(Image), typeof(PhotoComponent));
        return obj.GetComponent<PhotoComponent>()!;
    }

    private void Until(Func<bool> done, string what) => _stage.World.FramesUntil(done, what);

    [Fact]
    public void Three_portraits_waiting_for_one_photo_make_one_signed_request_and_the_file_serves_the_next_run()
    {
        _server.Answer("/down.php", Png(SKColors.Red));
        var portraits = new[] { Portrait("a"), Portrait("b"), Portrait("c") };
        foreach (var portrait in portraits)
            portrait.SetPlayerIcon("Hero7", 2, 1);

        // A sprite on each of the three is awaited, so the single request below must have served
        // them together.
        Until(() => portraits.All(p => p.image!.Sprite is not null), "the photo arrived");
        var request = Assert.Single(_server.Requests);
        var fields = Fields(request);
        Assert.Equal(["random", "role_id", "channel_id", "time", "sign"], fields.Keys);
        Assert.Equal("Hero7", fields["role_id"]);
        Assert.Matches("^[1-9]{6}$", fields["random"]);
        // Signed as the service checks it: lower case throughout, the inner hash of key, role and time.
        var inner = PhotoControl.MD5ForPHP(Key + "hero7" + fields["time"]);
        // The outer hash covers the inner one followed by the random digits. The role is sent as
        // "Hero7" but signed as "hero7".
        Assert.Equal(PhotoControl.MD5ForPHP(inner + fields["random"]), fields["sign"]);
        Assert.True(File.Exists(Path.Combine(_data, "Hero7_2.png")));
        Assert.Equal(4, portraits[0].image!.Sprite!.Texture!.Width);

        // Forgotten in memory, the photo is read from its file without asking the service.
        EngineObject.Destroy(PhotoControl.Instance.SceneObject);
        _stage.Frames();
        var later = Portrait("d");
        later.SetPlayerIcon("Hero7", 2, 1);
        Until(() => later.image!.Sprite is not null, "the photo was read from its file");
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_refused_photo_leaves_the_icon_and_an_icon_set_again_no_longer_waits_for_the_old_photo()
    {
        // A refusal arrives as a text body starting with FAIL in place of a picture.
        _server.Answer("/down.php", "FAIL: no such photo");
        var refused = Portrait("refused");
        refused.SetPlayerIcon("Hero8", 1, 2);
        var moved = Portrait("moved");
        moved.SetPlayerIcon("Hero8", 1, 2);
        // Set again before any frame has run; with picture index 0 there is no photo to wait for,
        // so the awaited file name ends up null.
        moved.SetPlayerIcon("Hero9", 0, 3);
        Until(() => refused.fileName is null, "the refusal came back");
        Assert.Null(refused.image!.Sprite);
        Assert.Null(moved.fileName);
        Assert.False(File.Exists(Path.Combine(_data, "Hero8_1.png")));
    }

    [Fact]
    public void A_newer_picture_index_replaces_the_file_of_the_older_one()
    {
        _server.Answer("/down.php", Png(SKColors.Blue));
        var portrait = Portrait("p");
        portrait.SetPlayerIcon("Hero1", 2, 1);
        Until(() => portrait.fileName is null, "picture 2 arrived");
        Assert.True(File.Exists(Path.Combine(_data, "Hero1_2.png")));

        portrait.SetPlayerIcon("Hero1", 3, 1);
        // No frame has run since the call, so the old file goes at the request itself and not when
        // picture 3 arrives.
        Assert.False(File.Exists(Path.Combine(_data, "Hero1_2.png")));
        Until(() => portrait.fileName is null, "picture 3 arrived");
        Assert.True(File.Exists(Path.Combine(_data, "Hero1_3.png")));
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void A_picture_is_a_picture_whatever_its_bytes_spell_and_a_damaged_file_is_fetched_again()
    {
        // The bytes of FAIL follow a complete picture, so a check that merely looks for that word
        // would refuse it. The broken file carries the name the photo is looked up by, so it is
        // tried first and then replaced by the download.
        _server.Answer("/down.php", [.. Png(SKColors.Red), .. "FAIL"u8.ToArray()]);
        File.WriteAllBytes(Path.Combine(_data, "Hero5_1.png"), "not a picture"u8.ToArray());
        var answers = new List<bool>();

        PhotoControl.Instance.GetPlayerPic("Hero5", 1, (pic, ok) => answers.Add(ok && pic is not null));
        Until(() => answers.Count > 0, "the photo was answered");
        _stage.Frames(5);

        Assert.Equal([true], answers);
        Assert.Single(_server.Requests);
        Assert.NotEqual("not a picture"u8.ToArray(), File.ReadAllBytes(Path.Combine(_data, "Hero5_1.png")));
    }

    [Fact]
    public void Every_waiting_portrait_hears_of_a_failed_download_once()
    {
        // Nothing is expected to listen on port 1 of the local machine, so the connection fails
        // without the test server being involved.
        SystemDefine.downloadPicUrl = "http://127.0.0.1:1/down.php";
        var answers = new List<bool>();
        PhotoControl.Instance.GetPlayerPic("Hero6", 1, (_, ok) => answers.Add(ok));
        PhotoControl.Instance.GetPlayerPic("Hero6", 1, (_, ok) => answers.Add(ok));
        Until(() => answers.Count == 2, "both heard of the failure");
        _stage.Frames(5);
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void A_callback_that_asks_for_its_photo_again_is_answered_from_memory()
    {
        _server.Answer("/down.php", Png(SKColors.Red));
        var answers = new List<string>();
        PhotoControl.Instance.GetPlayerPic("Hero4", 1, (pic, ok) =>
        {
            answers.Add("first " + ok);
            // Asked from inside the first answer, the call still returns null and delivers through
            // the callback; the photo must be the same object, and no second request may follow.
            Assert.Null(PhotoControl.Instance.GetPlayerPic("Hero4", 1, (again, fine) => answers.Add("again " + (fine && again == pic))));
        });
        Until(() => answers.Count == 2, "both were answered");
        _stage.Frames(5);
        Assert.Equal(["first True", "again True"], answers);
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_portrait_that_goes_after_the_photo_service_makes_no_new_one()
    {
        var portrait = Portrait("late");
        portrait.SetPlayerIcon("Hero2", 1, 1);
        // Shows that the portrait is still waiting for its photo, so it has something to withdraw
        // when it is destroyed below.
        Assert.NotNull(portrait.fileName);
        EngineObject.Destroy(PhotoControl.Instance.SceneObject);
        _stage.Frames();

        // Using Instance here would create the service anew, as happens after its destruction in
        // the first test; the portrait must clean up without doing so.
        EngineObject.Destroy(portrait.SceneObject);
        _stage.Frames();
        Assert.Null(SceneObject.Find(PhotoControl.ObjectName));
    }

    [Fact]
    public void A_signing_key_the_photo_service_cannot_share_is_reported_once()
    {
        // Signing lowers the case of its text, so a key with capital letters cannot give the hash
        // of the key as written.
        _settings.SigningKey = "0123456789ABCDEF0123456789ABCDEF";
        _server.Answer("/down.php", "FAIL: bad sign");
        var errors = new List<string>();
        void Record(LogEntry entry)
        {
            if (entry.Type == LogType.Error && entry.Message.Contains(PhotoControl.SigningKeySetting, StringComparison.Ordinal))
                errors.Add(entry.Message);
        }
        Log.ReceivedOnAnyThread += Record;
        try
        {
            var answers = new List<bool>();
            PhotoControl.Instance.GetPlayerPic("Hero12", 1, (_, ok) => answers.Add(ok));
            // A second photo is signed with the same key, so a report made per request would show
            // up as two errors.
            PhotoControl.Instance.GetPlayerPic("Hero13", 1, (_, ok) => answers.Add(ok));
            Until(() => answers.Count == 2, "both photos were answered");
        }
        finally
        {
            // The log event is static; a handler left on it would go on recording during later
            // tests.
            Log.ReceivedOnAnyThread -= Record;
        }
        Assert.Single(errors);
    }

    /// <summary>
    /// The id becomes part of a file name, so separators and parent steps must be turned down
    /// before a path is built.
    /// </summary>
    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void A_character_id_that_would_lead_out_of_the_data_folder_names_no_photo(string charId)
    {
        var called = false;
        Assert.Null(PhotoControl.Instance.GetPlayerPic(charId, 1, (_, _) => called = true));
        _stage.Frames(3);
        // A rejected id differs from a failed download: the callback is not called at all, not
        // even with false.
        Assert.False(called);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void An_upload_tells_the_scripts_its_outcome_once()
    {
        // The host reports an upload by calling this global function; collecting the outcomes as
        // text lets their number and order be checked at the end.
        _stage.Run("uploads = {} function UploadPicCallBack(ok) uploads[#uploads + 1] = tostring(ok) end");
        var picked = Path.Combine(_folder.Path, "picked.png");
        File.WriteAllBytes(picked, Png(SKColors.Green));
        _server.Answer("/upload.php", "ok");

        PhotoControl.Instance.sSelectAvatrPath = picked;
        PhotoControl.Instance.StartUploadPlayerPic("Hero3");
        // The chosen path is taken and cleared within the call, so the second start below finds no
        // picture and must bring neither a request nor a callback.
        Assert.Equal("", PhotoControl.Instance.sSelectAvatrPath);
        PhotoControl.Instance.StartUploadPlayerPic("Hero3");
        Until(() => _stage.Eval("#uploads") is 1.0, "the upload was answered");
        var upload = Assert.Single(_server.Requests);
        Assert.StartsWith("multipart/form-data", upload.Headers["Content-Type"]);
        // The file is sent under the character's id, not under its local name picked.png.
        Assert.Contains("name=\"photo\"; filename=\"Hero3\"", Encoding.Latin1.GetString(upload.Body));

        _server.Answer("/upload.php", "FAIL");
        PhotoControl.Instance.sSelectAvatrPath = picked;
        PhotoControl.Instance.StartUploadPlayerPic("Hero3");
        // Changed while the upload before it is still under way: that one must have taken its
        // address when it started, as the server is to receive it, and just the next one fails to
        // connect.
        SystemDefine.uploadPicUrl = "http://127.0.0.1:1/upload.php";
        PhotoControl.Instance.sSelectAvatrPath = picked;
        PhotoControl.Instance.StartUploadPlayerPic("Hero3");
        Until(() => _stage.Eval("#uploads") is 3.0, "both failures were answered");
        // The picture does not exist, so the scripts hear false without anything being sent.
        PhotoControl.Instance.sSelectAvatrPath = Path.Combine(_folder.Path, "gone.png");
        PhotoControl.Instance.StartUploadPlayerPic("Hero3");
        Until(() => _stage.Eval("#uploads") is 4.0, "the unreadable picture was answered");
        _stage.Frames(5);
        Assert.Equal("true,false,false,false", _stage.Eval("table.concat(uploads, ',')"));
        // Two of the four reported uploads reach the server, the accepted one and the refused one.
        Assert.Equal(2, _server.Requests.Count(r => r.PathAndQuery == "/upload.php"));
    }

    /// <summary>
    /// The stage goes first, so the world has ended before the server and the folder it uses
    /// disappear. The addresses are static and are emptied for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        _stage.Dispose();
        _server.Dispose();
        _folder.Dispose();
        SystemDefine.downloadPicUrl = SystemDefine.uploadPicUrl = string.Empty;
    }
}
