using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Platform.Crash;
using Korvendal.Host.Platform.Device;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The domestic Android channel SDK, implemented by the application's activity. Only the few calls that return a
/// value answer at once; everything else answers later through <see cref="TarnSDKCallback"/>.
/// </summary>
public sealed class SDKInterfaceAndroid : TarnSDKInterface
{
    /// <summary>The settings key of the crash-report SDK's application id, which the build supplies.</summary>
    public const string CrashReportAppIdSetting = "crashReportAppId";

    private readonly Android.ActivityChannel _activity;

    /// <summary>Takes the activity and starts the device utility and the crash reporter; a missing activity throws.</summary>
    public SDKInterfaceAndroid()
    {
        _activity = Android.ActivityChannel.Open();
        _ = AndroidTool.instance;
        if (World.HasCurrent && World.Current.TryGetSystem<ICrashReporter>() is { } crashes)
            crashes.Start(World.Current.TryGetSystem<IHostSettings>()?.GetText(CrashReportAppIdSetting) ?? string.Empty);
    }

    public override void Init() { }

    public override void Login() => SDKCall("login");

    public override void Logout() => SDKCall("logout");

    public override void ShowCustomServiceCenter() { }

    public override void ShowHistoryAccount() { }

    public override void ShowSwitchAccount() { }

    public override void ShowReview() { }

    public override void SubmitExtraData(ExtraGameData data) => SDKCall("submitExtraData", Android.ChannelJson.RoleReport(data));

    /// <summary>Calls the SDK's exit only when it says it has one; false leaves the exit to the caller.</summary>
    public override bool SDKExit()
    {
        if (!IsSupportExit())
            return false;
        SDKCall("exit");
        return true;
    }

    public override void Pay(PayParams data) => SDKCall("pay", Android.ChannelJson.Payment(data));

    public override bool IsSupportExit() => SDKCall<bool>("isSupportExit");

    public override bool HasUserCenter() => false;

    public override void ShowUserCenter() { }

    public override string? GetSpId() => SDKCall<string>("getSpId");

    public override string? GetGameCustomParam(string key) => SDKCall<string>("getGameCustomParam", key);

    public override void RequestPermission(int requestCode, string permissions) => SDKCall("requestPermission", requestCode, permissions);

    public override void setNotchScreen() => SDKCall("setNotchScreen");

    public override void setHasTransparentTitleNotchScreen() => SDKCall("setHasTransparentTitleNotchScreen");

    public override int GetNotchTop() => SDKCall<int>("getNotchTop");

    public override string GetHttpDnsIP(string url) => url;

    public override void ShowRewardGG(string codeId, string extraInfo, string channlOtherData) =>
        SDKCall("showRewardGG", codeId, extraInfo, channlOtherData);

    public override string GetAssetFileValue(string fileName) => SDKCall<string>("getAssetFileValue", fileName)!;

    public override void UploadRegister(string sUserID, int nTime) => SDKCall("UploadRegister", sUserID, nTime);

    public override void UploadLogin(string sUserID, string sRoleID, int nTime) => SDKCall("UploadLogin", sUserID, sRoleID, nTime);

    public override void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) =>
        SDKCall("UploadRoleCreate", sUserID, sRoleID, sRoleName, sServerID, nTime);

    public override void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) =>
        SDKCall("UploadRoleUpgrade", sUserID, sRoleID, sRoleLevel, sServerID, nTime);

    public override void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) =>
        SDKCall("UploadCharge", sUserID, sRoleID, sOrderID, nAmount, nPayTime);

    public override void UploadEvent(string sJonData) { }

    private void SDKCall(string method, params object?[] param) => _activity.Call(method, param);

    private T SDKCall<T>(string method, params object?[] param) => _activity.Call<T>(method, param);
}
