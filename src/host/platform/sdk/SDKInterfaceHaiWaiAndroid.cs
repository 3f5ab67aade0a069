/*
 * Turns host operations into named calls on the activity channel that the constructor opens.
 * Operations with an overseas counterpart go through one of the two SDKCall helpers, and role and
 * payment records pass through Android.ChannelJson first; the others have empty bodies or fixed
 * answers. Only the generic helper brings a value back at once. Later answers reach
 * TarnSDKCallback, which raises them on TarnSDKInterface.Instance, so this adapter must be the
 * stored instance for its subscribers to hear them.
 */
namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The overseas Android channel SDK, implemented by the application's activity. Its vocabulary adds customer
/// service, account history, reviews, a forum, an assistant, avatar picking and regions; it always has its own exit.
/// </summary>
public sealed class SDKInterfaceHaiWaiAndroid : TarnSDKInterface
{
    private readonly Android.ActivityChannel _activity;

    /// <summary>Takes the activity; a missing activity throws, so that a later use tries again.</summary>
    public SDKInterfaceHaiWaiAndroid() => _activity = Android.ActivityChannel.Open();

    public override void Init() { }

    public override void Login() => SDKCall("login");

    public override void Logout() => SDKCall("logout");

    public override void ShowCustomServiceCenter() => SDKCall("showCustomer");

    public override void ShowHistoryAccount() => SDKCall("showHistoryAccount");

    public override void ShowSwitchAccount() => SDKCall("switchAccount");

    public override void ShowReview() => SDKCall("review");

    public override void ShowAssistor() => SDKCall("showAssistor");

    /// <summary>
    /// Role reports leave here, under the channel method name that the domestic adapter uses for
    /// SubmitExtraData.
    /// </summary>
    public override void UploadPlayerData(ExtraGameData data) => SDKCall("submitExtraData", Android.ChannelJson.OverseasPlayerData(data));

    public override void ShowForum() => SDKCall("showForum");

    public override void GetAvatar(int sideLength) => SDKCall("getAvatar", sideLength);

    public override void SetRegion(string region) => SDKCall("setRegion", region);

    /// <summary>
    /// Drops the report without a call or a log line; a caller that wants it sent must use
    /// UploadPlayerData.
    /// </summary>
    public override void SubmitExtraData(ExtraGameData data) { }

    /// <summary>
    /// Needs no IsSupportExit check, since that answer is fixed at true here; the true result tells
    /// the caller not to leave by itself.
    /// </summary>
    public override bool SDKExit()
    {
        SDKCall("exit");
        return true;
    }

    public override void Pay(PayParams data) => SDKCall("pay", Android.ChannelJson.OverseasPayment(data));

    public override bool IsSupportExit() => true;

    public override bool HasUserCenter() => false;

    public override void ShowUserCenter() { }

    public override string? GetSpId() => SDKCall<string>("getSpId");

    public override string? GetGameCustomParam(string key) => SDKCall<string>("getGameCustomParam", key);

    /// <summary>
    /// Makes no call, so no permission answer follows and a caller must not wait for one.
    /// </summary>
    public override void RequestPermission(int requestCode, string permissions) { }

    public override void setNotchScreen() => SDKCall("setNotchScreen");

    public override void setHasTransparentTitleNotchScreen() => SDKCall("setHasTransparentTitleNotchScreen");

    public override int GetNotchTop() => SDKCall<int>("getNotchTop");

    public override string GetHttpDnsIP(string url) => url;

    public override void UploadRegister(string sUserID, int nTime) { }

    public override void UploadLogin(string sUserID, string sRoleID, int nTime) { }

    public override void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) { }

    public override void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) { }

    public override void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) { }

    public override void UploadEvent(string sJonData) { }

    private void SDKCall(string method, params object?[] param) => _activity.Call(method, param);

    /// <summary>
    /// T is the type the caller expects back: string for the channel id and parameters, int for the
    /// notch top.
    /// </summary>
    private T SDKCall<T>(string method, params object?[] param) => _activity.Call<T>(method, param);
}
