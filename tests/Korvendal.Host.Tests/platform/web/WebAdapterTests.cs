/*
 * Compares the H5 and WeChat SDK adapters by what they send to the page. The constructor installs
 * a WeChat web runtime with a FakePage and a FakeWeChat, an adapter operation is run, and the
 * recorded calls are checked as text including their arguments. Init is tested separately for each
 * adapter, because H5 starts RT while WeChat configures its own SDK and registers event handlers.
 * Some settings touched here are static and outlive a test's world.
 */
using CRWASM;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Platform.Sdk.Web;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.WebFiles;
using Korvendal.Host.Tests.Core.Support;
using WebFileDLL = OrvaneExtend.Game.WebFileDLL;

namespace Korvendal.Host.Tests.Platform.Web;

[Collection(CoreWorldCollection.Name)]
public sealed class WebAdapterTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 9 });
    private readonly FakePage _page = new();
    private readonly FakeWeChat _weChat;
    private readonly LogRecorder _log = new();

    public WebAdapterTests()
    {
        // Built here and not in a field initializer, because it needs _world and an initializer
        // cannot read another instance field.
        _weChat = new FakeWeChat(_world);
        WebRuntime.Install(_world, WebGameDefine.eWEBWX, _page, _weChat);
    }

    public void Dispose()
    {
        RT.Done();
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// An empty expectation means that the operation must make no page call at all, as with
    /// SubmitExtraData.
    /// </summary>
    [Theory]
    [InlineData("Login", "TaRnSDK_Login()")]
    [InlineData("Logout", "TaRnSDK_Logout()")]
    [InlineData("ShowUserCenter", "TaRnSDK_ShowAccountCenter()")]
    [InlineData("HasUserCenter", "TaRnSDK_HasAccountCenter()")]
    [InlineData("GetSpId", "TaRnSDK_GetGameCustomParam(SPID)")]
    [InlineData("GetGameCustomParam", "TaRnSDK_GetGameCustomParam(bServer)")]
    [InlineData("GetLocalGameCustomParam", "TaRnSDK_GetLocalGameCustomParam(APPID)")]
    [InlineData("Share", "TaRnSDK_Share({\"s\":1})")]
    [InlineData("Check", "TaRnSDK_Check({\"s\":1})")]
    [InlineData("ShowPayUI", "TaRnSDK_ShowPayUI({\"s\":1})")]
    [InlineData("Customer", "TaRnSDK_Customer({\"s\":1})")]
    [InlineData("GetVipImage", "TaRnSDK_GetVipImage({\"s\":1})")]
    [InlineData("UploadEvent", "TaRnSDK_EventReport({\"s\":1})")]
    [InlineData("GetAccountInfo", "TaRnSDK_GetAccountInfo()")]
    [InlineData("GetADSource", "TaRnSDK_GetADSource()")]
    [InlineData("SubmitExtraData", "")]
    [InlineData("RequestPermission", "")]
    [InlineData("UploadRegister", "")]
    public void Both_web_adapters_call_the_page_function_of_each_operation(string operation, string expected)
    {
        foreach (TarnSDKInterface sdk in (TarnSDKInterface[])[new SDKInterfaceWebH5(), new SDKInterfaceWebWX()])
        {
            // Cleared for each adapter, otherwise the second one would be compared with the calls
            // of both.
            _page.Calls.Clear();
            Run(sdk, operation);
            Assert.Equal(expected, string.Join("; ", _page.Calls));
        }
    }

    [Fact]
    public void The_web_adapters_leave_the_exit_and_the_notch_to_the_page()
    {
        var h5 = new SDKInterfaceWebH5();
        var wx = new SDKInterfaceWebWX();
        // The page answers with text, so the adapter has to turn "true" into a boolean.
        _page.Answers["TaRnSDK_HasAccountCenter"] = _ => "true";

        Assert.Equal((false, false, false, false), (h5.SDKExit(), h5.IsSupportExit(), wx.SDKExit(), wx.IsSupportExit()));
        Assert.True(h5.HasUserCenter());
        Assert.Equal(0, h5.GetNotchTop());
        Assert.Equal("u?x=1", wx.GetHttpDnsIP("u?x=1"));
        // Of all the operations above, the user centre query alone reached the page, so the exit,
        // notch and address results were produced locally.
        Assert.Equal(["TaRnSDK_HasAccountCenter()"], _page.Calls);
    }

    [Theory]
    [InlineData("12", true, """{"orderNo":"o1","serverId":12,"serverName":"S","roleId":"r1","roleName":"\u5b89","roleLevel":9,"price":6,"extend":"12|r1|\u5b89","productId":"p1","productName":"Gems","productDesc":"d","amount":600,"coinNum":60}""")]
    [InlineData("", true, """{"orderNo":"o1","serverId":0,"serverName":"S","roleId":"r1","roleName":"\u5b89","roleLevel":9,"price":6,"extend":"12|r1|\u5b89","productId":"p1","productName":"Gems","productDesc":"d","amount":600,"coinNum":60}""")]
    [InlineData(null, false, """{"orderNo":"o1","serverId":0,"serverName":"S","roleId":"r1","roleName":"\u5b89","roleLevel":9,"price":6,"extend":"12|r1|\u5b89","productId":"p1","productName":"Gems","productDesc":"d","amount":600}""")]
    public void The_page_payment_takes_the_server_id_as_a_number_and_only_h5_adds_the_coins(string? serverId, bool h5, string expected)
    {
        TarnSDKInterface sdk = h5 ? new SDKInterfaceWebH5() : new SDKInterfaceWebWX();

        sdk.Pay(Payment(serverId));

        Assert.Equal($"TaRnSDK_Pay({expected})", Assert.Single(_page.Calls));
    }

    [Fact]
    public void A_server_id_that_is_no_number_fails_before_the_page_hears_of_the_payment()
    {
        // The id is parsed while the JSON is being built, which comes before the page call, so a
        // bad id leaves no half-made payment behind.
        Assert.Throws<FormatException>(() => new SDKInterfaceWebH5().Pay(Payment("s12")));
        Assert.Empty(_page.Calls);
        // None of the values contains a colon, so counting colons counts the properties: 12 shared
        // ones plus coinNum.
        Assert.Equal(13, WebPaymentJson.Write(Payment("1"), withCoinNum: true).Count(c => c == ':'));
    }

    [Fact]
    public void The_h5_start_sets_up_the_run_time_once_and_the_page_sdk()
    {
        // Set to true first, so that finding it false afterwards proves that Init changed it.
        WebFileDLL.IsAudoCache = true;

        new SDKInterfaceWebH5().Init();
        new SDKInterfaceWebH5().Init();

        Assert.False(WebFileDLL.IsAudoCache);
        // The page hears both starts in full. What must not double are the two scene objects
        // checked below, which a second Init has to find and reuse.
        Assert.Equal("RTInit(1); TaRnSDK_Setup(); RTInit(1); TaRnSDK_Setup()", string.Join("; ", _page.Calls));
        Assert.Single(_world.AllRoots(), o => o.Name == RTEnvImpl.ObjectName);
        Assert.Single(_world.AllRoots(), o => o.Name == RTFileSystemManagerImpl.ObjectName);
        // The log line ends with the name of the calling method, which is this test, so renaming
        // the test means changing this text too.
        Assert.Contains(_log.Messages(LogType.Log), m => m.EndsWith(" Do Function: The_h5_start_sets_up_the_run_time_once_and_the_page_sdk", StringComparison.Ordinal));
    }

    /// <summary>
    /// The adapter first asks the page for the account, then passes on its uid together with an os
    /// value. The name field is left out of the set-up JSON.
    /// </summary>
    [Fact]
    public void The_wechat_start_sets_up_the_sdk_and_hands_the_page_the_account()
    {
        _page.Answers["TaRnSDK_GetAccountInfo"] = _ => """{"uid":"u-9","name":"x"}""";

        new SDKInterfaceWebWX().Init();

        Assert.True(WebFileDLL.IsAudoCache);
        // The order is part of the check, and the folder path is built from the fake's
        // UserDataPath.
        Assert.Equal(["InitSDK", "MkdirSync(wxfile://usr/WebGL, False)", "SetKeepScreenOn(True)"], _weChat.Calls);
        Assert.NotNull(_weChat.ManagerObject.GetComponent<WXSDKCallbackHandler>());
        Assert.Equal(["TaRnSDK_GetAccountInfo()", """TaRnSDK_Setup({"uid":"u-9","os":0})"""], _page.Calls);
    }

    [Theory]
    [InlineData("landscape", DeviceOrientation.Portrait, DeviceOrientation.LandscapeLeft)]
    [InlineData("landscapeReverse", DeviceOrientation.Portrait, DeviceOrientation.LandscapeRight)]
    [InlineData("portrait", DeviceOrientation.LandscapeRight, DeviceOrientation.LandscapeRight)]
    public void An_orientation_event_moves_only_on_landscape_values_and_always_tells_the_subscribers(string value, DeviceOrientation before, DeviceOrientation after)
    {
        // Init registers the orientation handler. Without it the fake's Orientation would be null
        // and the call below would throw.
        new SDKInterfaceWebWX().Init();
        var told = new List<int>();
        // Both are static, so they are saved here and put back in the finally block even when an
        // assertion fails.
        var saved = (SystemDefine.curDeviceOrientation, AndroidTool.fAndroidOrientationChange);
        SystemDefine.curDeviceOrientation = before;
        AndroidTool.fAndroidOrientationChange = told.Add;
        try
        {
            _weChat.Orientation!(value);

            Assert.Equal(after, SystemDefine.curDeviceOrientation);
            // For "portrait" the stored orientation stays LandscapeRight, yet the subscriber is
            // still called once with that unchanged value.
            Assert.Equal([(int)after], told);
        }
        finally
        {
            (SystemDefine.curDeviceOrientation, AndroidTool.fAndroidOrientationChange) = saved;
        }
    }

    /// <summary>
    /// The fraction is cut off towards zero, not rounded down: 44.9 gives 44 and -3.7 gives -3,
    /// where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(44.9, 44)]
    [InlineData(0.5, 0)]
    [InlineData(-3.7, -3)]
    public void The_wechat_notch_is_the_whole_part_of_the_safe_area_top(double top, int expected)
    {
        _weChat.SafeAreaTop = top;

        Assert.Equal(expected, new SDKInterfaceWebWX().GetNotchTop());
    }

    /// <summary>
    /// Fills buyNum as well, although the page JSON does not carry it. Changing a value here means
    /// changing the expected JSON of the payment test.
    /// </summary>
    private static PayParams Payment(string? serverId) => new()
    {
        orderNo = "o1",
        serverId = serverId,
        serverName = "S",
        roleId = "r1",
        roleName = "安",
        roleLevel = 9,
        price = 6,
        extData = "12|r1|安",
        productId = "p1",
        productName = "Gems",
        productDesc = "d",
        amount = 600,
        coinNum = 60,
        buyNum = 1,
    };

    /// <summary>
    /// Maps the operation names of the theory to calls with fixed arguments, which appear again in
    /// its expected texts. An unknown name throws, so a misspelt row cannot pass by matching an
    /// empty expectation.
    /// </summary>
    private static void Run(TarnSDKInterface sdk, string operation)
    {
        const string Json = """{"s":1}""";
        switch (operation)
        {
            case "Login": sdk.Login(); break;
            case "Logout": sdk.Logout(); break;
            case "ShowUserCenter": sdk.ShowUserCenter(); break;
            case "HasUserCenter": sdk.HasUserCenter(); break;
            case "GetSpId": sdk.GetSpId(); break;
            case "GetGameCustomParam": sdk.GetGameCustomParam("bServer"); break;
            case "GetLocalGameCustomParam": sdk.GetLocalGameCustomParam("APPID"); break;
            case "Share": sdk.Share(Json); break;
            case "Check": sdk.Check(Json); break;
            case "ShowPayUI": sdk.ShowPayUI(Json); break;
            case "Customer": sdk.Customer(Json); break;
            case "GetVipImage": sdk.GetVipImage(Json); break;
            case "UploadEvent": sdk.UploadEvent(Json); break;
            case "GetAccountInfo": sdk.GetAccountInfo(); break;
            case "GetADSource": sdk.GetADSource(); break;
            case "SubmitExtraData": sdk.SubmitExtraData(new ExtraGameData()); break;
            case "RequestPermission": sdk.RequestPermission(1, "x"); break;
            case "UploadRegister": sdk.UploadRegister("u", 1); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }
}
