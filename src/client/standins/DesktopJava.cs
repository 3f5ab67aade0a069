using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Json;
using OrvaneExtend.Game;

namespace Korvendal.Client.Standins;

/// <summary>
/// The Java side of a phone build, answered by the desktop: the engine's player class with its current
/// activity, the device and manifest utilities, and the activity's channel SDK methods. Results that the
/// phone sends back later arrive here, too, on a later frame as messages to the named objects.
/// </summary>
public sealed class DesktopJava : IJavaBridge
{
    public const string ReportsFileName = "channel-reports.jsonl";

    private const string SdkReceiver = "(tarnsdk_callback)";

    private readonly Dictionary<string, StandinJavaClass> _classes = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly StandinFiles _files;
    private readonly StandinPump _pump;
    private readonly DesktopDevice _device;
    private readonly DesktopPermissions _permissions;
    private readonly DesktopAccount _account;

    public DesktopJava(World world, StandinFiles files, StandinPump pump, DeviceInfo device)
    {
        _world = world;
        _files = files;
        _pump = pump;
        _device = new DesktopDevice(device, files);
        _permissions = new DesktopPermissions(files, pump);
        _account = new DesktopAccount(files);
        Activity = MakeActivity();
        Add(new StandinJavaClass(JavaRuntime.PlayerClass).Field(JavaRuntime.CurrentActivityField, Activity));
        Add(MakeDeviceUtil());
        Add(MakeManifestUtil());
    }

    /// <summary>The activity that the player class holds.</summary>
    public StandinJavaObject Activity { get; }

    public IJavaClass? FindClass(string className) => _classes.GetValueOrDefault(className);

    private void Add(StandinJavaClass type) => _classes[type.Name] = type;

    private StandinJavaClass MakeDeviceUtil()
    {
        var util = new StandinJavaClass(AndroidTool.DeviceUtilClass);
        util.Methods
            .On("InitOAID", _ => _pump.Post(SdkReceiver, "OnGetOaidSuc", _device.Oaid()))
            .On("getPhoneNumber", _ => string.Empty)
            .On("getImei", _ => string.Empty)
            .On("getCountryCode", _ => DesktopDevice.CountryCode())
            .On("isEmulator", _ => false)
            .On("GetWifiLevel", _ => _device.WifiLevel())
            .On("GetCurBatteryVal", _ => _device.BatteryPercent())
            .On("GetMobilePhoneNetWorkLevel", _ => 0)
            // A desktop has no call state to listen to.
            .On("InitPhoneStateListener", _ => { })
            .On("LaunchAppDetail", args => Log.Info($"The store page of {JavaMethodTable.Text(args, 1)} ({JavaMethodTable.Text(args, 2)}) is not opened from a desktop run."));
        return util;
    }

    /// <summary>The manifest's entries come from the "manifest" object of the application's settings; a missing one answers the caller's default.</summary>
    private StandinJavaClass MakeManifestUtil()
    {
        var manifest = new StandinJavaClass(AndroidTool.ManifestUtilClass);
        manifest.Methods.On("getString", args =>
            Setting("manifest." + JavaMethodTable.Text(args, 1)) ?? JavaMethodTable.Text(args, 2));
        return manifest;
    }

    private StandinJavaObject MakeActivity()
    {
        var activity = new StandinJavaObject("org.korvendal.player.GameActivity");
        activity.Methods
            .On("getPackageName", _ => Setting("manifest.packageName") ?? "org.korvendal.desktop")
            .On("requestPermission", args => _permissions.Request(JavaMethodTable.Int(args, 0), JavaMethodTable.Text(args, 1)))
            .On("getAvatar", _ => PickAvatar())
            .On("login", _ => Login(isSwitch: false))
            .On("switchAccount", _ => Login(isSwitch: true))
            .On("logout", _ => _pump.Post(SdkReceiver, "OnLogout", null))
            .On("pay", args => Report("pay", args, answer: "OnPaySuc"))
            .On("submitExtraData", args => Report("submitExtraData", args))
            .On("UploadRegister", args => Report("UploadRegister", args))
            .On("UploadLogin", args => Report("UploadLogin", args))
            .On("UploadRoleCreate", args => Report("UploadRoleCreate", args))
            .On("UploadRoleUpgrade", args => Report("UploadRoleUpgrade", args))
            .On("UploadCharge", args => Report("UploadCharge", args))
            // The game offers its own way out on a desktop; there is no channel exit dialog.
            .On("isSupportExit", _ => false)
            .On("exit", _ => _world.Quit())
            .On("getSpId", _ => Setting("channel.spid") ?? string.Empty)
            .On("getGameCustomParam", args => Setting("channel.params." + JavaMethodTable.Text(args, 0)) ?? string.Empty)
            .On("setNotchScreen", _ => { })
            .On("setHasTransparentTitleNotchScreen", _ => { })
            // A window has no notch.
            .On("getNotchTop", _ => 0)
            .On("showRewardGG", args => _pump.Post(SdkReceiver, "RewardGGRewardValid",
                new SdkJsonWriter().Add("codeId", JavaMethodTable.Text(args, 0)).Add("extraInfo", JavaMethodTable.Text(args, 1)).Add("valid", 1).ToString()))
            .On("getAssetFileValue", args => AssetText(JavaMethodTable.Text(args, 0)))
            .On("review", _ => _pump.Post(SdkReceiver, "OnInAppReviewSuccess", null))
            .On("showCustomer", _ => Log.Info("The channel's customer service opens in the channel's own app; a desktop run has none."))
            .On("showHistoryAccount", _ => Login(isSwitch: false))
            .On("showAssistor", _ => Log.Info("The channel's assistant opens in the channel's own app; a desktop run has none."))
            .On("showForum", _ => Log.Info("The channel's forum opens in the channel's own app; a desktop run has none."))
            .On("setRegion", args => _account.SetRegion(JavaMethodTable.Text(args, 0)));
        return activity;
    }

    private void Login(bool isSwitch)
    {
        _pump.Post(SdkReceiver, "OnLoginSuc", _account.LoginJson(isSwitch));
        _account.Registered();
    }

    /// <summary>Writes down what the channel would have been told; a payment also succeeds, as a test account's does.</summary>
    private void Report(string method, object?[] args, string? answer = null)
    {
        var line = new SdkJsonWriter().Add("method", method);
        for (var i = 0; i < args.Length; i++)
            line.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), args[i]?.ToString());
        _files.AppendLine(ReportsFileName, line.ToString());
        if (answer is not null)
            _pump.Post(SdkReceiver, answer, null);
    }

    /// <summary>
    /// The avatar picker: the picture "avatar.png" in the stand-ins' folder, when the player has put one there, else
    /// the picture that the application ships under the setting "standins.avatar", as a phone's gallery would offer it.
    /// </summary>
    private void PickAvatar()
    {
        var picture = _files.PathOf("avatar.png");
        if (!File.Exists(picture) && Setting("standins.avatar") is { } shipped)
            picture = $"{GameDefines.realStreamingWithoutPath}/Pkg/{Util.md5(shipped)}.bkg";
        if (File.Exists(picture))
            _pump.Post(SdkReceiver, "OnGetAvatarSuccess", picture);
        else
            Log.Info($"No avatar to pick: put a picture at {_files.PathOf("avatar.png")}.");
    }

    /// <summary>
    /// A file of the application's read-only assets, as a phone reads it from inside its package: a name that leads
    /// out of the asset folder ("..", an absolute path) names no asset and answers the empty text.
    /// </summary>
    private string AssetText(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || _world.TryGetSystem<Paths>() is not { } paths)
            return string.Empty;
        var folder = Path.GetFullPath(paths.StreamingAssetsPath);
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return string.Empty;
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    private string? Setting(string key) => _world.TryGetSystem<IHostSettings>()?.GetText(key) is { Length: > 0 } text ? text : null;
}
