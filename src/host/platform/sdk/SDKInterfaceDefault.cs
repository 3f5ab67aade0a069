namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The adapter of a build without a channel SDK: the account and payment operations leave a trace of their
/// caller in the log and answer the defaults; the rest do nothing.
/// </summary>
public sealed class SDKInterfaceDefault : TarnSDKInterface
{
    public override void Init() => LogCallSite();

    public override void Login() => LogCallSite();

    public override void Logout() => LogCallSite();

    public override void ShowCustomServiceCenter() { }

    public override void ShowHistoryAccount() { }

    public override void ShowSwitchAccount() { }

    public override void ShowReview() { }

    public override void SubmitExtraData(ExtraGameData data) => LogCallSite();

    /// <summary>True: with no SDK in the way the caller may leave at once.</summary>
    public override bool SDKExit()
    {
        LogCallSite();
        return true;
    }

    public override void Pay(PayParams data) => LogCallSite();

    public override bool IsSupportExit()
    {
        LogCallSite();
        return false;
    }

    public override bool HasUserCenter()
    {
        LogCallSite();
        return false;
    }

    public override void ShowUserCenter() => LogCallSite();

    public override string GetSpId()
    {
        LogCallSite();
        return string.Empty;
    }

    public override string GetGameCustomParam(string key)
    {
        LogCallSite();
        return string.Empty;
    }

    public override void RequestPermission(int requestCode, string permissions) => LogCallSite();

    public override void setNotchScreen() { }

    public override void setHasTransparentTitleNotchScreen() { }

    public override int GetNotchTop() => 0;

    public override string GetHttpDnsIP(string url) => url;

    public override void UploadRegister(string sUserID, int nTime) { }

    public override void UploadLogin(string sUserID, string sRoleID, int nTime) { }

    public override void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) { }

    public override void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) { }

    public override void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) { }

    public override void UploadEvent(string sJonData) { }
}
