/*
 * Checks the desktop replacements for the Android Java classes: the device utility, the manifest
 * reader, the current activity and the battery and wireless readings behind them. Most tests open
 * a StandinStage, which supplies the world and data folder, and then call through JavaRuntime just
 * as the host does. Login, payment and advertising id answers arrive only while the stage runs
 * frames, so those tests set up TarnSDKCallback first and read results after Frames. The
 * kernel-file tests build a DesktopDevice directly over files they write themselves.
 */
using Korvendal.Client.Standins;
using Korvendal.Engine.Device;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

[Collection("Native")]
public sealed class DesktopJavaTests
{
    [Fact]
    public void The_advertising_id_arrives_later_and_is_the_same_next_run()
    {
        string folder;
        string oaid;
        // The first stage is closed before the second opens on the same folder, which stands for
        // quitting and starting the game again; the id can only survive through the file.
        using (var first = new StandinStage(Directory.CreateTempSubdirectory("korvendal-standins-").FullName))
        {
            folder = first.DataFolder;
            oaid = ReportedOaid(first, expectLater: true);
            Assert.True(Guid.TryParse(oaid, out _));
            Assert.Equal(oaid, File.ReadAllText(first.StandinFile(DesktopDevice.OaidFileName)));
            Assert.Empty(first.Problems);
        }
        try
        {
            using var second = new StandinStage(folder);
            // Passing false merely skips the check on timing, so a stored id may arrive at once or
            // after some frames.
            Assert.Equal(oaid, ReportedOaid(second, expectLater: false));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string ReportedOaid(StandinStage stage, bool expectLater)
    {
        TarnSDKCallback.InitCallback();
        // The id is held in a static field, so it is emptied first; otherwise a value left by the
        // earlier run would pass for a new answer.
        AndroidTool.sOAID = string.Empty;
        DeviceUtil().CallStatic("InitOAID", [JavaRuntime.CurrentActivity()]);
        if (expectLater)
            Assert.Equal(string.Empty, AndroidTool.sOAID);
        stage.Frames();
        return AndroidTool.sOAID;
    }

    [Fact]
    public void The_device_utility_answers_every_call_the_host_makes_with_the_types_it_asks_for()
    {
        using var stage = new StandinStage();
        var util = DeviceUtil();
        var activity = JavaRuntime.CurrentActivity();

        Assert.Equal("", util.CallStaticString("getPhoneNumber", [activity]));
        Assert.Equal("", util.CallStaticString("getImei", [activity]));
        Assert.NotNull(util.CallStaticString("getCountryCode", [activity]));
        Assert.False(util.CallStaticBool("isEmulator", []));
        // The level and the battery charge depend on the machine running the test, so only their
        // ranges are checked.
        Assert.InRange(util.CallStaticInt("GetWifiLevel", []), 0, 4);
        Assert.InRange(util.CallStaticInt("GetCurBatteryVal", []), 0, 100);
        Assert.Equal(0, util.CallStaticInt("GetMobilePhoneNetWorkLevel", []));
        util.CallStatic("InitPhoneStateListener", [activity]);
        util.CallStatic("LaunchAppDetail", [activity, "org.example.game", "market"]);
        // The return type is part of the call: isEmulator answers a boolean, so asking it for an
        // int throws just as an unknown method name does.
        Assert.Throws<JavaException>(() => util.CallStaticInt("isEmulator", []));
        Assert.Throws<JavaException>(() => util.CallStatic("noSuchMethod", []));
        Assert.Empty(stage.Problems);
    }

    [Theory]
    [InlineData("SPID", "sdk", "store")]
    [InlineData("OTHER", "sdk", "sdk")]
    public void The_manifest_reads_the_applications_settings(string key, string fallback, string expected)
    {
        // A manifest key is looked up in the settings with "manifest." in front: SPID finds
        // "store", while OTHER has no entry and gives back the fallback "sdk".
        using var stage = new StandinStage(settings: new() { ["manifest.SPID"] = "store" });

        var manifest = JavaRuntime.FindClass(AndroidTool.ManifestUtilClass)!;

        Assert.Equal(expected, manifest.CallStaticString("getString", [JavaRuntime.CurrentActivity(), key, fallback]));
    }

    [Theory]
    [InlineData("notes/channel.txt", "from the package")]
    [InlineData("../secret.txt", "")]
    [InlineData("notes/../../secret.txt", "")]
    [InlineData("missing.txt", "")]
    public void An_asset_file_is_read_from_the_applications_assets_and_from_nowhere_else(string fileName, string expected)
    {
        using var stage = new StandinStage();
        var app = Path.Combine(stage.DataFolder, "app");
        Directory.CreateDirectory(Path.Combine(app, "StreamingAssets", "notes"));
        File.WriteAllText(Path.Combine(app, "StreamingAssets", "notes", "channel.txt"), "from the package");
        // This file does exist where the climbing paths lead: "notes/../../secret.txt" leaves
        // notes and then StreamingAssets. An empty answer therefore means the path was refused,
        // not that nothing was there.
        File.WriteAllText(Path.Combine(app, "secret.txt"), "outside the assets");
        stage.World.AddSystem(new Paths(app, Path.Combine(stage.DataFolder, "data")));

        Assert.Equal(expected, JavaRuntime.CurrentActivity().CallString("getAssetFileValue", [fileName]));
        // An absolute path names no asset either.
        Assert.Equal("", JavaRuntime.CurrentActivity().CallString("getAssetFileValue", [Path.Combine(app, "secret.txt")]));
    }

    [Fact]
    public void A_login_keeps_one_account_per_data_folder()
    {
        using var stage = new StandinStage();
        TarnSDKCallback.InitCallback();
        var logins = new List<LoginResult>();
        TarnSDKInterface.Instance.OnLoginSuc += logins.Add;
        try
        {
            JavaRuntime.CurrentActivity().Call("login", []);
            // Frames run after each login so that the two answers arrive separately and in order.
            stage.Frames();
            JavaRuntime.CurrentActivity().Call("login", []);
            stage.Frames();
        }
        finally
        {
            // Removing works although logins.Add is written out anew, because delegates with the
            // same target and method are equal. The SDK instance is static and would otherwise
            // keep the list.
            TarnSDKInterface.Instance.OnLoginSuc -= logins.Add;
        }

        Assert.Equal(2, logins.Count);
        Assert.Equal(logins[0].userId, logins[1].userId);
        Assert.Equal(32, logins[0].userId!.Length);
        // Only the login that creates the account counts as a registration; the second finds the
        // stored account and reports "false".
        Assert.Equal(("true", "false"), (logins[0].isRegister, logins[1].isRegister));
        Assert.Equal(18, logins[0].age);
    }

    [Fact]
    public void Reports_to_the_channel_are_written_down_and_a_payment_succeeds()
    {
        using var stage = new StandinStage();
        TarnSDKCallback.InitCallback();
        var paid = 0;
        TarnSDKInterface.Instance.OnPaySuc += Paid;
        try
        {
            JavaRuntime.CurrentActivity().Call("pay", ["""{"productId":"gem"}"""]);
            JavaRuntime.CurrentActivity().Call("UploadCharge", ["u", "r", "o", 600, 1700000000]);
            stage.Frames();
        }
        finally
        {
            TarnSDKInterface.Instance.OnPaySuc -= Paid;
        }

        Assert.Equal(1, paid);
        // Each call becomes one line of JSON, with the arguments keyed by position from "0" and
        // numbers written as text: 600 becomes "600".
        Assert.Equal(
            ["""{"method":"pay","0":"{\"productId\":\"gem\"}"}""", """{"method":"UploadCharge","0":"u","1":"r","2":"o","3":"600","4":"1700000000"}"""],
            File.ReadAllLines(stage.StandinFile(DesktopJava.ReportsFileName)));

        void Paid() => paid++;
    }

    [Fact]
    public void The_battery_and_the_wireless_link_come_from_the_kernels_files()
    {
        var root = Directory.CreateTempSubdirectory("korvendal-kernel-").FullName;
        try
        {
            // Each power supply is a folder whose type file says what it is. With mains alone
            // there is no battery to read, and the charge counts as 100.
            Directory.CreateDirectory(Path.Combine(root, "AC"));
            File.WriteAllText(Path.Combine(root, "AC", "type"), "Mains\n");
            var wireless = Path.Combine(root, "wireless");
            // Laid out like Linux's wireless table: two heading lines, then one line per
            // interface. The link quality of 35 on wlan0 comes out as level 2.
            File.WriteAllText(wireless, "Inter-| sta-|   Quality        |   Discarded packets\n face | tus | link level noise |  nwid  crypt\n wlan0: 0000   35.  -60.  -256        0      0\n");
            var device = new DesktopDevice(new DeviceInfo(), new StandinFiles(root), root, wireless);

            Assert.Equal(100, device.BatteryPercent());
            Assert.Equal(2, device.WifiLevel());

            // The battery appears after the device was built and already asked once, so the answer
            // of 42 shows that the files are read anew on each call.
            Directory.CreateDirectory(Path.Combine(root, "BAT0"));
            File.WriteAllText(Path.Combine(root, "BAT0", "type"), "Battery\n");
            File.WriteAllText(Path.Combine(root, "BAT0", "capacity"), "42\n");
            Assert.Equal(42, device.BatteryPercent());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 4)]
    [InlineData(NetworkReachability.NotReachable, 0)]
    public void A_wired_machine_reports_the_wireless_level_by_reachability(NetworkReachability reachability, int level)
    {
        var root = Directory.CreateTempSubdirectory("korvendal-kernel-").FullName;
        try
        {
            // The wireless file does not exist, so the level falls back on reachability: 4 on a
            // local network, 0 when nothing can be reached.
            var device = new DesktopDevice(new DeviceInfo { Reachability = () => reachability }, new StandinFiles(root), root, Path.Combine(root, "none"));

            Assert.Equal(level, device.WifiLevel());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static IJavaClass DeviceUtil() => JavaRuntime.FindClass(AndroidTool.DeviceUtilClass)!;
}
