using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Platform.Crash;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Platform.Sdk.Android;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;

namespace Korvendal.Host.Tests.Platform.Sdk;

[Collection(CoreWorldCollection.Name)]
public sealed class AndroidAdapterTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 8 });
    private readonly FakeJava _java = new();
    private readonly LogRecorder _log = new();

    public AndroidAdapterTests()
    {
        _world.AddSystem<Korvendal.Host.Platform.Java.IJavaBridge>(_java);
        foreach (var method in (string[])["login", "logout", "exit", "pay", "submitExtraData", "requestPermission", "setNotchScreen",
            "setHasTransparentTitleNotchScreen", "showRewardGG", "UploadRegister", "UploadLogin", "UploadRoleCreate", "UploadRoleUpgrade",
            "UploadCharge", "showCustomer", "showHistoryAccount", "switchAccount", "review", "showAssistor", "showForum", "getAvatar", "setRegion"])
            _java.Activity.Methods[method] = _ => null;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    public static TheoryData<string, string> DomesticCalls => new()
    {
        { "Login", "activity.login()" },
        { "Logout", "activity.logout()" },
        { "RequestPermission", "activity.requestPermission(3, a|b)" },
        { "setNotchScreen", "activity.setNotchScreen()" },
        { "ShowRewardGG", "activity.showRewardGG(code, extra, other)" },
        { "UploadRoleCreate", "activity.UploadRoleCreate(u, r, Ann, s1, 60)" },
        { "UploadCharge", "activity.UploadCharge(u, r, o1, 600, 61)" },
        { "ShowSwitchAccount", "" },
        { "ShowAssistor", "" },
        { "UploadEvent", "" },
    };

    [Theory]
    [MemberData(nameof(DomesticCalls))]
    public void The_domestic_adapter_calls_the_activity_method_of_each_operation(string operation, string expected)
    {
        var sdk = new SDKInterfaceAndroid();
        _java.Calls.Clear();

        Run(sdk, operation);

        Assert.Equal(expected, string.Join("; ", _java.Calls));
    }

    public static TheoryData<string, string> OverseasCalls => new()
    {
        { "Login", "activity.login()" },
        { "ShowSwitchAccount", "activity.switchAccount()" },
        { "ShowHistoryAccount", "activity.showHistoryAccount()" },
        { "ShowAssistor", "activity.showAssistor()" },
        { "SetRegion", "activity.setRegion(kr)" },
        { "GetAvatar", "activity.getAvatar(128)" },
        { "RequestPermission", "" },
        { "UploadCharge", "" },
        { "ShowRewardGG", "" },
    };

    [Theory]
    [MemberData(nameof(OverseasCalls))]
    public void The_overseas_adapter_calls_the_activity_method_of_each_operation(string operation, string expected)
    {
        var sdk = new SDKInterfaceHaiWaiAndroid();
        _java.Calls.Clear();

        Run(sdk, operation);

        Assert.Equal(expected, string.Join("; ", _java.Calls));
    }

    [Theory]
    [InlineData("Ann", """{"buyNum":1,"coinNum":60,"extData":"12|r1|Ann","price":6,"productId":"p1","productName":"Gems","productDesc":"60 gems","roleId":"r1","roleName":"Ann","roleLevel":9,"serverId":"12","serverName":"S\"1\"","vip":2,"orderNo":"o1","orderName":null,"notifyUrl":"u","userName":"me"}""")]
    [InlineData("安娜\u00e9\n", """{"buyNum":1,"coinNum":60,"extData":"12|r1|Ann","price":6,"productId":"p1","productName":"Gems","productDesc":"60 gems","roleId":"r1","roleName":"\u5b89\u5a1c\u00e9\n","roleLevel":9,"serverId":"12","serverName":"S\"1\"","vip":2,"orderNo":"o1","orderName":null,"notifyUrl":"u","userName":"me"}""")]
    public void The_domestic_payment_is_one_compact_object_in_the_sdk_order(string roleName, string expected)
    {
        var sdk = new SDKInterfaceAndroid();
        _java.Calls.Clear();
        string? sent = null;
        _java.Activity.Methods["pay"] = args => sent = (string?)args[0];

        sdk.Pay(Payment(roleName));

        Assert.Equal(expected, sent);
    }

    [Fact]
    public void A_role_report_writes_a_missing_level_as_null()
    {
        var sdk = new SDKInterfaceAndroid();
        string? sent = null;
        _java.Activity.Methods["submitExtraData"] = args => sent = (string?)args[0];

        sdk.SubmitExtraData(new ExtraGameData { dataType = 3, roleId = "r", roleName = "Bo", serverId = 12, serverName = "one", coinNum = 5, roleCreateTime = "100", vip = 1 });

        Assert.Equal("""{"dataType":3,"roleId":"r","roleName":"Bo","roleLevel":null,"serverId":12,"serverName":"one","coinNum":5,"roleCreateTime":"100","roleLevelUpTime":null,"vip":1}""", sent);
    }

    [Theory]
    [InlineData("g1", "guild", "o1|r1|Ann|9|12|S\"1\"|p1|Gems|60 gems|12|r1|Ann|g1|guild")]
    [InlineData(null, "guild", "o1|r1|Ann|9|12|S\"1\"|p1|Gems|60 gems|12|r1|Ann||")]
    public void The_overseas_payment_passes_twelve_texts_and_the_party_as_a_pair(string? partyId, string partyName, string expected)
    {
        var pay = Payment("Ann");
        pay.partyId = partyId;
        pay.partyName = partyName;

        var texts = ChannelJson.OverseasPayment(pay);

        Assert.Equal(12, texts.Length);
        Assert.Equal(expected, string.Join("|", texts));
    }

    [Theory]
    [InlineData(1, "", "created")]
    [InlineData(10, "levelled", "")]
    [InlineData(3, "", "")]
    public void The_overseas_player_data_carries_only_the_time_of_its_kind(int dataType, string seventh, string eighth)
    {
        var texts = ChannelJson.OverseasPlayerData(new ExtraGameData
        {
            dataType = dataType,
            roleId = "r",
            roleName = "n",
            roleLevel = "4",
            serverId = 7,
            serverName = "s",
            roleCreateTime = "created",
            roleLevelUpTime = "levelled",
        });

        Assert.Equal(17, texts.Length);
        Assert.Equal([dataType.ToString(System.Globalization.CultureInfo.InvariantCulture), "r", "n", "4", "7", "s", seventh, eighth], texts[..8]);
        Assert.All(texts[8..], t => Assert.Equal(string.Empty, t));
    }

    [Theory]
    [InlineData(false, false, "activity.isSupportExit()")]
    [InlineData(true, true, "activity.isSupportExit(); activity.exit()")]
    public void The_domestic_exit_asks_the_sdk_first(bool supported, bool expected, string calls)
    {
        var sdk = new SDKInterfaceAndroid();
        _java.Calls.Clear();
        _java.Activity.Methods["isSupportExit"] = _ => supported;

        Assert.Equal(expected, sdk.SDKExit());
        Assert.Equal(calls, string.Join("; ", _java.Calls));
    }

    [Fact]
    public void A_missing_activity_method_answers_the_default_and_logs_one_error()
    {
        var domestic = new SDKInterfaceAndroid();
        var overseas = new SDKInterfaceHaiWaiAndroid();

        Assert.Equal(0, domestic.GetNotchTop());
        Assert.Single(_log.Messages(LogType.Error));
        Assert.Null(overseas.GetSpId());
        Assert.Equal(2, _log.Messages(LogType.Error).Count());
        Assert.Equal("https://a.example/x", domestic.GetHttpDnsIP("https://a.example/x"));
        Assert.True(overseas.SDKExit());
    }

    [Fact]
    public void The_domestic_adapter_starts_the_crash_reporter_with_the_builds_id()
    {
        var crashes = new Crashes();
        _world.AddSystem<ICrashReporter>(crashes);
        _world.AddSystem<IHostSettings>(new OneSetting(SDKInterfaceAndroid.CrashReportAppIdSetting, "crash-7"));

        _ = new SDKInterfaceAndroid();

        Assert.Equal(["crash-7"], crashes.Started);
    }

    [Fact]
    public void Without_an_activity_no_adapter_comes_into_being()
    {
        _world.AddSystem<Korvendal.Host.Platform.Java.IJavaBridge>(new FakeJava(withPlayer: false));

        Assert.ThrowsAny<Exception>(() => new SDKInterfaceHaiWaiAndroid());
    }

    private static PayParams Payment(string roleName) => new()
    {
        userName = "me",
        buyNum = 1,
        coinNum = 60,
        extData = "12|r1|Ann",
        amount = 600,
        price = 6,
        productId = "p1",
        productName = "Gems",
        productDesc = "60 gems",
        roleId = "r1",
        roleName = roleName,
        roleLevel = 9,
        serverId = "12",
        serverName = "S\"1\"",
        vip = 2,
        orderNo = "o1",
        notifyUrl = "u",
        partyId = "g1",
        partyName = "guild",
        currencyType = "CNY",
    };

    private static void Run(TarnSDKInterface sdk, string operation)
    {
        switch (operation)
        {
            case "Login": sdk.Login(); break;
            case "Logout": sdk.Logout(); break;
            case "RequestPermission": sdk.RequestPermission(3, "a|b"); break;
            case "setNotchScreen": sdk.setNotchScreen(); break;
            case "ShowRewardGG": sdk.ShowRewardGG("code", "extra", "other"); break;
            case "UploadRoleCreate": sdk.UploadRoleCreate("u", "r", "Ann", "s1", 60); break;
            case "UploadCharge": sdk.UploadCharge("u", "r", "o1", 600, 61); break;
            case "ShowSwitchAccount": sdk.ShowSwitchAccount(); break;
            case "ShowHistoryAccount": sdk.ShowHistoryAccount(); break;
            case "ShowAssistor": sdk.ShowAssistor(); break;
            case "UploadEvent": sdk.UploadEvent("{}"); break;
            case "SetRegion": sdk.SetRegion("kr"); break;
            case "GetAvatar": sdk.GetAvatar(128); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    private sealed class Crashes : ICrashReporter
    {
        public List<string> Started { get; } = [];

        public void Start(string appId) => Started.Add(appId);

        public void SetUserId(string userId) { }
    }

    private sealed class OneSetting(string key, string value) : IHostSettings
    {
        public string? GetText(string name) => name == key ? value : null;
    }
}
