/*
 * Carries SDK operations to the hosting page as calls to named functions through WebPage. Many
 * operations log their call site first and then call the page; those without a page function only
 * log, do nothing or give a fixed answer. Derived adapters supply Init, GetNotchTop and
 * PaysCoinNum, and their Init calls the page's set-up function. Values the page returns directly
 * are handed back at once, while later answers come in through TarnSDKCallback.
 */
using Korvendal.Host.Platform.Web;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// What the web H5 and WeChat adapters share: the page's 24 <c>TaRnSDK_*</c> functions. The page answers later
/// through <see cref="TarnSDKCallback"/>; it reports no errors to the host.
/// </summary>
public abstract class SDKInterfaceWeb : TarnSDKInterface
{
    /// <summary>Whether the payment object ends with the coin count.</summary>
    protected abstract bool PaysCoinNum { get; }

    public override void Login()
    {
        LogCallSite();
        WebPage.Call("TaRnSDK_Login");
    }

    public override void Logout()
    {
        LogCallSite();
        WebPage.Call("TaRnSDK_Logout");
    }

    public override void ShowCustomServiceCenter() { }

    public override void ShowHistoryAccount() { }

    public override void ShowSwitchAccount() { }

    public override void ShowReview() { }

    /// <summary>
    /// Leaves only the log trace; the role data does not reach the page.
    /// </summary>
    public override void SubmitExtraData(ExtraGameData data) => LogCallSite();

    /// <summary>A page cannot close itself: the caller carries on.</summary>
    public override bool SDKExit()
    {
        LogCallSite();
        return false;
    }

    /// <summary>Writes the payment object first, so a server id that is no number fails before the page hears of it.</summary>
    public override void Pay(PayParams data)
    {
        LogCallSite();
        // The derived adapter decides the flag: H5 passes true and WeChat false, so the same
        // PayParams can give two payload shapes.
        var json = Web.WebPaymentJson.Write(data, PaysCoinNum);
        WebPage.Call("TaRnSDK_Pay", json);
    }

    public override bool IsSupportExit()
    {
        LogCallSite();
        return false;
    }

    public override bool HasUserCenter()
    {
        LogCallSite();
        return WebPage.CallBool("TaRnSDK_HasAccountCenter");
    }

    public override void ShowUserCenter()
    {
        LogCallSite();
        WebPage.Call("TaRnSDK_ShowAccountCenter");
    }

    public override string? GetSpId()
    {
        LogCallSite();
        // The channel id has no page function of its own here: it is read as the custom parameter
        // under the key sSPID, and a null answer is passed on.
        return WebPage.Call("TaRnSDK_GetGameCustomParam", Core.Definitions.SystemParamDefine.sSPID);
    }

    public override string? GetGameCustomParam(string key)
    {
        LogCallSite();
        return WebPage.Call("TaRnSDK_GetGameCustomParam", key);
    }

    public override string GetLocalGameCustomParam(string key)
    {
        LogCallSite();
        // Turns a null answer into an empty text because this result is not nullable, whereas
        // GetGameCustomParam hands null on.
        return WebPage.Call("TaRnSDK_GetLocalGameCustomParam", key) ?? string.Empty;
    }

    /// <summary>
    /// Asks the page for nothing, so no permission answer follows from this call.
    /// </summary>
    public override void RequestPermission(int requestCode, string permissions) => LogCallSite();

    public override void setNotchScreen() { }

    public override void setHasTransparentTitleNotchScreen() { }

    public override string GetHttpDnsIP(string url) => url;

    public override void Customer(string sJonData) => Forward("TaRnSDK_Customer", sJonData);

    public override void ShowPayUI(string sJonData) => Forward("TaRnSDK_ShowPayUI", sJonData);

    public override void Share(string sJsonData) => Forward("TaRnSDK_Share", sJsonData);

    public override void Check(string sJsonData) => Forward("TaRnSDK_Check", sJsonData);

    public override void GetVipImage(string sJsonData) => Forward("TaRnSDK_GetVipImage", sJsonData);

    /// <summary>
    /// Leaves no log trace, unlike the parameter reads above; a null answer becomes an empty text.
    /// </summary>
    public override string GetAccountInfo() => WebPage.Call("TaRnSDK_GetAccountInfo") ?? string.Empty;

    public override string GetADSource() => WebPage.Call("TaRnSDK_GetADSource") ?? string.Empty;

    public override void UploadRegister(string sUserID, int nTime) { }

    public override void UploadLogin(string sUserID, string sRoleID, int nTime) { }

    public override void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) { }

    public override void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) { }

    public override void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) { }

    /// <summary>
    /// Calls the page directly rather than through Forward, so an event report adds no call-site
    /// line to the log.
    /// </summary>
    public override void UploadEvent(string sJonData) => WebPage.Call("TaRnSDK_EventReport", sJonData);

    private static void Forward(string function, string json)
    {
        // LogCallSite skips frames declared in adapter types, so it passes over both Forward and
        // the operation that called it, and the log names the outside caller.
        LogCallSite();
        WebPage.Call(function, json);
    }
}
