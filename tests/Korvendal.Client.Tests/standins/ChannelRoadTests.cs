using Korvendal.Client.CommandLine;
using Korvendal.Client.Standins;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Resources.Export;
using Korvendal.Lua.Runtime;

namespace Korvendal.Client.Tests.Standins;

/// <summary>
/// The whole road of a channel between scripts and stand-ins: the SDK's init, a login and a test purchase, each
/// answered on a later frame by a message to the SDK's receiver.
/// </summary>
public sealed class ChannelRoadTests
{
    [Theory]
    [InlineData("android", "channel-reports.jsonl")]
    [InlineData("android-overseas", "channel-reports.jsonl")]
    [InlineData("web-h5", "page-reports.jsonl")]
    [InlineData("wechat", "page-reports.jsonl")]
    public void A_script_logs_in_and_pays_through_the_channel(string channel, string reports) =>
        Isolated.Run(LogInAndPay, channel + "|" + reports);

    private static void LogInAndPay(string channelAndReports)
    {
        // The two values travel as one string joined by a bar: "android|channel-reports.jsonl"
        // splits into the channel name and the reports file.
        var (channelName, reports) = (channelAndReports.Split('|')[0], channelAndReports.Split('|')[1]);
        var folder = Directory.CreateTempSubdirectory("korvendal-channel-").FullName;
        var problems = new List<string>();
        void Record(LogEntry entry)
        {
            // The event can be raised on any thread, so additions to the shared list are made
            // under a lock.
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
                lock (problems)
                    problems.Add(entry.Message);
        }
        Log.ReceivedOnAnyThread += Record;
        try
        {
            using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
            global::Korvendal.Client.Standins.Standins.Install(world, folder, new DeviceInfo());
            ChannelSetup.Apply(world, Parse(channelName), folder);

            // What the root object does on its first frame.
            SystemDefine.usingSdk = world.System<IBuiltInTexts>().LoadText("SDK") is not null;
            // The receiver has to exist before Init is called, because the answer to Init comes
            // back as a message to it during the following frames.
            TarnSDKCallback.InitCallback();
            TarnSDKInterface.Instance.Init();
            Frames(world, 2);
            Assert.True(SystemDefine.usingSdk);
            Assert.True(TarnSDKCallback.bInitComplete);

            using var state = new LuaState();
            Export2Lua.Export(state);
            state.Binder.Bind(typeof(Export2Lua));
            // Both handlers are registered before the login is requested, and each leaves its
            // result in a Lua global that later chunks can read.
            state.DoString("""
                Export2Lua.SDKAddLoginSucHandle(function(channel, userId) loggedIn = userId end)
                Export2Lua.SDKAddPaySucHandle(function() paid = true end)
                Export2Lua.SDKLogin()
                """, "=login");
            // No frame has run since the request, so the global is still nil. This pins down that
            // a login never answers within the call itself.
            Assert.Equal([null], state.DoString("return loggedIn", "=check"));
            Frames(world, 2);
            var sent = state.DoString("""
                return GlobalExport.Pay({ productId = "test.gems.60", productName = "Test purchase: no money is charged",
                    price = 0, serverId = "1", roleId = "r1", roleName = "Tester", orderNo = "test-1" })
                """, "=pay");
            // Frames are needed again for the payment: the call's own return value is already in
            // sent, but the success handler runs later.
            Frames(world, 2);

            var answers = state.DoString("return loggedIn, paid", "=answers")!;
            Assert.Equal([true], sent);
            Assert.Matches("^[0-9a-f]{32}$", Assert.IsType<string>(answers[0]));
            Assert.Equal(true, answers[1]);
            // The file differs by channel: the Android channels record the purchase in
            // channel-reports.jsonl, the web and WeChat ones in page-reports.jsonl.
            Assert.Contains("test.gems.60", File.ReadAllText(Path.Combine(folder, global::Korvendal.Client.Standins.Standins.FolderName, reports)));
            Assert.Empty(problems);
        }
        finally
        {
            Log.ReceivedOnAnyThread -= Record;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What each channel does with the other requests: switch, logout, permission, reports, push and exit.</summary>
    [Theory]
    [InlineData("android", "nil|true|3|submitExtraData|false|False")]
    [InlineData("android-overseas", "user|true|nil|submitExtraData|true|True")]
    [InlineData("web-h5", "nil|true|nil||false|False")]
    [InlineData("wechat", "nil|true|nil||false|False")]
    public void The_account_report_permission_push_and_exit_requests_go_their_road(string channel, string expected) =>
        Isolated.Run(OtherRequests, channel + "|" + expected);

    /// <summary>
    /// The fields after the channel are, in order: switched account, logged out, permission code,
    /// report written, exit handled by the channel, and quit requested. For
    /// "android|nil|true|3|submitExtraData|false|False" the switch gives no user, the permission
    /// handler receives 3, and exit is neither handled nor turned into a quit.
    /// </summary>
    private static void OtherRequests(string cases)
    {
        var parts = cases.Split('|');
        var folder = Directory.CreateTempSubdirectory("korvendal-channel-").FullName;
        try
        {
            using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
            global::Korvendal.Client.Standins.Standins.Install(world, folder, new DeviceInfo());
            ChannelSetup.Apply(world, Parse(parts[0]), folder);
            // Set by hand here, whereas the login test derives it from the SDK text.
            SystemDefine.usingSdk = true;
            TarnSDKCallback.InitCallback();
            TarnSDKInterface.Instance.Init();
            Frames(world, 2);
            using var state = new LuaState();
            Export2Lua.Export(state);
            state.Binder.Bind(typeof(Export2Lua));

            state.DoString("""
                Export2Lua.SDKAddLoginSucHandle(function() end)
                Export2Lua.SDKAddSwitchSucHandle(function(channel, userId) switched = userId end)
                Export2Lua.SDKAddLogoutHandle(function() loggedOut = true end)
                Export2Lua.SDKAddOnPermissionSucHandle(function(code) permission = code end)
                Export2Lua.SDKShowSwitchAccount()
                Export2Lua.SDKLogout()
                Export2Lua.requestPermission(3, "android.permission.READ_EXTERNAL_STORAGE|android.permission.WRITE_EXTERNAL_STORAGE")
                Export2Lua.SDKLog(3, "r1", "Tester", "5", 1, "S1", 0, "100", "200", 0)
                GlobalExport.SDKUploadPlayerData({ dataType = 1, roleId = "r1", roleName = "Tester", roleLevel = "5", serverId = 1, roleCreateTime = "100" })
                GlobalExport.RegisterLocalPushNotification({ notifyId = 7, timeInterval = 60, title = "Energy", content = "Full" })
                exitHandled = Export2Lua.SDKExit()
                """, "=requests");
            Frames(world, 2);

            // A switched user's id cannot be known beforehand, so it is reduced to 'user'. The
            // tostring calls turn nil and booleans into text, which lets every answer be cast to
            // string.
            var answers = state.DoString("return switched ~= nil and 'user' or 'nil', tostring(loggedOut), tostring(permission), tostring(exitHandled)", "=answers")!;
            var reports = Path.Combine(folder, global::Korvendal.Client.Standins.Standins.FolderName, DesktopJava.ReportsFileName);
            // The web channels leave no such report, and the file may not exist at all, so both
            // cases give an empty field.
            var reported = File.Exists(reports) && File.ReadAllText(reports).Contains("\"method\":\"submitExtraData\"", StringComparison.Ordinal) ? "submitExtraData" : "";
            // The parts are put in the order of the expected text. Lua writes its boolean as
            // "false" and .NET as "False", hence the mixed case in the last two fields.
            Assert.Equal<string>(parts[1..], [.. answers.Select(a => (string)a!).Take(3), reported, (string)answers[3]!, world.QuitRequested.ToString()]);
            // The notification is due in sixty seconds, so on each channel it is still pending
            // here.
            Assert.Contains(7, ((DesktopPush)world.System<global::Korvendal.Host.Platform.Device.ILocalPushService>()).PendingIds());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Any name not listed becomes Wechat, so a misspelt case would run as that channel instead of
    /// failing.
    /// </summary>
    private static Channel Parse(string name) => name switch
    {
        "android" => Channel.Android,
        "android-overseas" => Channel.AndroidOverseas,
        "web-h5" => Channel.WebH5,
        _ => Channel.Wechat,
    };

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
            world.RunFrame(1.0 / 60);
    }
}
