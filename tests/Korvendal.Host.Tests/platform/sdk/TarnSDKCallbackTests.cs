using System.Drawing;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Media.Photo;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;

namespace Korvendal.Host.Tests.Platform.Sdk;

[Collection(CoreWorldCollection.Name)]
public sealed class TarnSDKCallbackTests : IDisposable
{
    private readonly World World = new(new WorldOptions { FixedStep = true, Seed = 3 });
    private readonly List<string> _raised = [];
    private readonly TarnSDKInterface _sdk = TarnSDKInterface.Instance;
    private readonly Action<int>? _permissionBefore;

    public TarnSDKCallbackTests()
    {
        _permissionBefore = _sdk.OnRequestPermissionSuc;
        Subscribe();
    }

    [Theory]
    [InlineData("OnInitSuc", null, "OnInitSuc")]
    [InlineData("OnInitSuccess", null, "OnInitSuc")]
    [InlineData("OnLoginSuc", """{"userId":"u1","age":"old"}""", "OnLoginSuc u1 -1")]
    [InlineData("OnLoginSuc", """{"userId":"u1","age":30,"isSwitchAccount":false}""", "OnLoginSuc u1 30")]
    [InlineData("OnLoginSuc", """{"userId":12,"isSwitchAccount":true}""", "OnSwitchSuc 12 -1")]
    [InlineData("OnLoginSuc", """{"userId":"u2","isSwitchAccount":" TRUE "}""", "OnSwitchSuc u2 -1")]
    [InlineData("OnLoginSuc", """{"userId":"u3","isSwitchAccount":"yes"}""", "")]
    [InlineData("OnLoginSuc", """[{"userId":"u4"}]""", "")]
    [InlineData("OnLoginSuc", "not json", "")]
    [InlineData("OnLoginSuccess", "u5", "OnLoginSuc u5 0")]
    [InlineData("OnSwitchAccountSuccess", "u6", "OnSwitchSuc u6 0")]
    [InlineData("OnSwitchLogin", null, "OnLogout")]
    [InlineData("OnLogout", null, "OnLogout")]
    [InlineData("OnLogoutSuccess", null, "OnLogout")]
    [InlineData("OnPaySuc", null, "OnPaySuc")]
    [InlineData("TaRnXMReviewSuccess", null, "OnReviewSuc")]
    [InlineData("OnInAppReviewSuccess", null, "OnReviewSuc")]
    [InlineData("OnRequestPermissionSuc", "3", "OnRequestPermissionSuc 3")]
    [InlineData("OnRequestPermissionSuc", "three", "")]
    [InlineData("OnGetNotchScreenSuc", "0", "OnGetNotchScreenSuc 0")]
    [InlineData("OnGetNotchScreenSuc", "1", "OnGetNotchScreenSuc 1")]
    [InlineData("OnGetNotchScreenSuc", "x", "")]
    [InlineData("OnGetNotchScreenSucEx", "1", "")]
    [InlineData("OnShowPayUI", """{"show":1}""", "OnShowPayUI 1")]
    [InlineData("OnShowPayUI", """{"show":"1"}""", "OnShowPayUI 1")]
    [InlineData("OnShowPayUI", """{"show":1.5}""", "OnShowPayUI -1")]
    [InlineData("OnShowPayUI", """{"show":null}""", "OnShowPayUI -1")]
    [InlineData("OnShowPayUI", "{}", "OnShowPayUI -1")]
    [InlineData("OnShowPayUI", "[1]", "")]
    [InlineData("OnCheck", """{"a":1}""", """OnCheckContentSuc {"a":1}""")]
    [InlineData("OnShare", "[shared]", "OnShareContentSuc [shared]")]
    [InlineData("OnGetVipImage", "vip", "OnGetVipImageSuc vip")]
    [InlineData("RewardGGRewardValid", """{"ok":true}""", """OnAdvertiseRetSuc {"ok":true}""")]
    [InlineData("OnFacebookShareSuccess", null, "FacebookShareSuccess")]
    [InlineData("OnFacebookLikeSuccess", null, "FacebookLikeSuccess")]
    [InlineData("OnRequestAudioPermissionSuccess", null, "")]
    [InlineData("OnRequestExternalStoragePermissionSuccess", null, "")]
    public void Each_message_raises_its_event(string message, string? text, string expected)
    {
        var receiver = TarnSDKCallback.InitCallback()!;

        receiver.SendMessage(message, text, requireReceiver: true);

        Assert.Equal(expected, string.Join("; ", _raised));
    }

    [Fact]
    public void A_login_object_fills_every_member_of_the_record()
    {
        LoginResult? seen = null;
        _sdk.OnLoginSuc += Keep;
        try
        {
            TarnSDKCallback.InitCallback()!.OnLoginSuc(
                """{"userId":"7","username":"Ann","loginSign":"s","age":"19","rawData":"r","realName":"Ann Lee","idCard":"id","isRegister":true,"openId":"o","extra":1}""");
        }
        finally
        {
            _sdk.OnLoginSuc -= Keep;
        }

        Assert.NotNull(seen);
        Assert.Equal(
            ("7", "Ann", "s", 19, "r", "Ann Lee", "id", "true", "o", false),
            (seen.userId, seen.username, seen.loginSign, seen.age, seen.rawData, seen.realName, seen.idCard, seen.isRegister, seen.openId, seen.isSwitchAccount));

        void Keep(LoginResult result) => seen = result;
    }

    [Fact]
    public void A_switch_is_raised_only_while_the_login_event_has_a_subscriber()
    {
        var switches = 0;
        Unsubscribe();
        _sdk.OnSwitchSuc += Count;
        try
        {
            TarnSDKCallback.InitCallback()!.OnLoginSuc("""{"userId":"u","isSwitchAccount":true}""");
        }
        finally
        {
            _sdk.OnSwitchSuc -= Count;
            Subscribe();
        }

        Assert.Equal(0, switches);

        void Count(LoginResult _) => switches++;
    }

    [Fact]
    public void The_initialisation_message_marks_the_sdk_ready()
    {
        TarnSDKCallback.bInitComplete = false;

        TarnSDKCallback.InitCallback()!.OnInitSuccess();

        Assert.True(TarnSDKCallback.bInitComplete);
    }

    [Fact]
    public void The_receiver_is_made_once_and_persists()
    {
        var first = TarnSDKCallback.InitCallback();
        var second = TarnSDKCallback.InitCallback();

        Assert.Same(first, second);
        Assert.Single(World.AllRoots(), o => o.Name == TarnSDKCallback.ObjectName);
        Assert.Equal("Persistent", first!.SceneObject.Scene.Name);
    }

    [Fact]
    public void The_advertising_id_and_a_picked_avatar_reach_the_device_helpers()
    {
        var heard = new List<string>();
        HWUtil.Instance.OnAvatrSuc += heard.Add;
        var receiver = TarnSDKCallback.InitCallback()!;
        try
        {
            receiver.SendMessage("OnGetOaidSuc", "oaid-1");
            receiver.SendMessage("OnGetAvatarSuccess", "/data/pick.png");
        }
        finally
        {
            HWUtil.Instance.OnAvatrSuc -= heard.Add;
        }

        Assert.Equal("oaid-1", AndroidTool.sOAID);
        Assert.Equal(["/data/pick.png"], heard);
        Assert.Equal("/data/pick.png", PhotoControl.Instance.sSelectAvatrPath);
    }

    [Fact]
    public void A_picked_avatar_reaches_the_photo_service_with_no_subscriber()
    {
        HWUtil.OnGetAvatar("/data/other.png");

        Assert.Equal("/data/other.png", PhotoControl.Instance.sSelectAvatrPath);
    }

    [Fact]
    public void The_adapter_chosen_first_stays()
    {
        var first = TarnSDKInterface.Instance;

        TarnSDKInterface.Instance = new RecordingSdk();

        Assert.Same(first, TarnSDKInterface.Instance);
    }

    [Fact]
    public void A_notch_report_leaves_full_screen_and_clears_the_title_area_even_without_subscribers() => Isolated.Run(NotchClearsTitle);

    private static void NotchClearsTitle()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var sdk = new RecordingSdk();
        TarnSDKInterface.Instance = sdk;
        var window = new HeadlessWindow(new Size(720, 1280));
        var loop = new GameLoop(world, window) { FrameLimit = 1 };
        loop.Screen.SetResolution(720, 1280, fullScreen: true);
        loop.Run();
        var wasFullScreen = loop.Screen.FullScreen;

        TarnSDKCallback.InitCallback()!.OnGetNotchScreenSuc("0");
        loop.Run();
        var afterOtherState = loop.Screen.FullScreen;
        TarnSDKCallback.InitCallback()!.OnGetNotchScreenSuc("1");
        loop.Run();

        Assert.Equal((true, true, false), (wasFullScreen, afterOtherState, loop.Screen.FullScreen));
        Assert.Equal((720, 1280), (loop.Screen.Width, loop.Screen.Height));
        Assert.Equal([nameof(RecordingSdk.setHasTransparentTitleNotchScreen)], sdk.Calls);
    }

    public void Dispose()
    {
        Unsubscribe();
        _sdk.OnRequestPermissionSuc = _permissionBefore;
        World.Dispose();
    }

    private void Subscribe()
    {
        _sdk.OnInitSuc += InitSuc;
        _sdk.OnLoginSuc += LoginSuc;
        _sdk.OnSwitchSuc += SwitchSuc;
        _sdk.OnLogout += Logout;
        _sdk.OnPaySuc += PaySuc;
        _sdk.OnRequestPermissionSuc = Permission;
        _sdk.OnGetNotchScreenSuc += Notch;
        _sdk.OnShowPayUI += ShowPayUI;
        _sdk.OnReviewSuc += Review;
        _sdk.FacebookShareSuccess += Share;
        _sdk.FacebookLikeSuccess += Like;
        _sdk.OnCheckContentSuc += Check;
        _sdk.OnShareContentSuc += ShareContent;
        _sdk.OnGetVipImageSuc += VipImage;
        _sdk.OnAdvertiseRetSuc += Advertise;
    }

    private void Unsubscribe()
    {
        _sdk.OnInitSuc -= InitSuc;
        _sdk.OnLoginSuc -= LoginSuc;
        _sdk.OnSwitchSuc -= SwitchSuc;
        _sdk.OnLogout -= Logout;
        _sdk.OnPaySuc -= PaySuc;
        _sdk.OnRequestPermissionSuc = null;
        _sdk.OnGetNotchScreenSuc -= Notch;
        _sdk.OnShowPayUI -= ShowPayUI;
        _sdk.OnReviewSuc -= Review;
        _sdk.FacebookShareSuccess -= Share;
        _sdk.FacebookLikeSuccess -= Like;
        _sdk.OnCheckContentSuc -= Check;
        _sdk.OnShareContentSuc -= ShareContent;
        _sdk.OnGetVipImageSuc -= VipImage;
        _sdk.OnAdvertiseRetSuc -= Advertise;
    }

    private void InitSuc() => _raised.Add("OnInitSuc");

    private void LoginSuc(LoginResult r) => _raised.Add($"OnLoginSuc {r.userId} {r.age}");

    private void SwitchSuc(LoginResult r) => _raised.Add($"OnSwitchSuc {r.userId} {r.age}");

    private void Logout() => _raised.Add("OnLogout");

    private void PaySuc() => _raised.Add("OnPaySuc");

    private void Permission(int code) => _raised.Add($"OnRequestPermissionSuc {code}");

    private void Notch(int code) => _raised.Add($"OnGetNotchScreenSuc {code}");

    private void ShowPayUI(int show) => _raised.Add($"OnShowPayUI {show}");

    private void Review() => _raised.Add("OnReviewSuc");

    private void Share() => _raised.Add("FacebookShareSuccess");

    private void Like() => _raised.Add("FacebookLikeSuccess");

    private void Check(string json) => _raised.Add($"OnCheckContentSuc {json}");

    private void ShareContent(string json) => _raised.Add($"OnShareContentSuc {json}");

    private void VipImage(string json) => _raised.Add($"OnGetVipImageSuc {json}");

    private void Advertise(string json) => _raised.Add($"OnAdvertiseRetSuc {json}");
}
