/*
 * Runs script chunks against the SDK, push and voice exports and checks what reaches the host
 * side. Stage puts a FakeJava bridge and a RecordingPush into the world, then selects the build
 * kind and the Android SDK adapter through static members. Calls going out are compared as
 * recorded text, while SDK answers coming in are played by calling the callback receiver directly.
 * The static members outlast a stage, so the bodies run through Isolated.Run.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The channel SDK, push and device members of the script API, called from scripts over the domestic adapter.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SdkForwardTests
{
    /// <summary>
    /// The values are mixed on purpose: a number where the record wants text (serverId), text where
    /// it wants a number (buyNum), text that is no number (vip), and two keys the record must not
    /// take over (notifyUrl, extData).
    /// </summary>
    private const string PayTable = """{ serverId = 12, roleId = "r1", roleName = "Ann", price = 6, buyNum = "3", vip = "gold", sNotifyUrl = "u", productId = "p", notifyUrl = "ignored", extData = "ignored" }""";

    [Fact]
    public void Pay_in_an_sdk_build_fills_the_record_from_the_table() => Isolated.Run(PayFills);

    private static void PayFills()
    {
        using var stage = Stage(usingSdk: true, out var java, out _);

        var results = stage.Run($"return GlobalExport.Pay({PayTable})");

        Assert.Equal([true], results);
        // Values are converted to the type of the record's field: serverId 12 becomes "12", buyNum
        // "3" becomes 3, and vip "gold" falls back to 0. The notifyUrl field is filled from
        // sNotifyUrl, and extData is built from server id, role id and role name as "12|r1|Ann".
        // Keys absent from the table leave 0 for numbers and null for text. Field order matters,
        // since the whole JSON text is compared.
        Assert.Equal(
            """activity.pay({"buyNum":3,"coinNum":0,"extData":"12|r1|Ann","price":6,"productId":"p","productName":null,"productDesc":null,"roleId":"r1","roleName":"Ann","roleLevel":0,"serverId":"12","serverName":null,"vip":0,"orderNo":null,"orderName":null,"notifyUrl":"u","userName":null})""",
            Assert.Single(java.Calls, c => c.StartsWith("activity.pay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first and last rows are refused for the build kind, even with a proper table. The middle
    /// two run in an SDK build and are refused for their arguments: an extra one after the table,
    /// or a string in its place.
    /// </summary>
    [Theory]
    [InlineData(false, "return GlobalExport.Pay(" + PayTable + ")")]
    [InlineData(true, "return GlobalExport.Pay(" + PayTable + ", 5)")]
    [InlineData(true, "return GlobalExport.Pay('table')")]
    [InlineData(false, "return GlobalExport.SDKUploadPlayerData({ dataType = 1 })")]
    public void Pay_and_the_player_report_answer_false_and_send_nothing_off_an_sdk_build_or_a_table(bool usingSdk, string chunk) =>
        Isolated.Run(NothingSent, usingSdk, chunk);

    private static void NothingSent(bool usingSdk, string chunk)
    {
        using var stage = Stage(usingSdk, out var java, out _);

        Assert.Equal([false], stage.Run(chunk));
        Assert.DoesNotContain(java.Calls, c => c.StartsWith("activity.pay", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_login_subscriber_hears_the_channel_and_the_login_in_order_and_permissions_have_one() => Isolated.Run(LoginSubscribers);

    private static void LoginSubscribers()
    {
        using var stage = Stage(usingSdk: true, out var java, out _);
        // This answer becomes the first argument of the login handlers, ahead of the fields of the
        // login JSON.
        java.Activity.Methods["getSpId"] = _ => "ch-9";
        java.Activity.Methods["requestPermission"] = _ => null;

        // The second login handler counts its arguments with select, which includes nils, and the
        // nil subscription must neither fail nor displace the others. The table "replaced" has
        // weak values and the local "first" ends with its block, so after the collection that
        // handler survives only if the host still refers to it.
        stage.Run("""
            heard = {}
            Export2Lua.SDKAddLoginSucHandle(function(...) heard[#heard + 1] = "a:" .. table.concat({...}, ",") end)
            Export2Lua.SDKAddLoginSucHandle(function(...) heard[#heard + 1] = "b:" .. select("#", ...) end)
            Export2Lua.SDKAddLoginSucHandle(nil)
            replaced = setmetatable({}, { __mode = "v" })
            do
                local first = function(code) heard[#heard + 1] = "first " .. code end
                replaced[1] = first
                Export2Lua.SDKAddOnPermissionSucHandle(first)
            end
            Export2Lua.SDKAddOnPermissionSucHandle(function(code) heard[#heard + 1] = "second " .. code end)
            collectgarbage("collect")
            Export2Lua.SDKAddPaySucHandle(function() heard[#heard + 1] = "paid" end)
            """);
        // The receiver's methods are called directly, in place of the SDK's own answers, and only
        // after the script has subscribed its handlers.
        var receiver = TarnSDKCallback.InitCallback()!;
        receiver.OnLoginSuc("""{"userId":"u1","username":"n","age":20,"idCard":"i","realName":"r","rawData":"d","openId":"o","isRegister":"1"}""");
        receiver.OnRequestPermissionSuc("3");
        receiver.OnPaySuc();

        // Eight JSON fields plus the channel make the 9 that handler "b" counts. Login handlers
        // add up in order of subscription, whereas a second permission handler replaces the first,
        // so "first 3" must not appear.
        Assert.Equal(["a:ch-9,u1,n,20,i,r,d,o,1", "b:9", "second 3", "paid"], stage.State.DoString("return unpack(heard)", "=heard"));
        // The replaced handler can never run again, so the host no longer holds it.
        Assert.Equal([true], stage.State.DoString("return replaced[1] == nil", "=replaced"));
    }

    [Fact]
    public void A_local_notification_without_extras_is_scheduled_and_the_opening_extras_are_handed_out_once() => Isolated.Run(PushRoad);

    private static void PushRoad()
    {
        using var stage = Stage(usingSdk: false, out _, out var push);

        // A timeInterval selects the delayed form, even though a year is given too. The second
        // call has no interval and goes by date, with its missing year passed as 0.
        var scheduled = stage.Run("""return GlobalExport.RegisterLocalPushNotification({ title = "t", content = "c", notifyId = 4, timeInterval = 60, year = 2030 })""");
        stage.Run("""GlobalExport.RegisterLocalPushNotification({ notifyId = 5, extraData = { k = 1 } })""");
        // The static field is set by hand to the parsed extras, as if a notification had opened
        // the application. Reading it from a script empties it, so the second read gives nil.
        NotifyPushMono.openActiveParam = NotifyPushMono.ParseExtras("""{"extras":{"a":"x","n":3,"f":true,"z":null}}""");
        var opened = stage.Run("""
            local first = GlobalExport.GetNotifyOpenAct()
            local second = GlobalExport.GetNotifyOpenAct()
            return first.a, first.n, first.f, first.z == nil, second == nil
            """);

        Assert.Equal([true], scheduled);
        // A notification's id is cleared before it is scheduled, so the order of the entries
        // matters. Missing extras are sent as "{}", and the number 1 goes out as the text "1".
        Assert.Equal(["clear 4", "delay 4 60 t c {}", "clear 5", """date 5 0 {"k":"1"}"""], push.Calls);
        // Values of the extras reach the script as text: 3 as "3" and true as "True". A JSON null
        // leaves the key out of the table.
        Assert.Equal(["x", "3", "True", true, true], opened);
    }

    /// <summary>
    /// Both sides are compared as text, so a row can expect a number, a string or a boolean: 5.0
    /// becomes "5" and true becomes "True".
    /// </summary>
    [Theory]
    [InlineData("return GlobalExport.SetFuncTypeValue(1, 5)", 5.0)]
    [InlineData("return GlobalExport.AFRigLog('x')", "x")]
    [InlineData("return type(GlobalExport.SetFuncTypeValue())", "function")]
    [InlineData("return GlobalExport.IOSPay()", true)]
    [InlineData("return Export2Lua.GetVersion()", 10025.0)]
    [InlineData("return Export2Lua.EasyMatch(nil, 'a')", false)]
    [InlineData("return Export2Lua.IsIOSZhiGou()", true)]
    [InlineData("return Export2Lua.GetAccountInfo()", "")]
    public void The_fixed_and_build_answers(string chunk, object expected) => Isolated.Run(FixedAnswer, chunk, expected.ToString()!);

    private static void FixedAnswer(string chunk, string expected)
    {
        using var stage = Stage(usingSdk: false, out _, out _);

        Assert.Equal(expected, Convert.ToString(Assert.Single(stage.Run(chunk)), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_voice_settings_from_scripts_reach_the_voice_manager() => Isolated.Run(VoiceSettings);

    private static void VoiceSettings()
    {
        using var stage = Stage(usingSdk: false, out _, out _);

        stage.Run("""
            Export2Lua.SetVoiceServerId("s9")
            Export2Lua.SetVoiceUploadURL("http://127.0.0.1/up")
            Export2Lua.SetVoiceRecognitionAPIId("caller")
            Export2Lua.SetVoiceRecognitionAPIKey("client")
            Export2Lua.SetVoiceRecognitionSecretKey("secret")
            Export2Lua.RegisteVoiceStateChanged(function() end)
            """);

        // The cast reaches the properties of the concrete manager. It is disposed at the end of
        // this body because the stage disposes only its own state, world, log and folder.
        var speech = (Korvendal.Host.Media.Voice.WWWSpeechManager)Korvendal.Host.Core.Logic.LogicManager.SpeechManager;
        Assert.Equal(("s9", "http://127.0.0.1/up"), (speech.ServerID, speech.VoiceUploadURL));
        // The values all differ, so two setters writing to each other's property would be noticed.
        Assert.Equal(("caller", "client", "secret"), (speech.VoiceRecognitionAPIId, speech.VoiceRecognitionAPIKey, speech.VoiceRecognitionAPISecretKey));
        speech.Dispose();
    }

    /// <summary>
    /// The fakes are registered before the adapter is created and before a chunk runs. The caller
    /// owns the stage and disposes it.
    /// </summary>
    private static ExportStage Stage(bool usingSdk, out FakeJava java, out RecordingPush push)
    {
        var stage = new ExportStage();
        java = new FakeJava();
        push = new RecordingPush();
        stage.World.AddSystem<IJavaBridge>(java);
        stage.World.AddSystem<ILocalPushService>(push);
        SystemDefine.usingSdk = usingSdk;
        TarnSDKInterface.Instance = new SDKInterfaceAndroid();
        return stage;
    }

    /// <summary>
    /// Keeps the calls in order as short texts. The builder id and the date parts after the year
    /// are left out, and a null title or content prints as nothing.
    /// </summary>
    private sealed class RecordingPush : ILocalPushService
    {
        public List<string> Calls { get; } = [];

        public void Init(string receiverObjectName) => Calls.Add("init " + receiverObjectName);

        public void AddLocalNotification(int builderId, string? content, string? title, int notifyId, int delaySeconds, string? extrasJson) =>
            Calls.Add($"delay {notifyId} {delaySeconds} {title} {content} {extrasJson}");

        public void AddLocalNotificationByDate(int builderId, string? content, string? title, int notifyId, int year, int month, int day, int hour, int minute, int second, string? extrasJson) =>
            Calls.Add($"date {notifyId} {year} {extrasJson}");

        public void ClearNotificationById(int notifyId) => Calls.Add($"clear {notifyId}");

        public void ClearAllLocalNotifications() => Calls.Add("clear local");

        public void ClearAllNotifications() => Calls.Add("clear all");

        public void SetLatestNotificationNumber(int number) => Calls.Add($"latest {number}");
    }
}
