/*
 * Passes script calls straight to the one SDK instance, keeping no state and no results of its
 * own. Three routes lead there: direct calls that skip the build test, methods that test
 * SystemDefine themselves because they build a record or return a text, and one-line calls that go
 * through IfSdk. Role reports are first packed into an ExtraGameData by RoleLog. SDK events come
 * back separately, through the handlers that the SDKAdd methods of this class attach to the same
 * instance.
 */
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Sdk;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// The channel SDK for the scripts. Account, exit and permission calls reach the SDK in every build; the reports,
/// screens and channel texts only in an SDK build, so that a build without one answers empty and sends nothing.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>
    /// Read anew at each use, so nothing here holds on to an instance; the event subscriptions of
    /// this class use this property too.
    /// </summary>
    private static TarnSDKInterface Sdk => TarnSDKInterface.Instance;

    /// <summary>
    /// Returns nothing to the script: a login is heard of through OnLoginSuc, so
    /// SDKAddLoginSucHandle has to come first for its function to hear it.
    /// </summary>
    public static void SDKLogin() => Sdk.Login();

    public static void SDKLogout() => Sdk.Logout();

    /// <summary>True when the SDK handles the exit itself.</summary>
    public static bool SDKExit() => Sdk.SDKExit();

    public static bool HasUserCenter() => Sdk.HasUserCenter();

    /// <summary>
    /// Has no usingSdk test, unlike the SDKShow methods below, so it reaches the SDK in every
    /// build.
    /// </summary>
    public static void ShowUserCenter() => Sdk.ShowUserCenter();

    public static void requestPermission(int functionCode, string permissions) => Sdk.RequestPermission(functionCode, permissions);

    /// <summary>The store purchase flow is set up only for the review build.</summary>
    public static void InitIapBuy()
    {
        // The test is bPingIOS, not usingSdk: Init runs here even when usingSdk is false.
        if (SystemDefine.bPingIOS)
            Sdk.Init();
    }

    public static void SDKLogSelectServer(int serverId, string serverName)
    {
        // The data type is fixed here, where SDKLog takes it from the script; the role fields are
        // not set and keep the record's defaults.
        if (SystemDefine.usingSdk)
            Sdk.SubmitExtraData(new ExtraGameData { serverName = serverName, dataType = ExtraGameData.TYPE_SELECT_SERVER, serverId = serverId });
    }

    public static void SDKLog(int type, string roleId, string roleName, string roleLevel, int serverId, string serverName,
        int coinNum, string roleCreateTime, string roleLevelUpTime, int vip)
    {
        if (SystemDefine.usingSdk)
            Sdk.SubmitExtraData(RoleLog(type, roleId, roleName, roleLevel, serverId, serverName, coinNum, roleCreateTime, roleLevelUpTime, vip));
    }

    public static void SDKLogWithExt(int type, string roleId, string roleName, string roleLevel, int serverId, string serverName,
        int coinNum, string roleCreateTime, string roleLevelUpTime, int vip, string extension)
    {
        if (!SystemDefine.usingSdk)
            return;
        // Built only after the test, and completed before it is submitted: RoleLog does not set
        // extension, so the next assignment must precede SubmitExtraData.
        var data = RoleLog(type, roleId, roleName, roleLevel, serverId, serverName, coinNum, roleCreateTime, roleLevelUpTime, vip);
        data.extension = extension;
        Sdk.SubmitExtraData(data);
    }

    public static void SDKShowRewardGG(string codeId, string extraInfo, string channlOtherData)
    {
        if (SystemDefine.usingSdk)
            Sdk.ShowRewardGG(codeId, extraInfo, channlOtherData);
    }

    /// <summary>
    /// Without the SDK the script gets an empty string, not nil, so a nil test alone does not
    /// detect that case.
    /// </summary>
    public static string SDKGetAssetFileValue(string fileName) => SystemDefine.usingSdk ? Sdk.GetAssetFileValue(fileName) : string.Empty;

    public static string GetLocalGameCustomParam(string key) => SystemDefine.usingSdk ? Sdk.GetLocalGameCustomParam(key) : string.Empty;

    public static string GetAccountInfo() => SystemDefine.usingSdk ? Sdk.GetAccountInfo() : string.Empty;

    public static void SDKShowCustomServiceCenter() => IfSdk(s => s.ShowCustomServiceCenter());

    public static void SDKShowHistoryAccount() => IfSdk(s => s.ShowHistoryAccount());

    public static void SDKShowSwitchAccount() => IfSdk(s => s.ShowSwitchAccount());

    public static void SDKShowReview() => IfSdk(s => s.ShowReview());

    public static void SDKShowAssistor() => IfSdk(s => s.ShowAssistor());

    public static void SDKShowForum() => IfSdk(s => s.ShowForum());

    /// <summary>
    /// The JSON is handed on as it came, neither parsed nor checked here; the same holds for the
    /// other json methods.
    /// </summary>
    public static void Share(string json) => IfSdk(s => s.Share(json));

    public static void Check(string json) => IfSdk(s => s.Check(json));

    public static void ShowPayUI(string json) => IfSdk(s => s.ShowPayUI(json));

    public static void Customer(string json) => IfSdk(s => s.Customer(json));

    public static void GetVipImage(string json) => IfSdk(s => s.GetVipImage(json));

    public static void SDKUploadEvent(string json) => IfSdk(s => s.UploadEvent(json));

    public static void SDKUploadRegister(string sUserID, int nTime) => IfSdk(s => s.UploadRegister(sUserID, nTime));

    public static void SDKUploadLogin(string sUserID, string sRoleID, int nTime) => IfSdk(s => s.UploadLogin(sUserID, sRoleID, nTime));

    public static void SDKUploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) =>
        IfSdk(s => s.UploadRoleCreate(sUserID, sRoleID, sRoleName, sServerID, nTime));

    public static void SDKUploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) =>
        IfSdk(s => s.UploadRoleUpgrade(sUserID, sRoleID, sRoleLevel, sServerID, nTime));

    /// <summary>
    /// The amount and the pay time are neighbouring integers, so swapping them would still compile.
    /// </summary>
    public static void SDKUploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) =>
        IfSdk(s => s.UploadCharge(sUserID, sRoleID, sOrderID, nAmount, nPayTime));

    public static void getAvatar(int nRad) => IfSdk(s => s.GetAvatar(nRad));

    public static void SDKSetRegion(string region) => IfSdk(s => s.SetRegion(region));

    /// <summary>
    /// Runs the call at once, on the caller's thread, and only when usingSdk is set. With it false,
    /// Share drops its lambda unrun and Instance is not even read.
    /// </summary>
    private static void IfSdk(Action<TarnSDKInterface> call)
    {
        if (SystemDefine.usingSdk)
            call(Sdk);
    }

    /// <summary>
    /// Shared by SDKLog and SDKLogWithExt so both fill the same ten fields. Several neighbouring
    /// parameters are strings, so a changed order would compile and silently mix up values; type is
    /// stored unchecked.
    /// </summary>
    private static ExtraGameData RoleLog(int type, string roleId, string roleName, string roleLevel, int serverId, string serverName,
        int coinNum, string roleCreateTime, string roleLevelUpTime, int vip) => new()
        {
            dataType = type,
            roleId = roleId,
            roleName = roleName,
            roleLevel = roleLevel,
            serverId = serverId,
            serverName = serverName,
            coinNum = coinNum,
            roleCreateTime = roleCreateTime,
            roleLevelUpTime = roleLevelUpTime,
            vip = vip,
        };
}
