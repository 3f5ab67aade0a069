/*
 * Gives scripts static calls whose bodies are either empty or a single constant. No call reads its
 * arguments, touches shared state or depends on another, so they may come in any order and be
 * repeated. A setter therefore never changes what a query answers.
 */
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Members that scripts of other builds call and that have nothing to do in this one: the iOS store and account
/// SDK, link and push settings, adjust events. They take their arguments and answer fixed values; functions handed
/// to them are neither kept nor called.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>
    /// The only query here that answers true; the other boolean ones answer false.
    /// </summary>
    public static bool IsIOSZhiGou() => true;

    /// <summary>
    /// Answers 0 for any id and opens no page, unlike MarkScoreAppInAZ, which answers 1.
    /// </summary>
    public static int MarkScoreAppInIOS(string appId) => 0;

    /// <summary>
    /// Stays false even after IOSSetPackageInCheck(true), which stores nothing.
    /// </summary>
    public static bool IOSGetisInCheck() => false;

    /// <summary>
    /// After createLinking(3, "x"), getIsLinked(3, "x") is still false.
    /// </summary>
    public static bool getIsLinked(int channelType, string channelTypeText) => false;

    public static bool GetPushState(int pushType) => false;

    public static void AFRigLogWithJson(string eventName, string json) { }

    /// <summary>
    /// Null passes, as the function is never read.
    /// </summary>
    public static void RegPayPayBack(LuaFunction? func) { }

    public static void SDKAddCreateLinkHandle(LuaFunction? func) { }

    public static void IOSSDKAddInitSucHandle(LuaFunction? func) { }

    public static void IOSSDKAddLoginSucHandle(LuaFunction? func) { }

    public static void IOSSDKAddLogoutSucHandle(LuaFunction? func) { }

    public static void IOSSDKAddIdentityBindCheckHandle(LuaFunction? func) { }

    public static void IOSSDKAddBindIdentityNoHandle(LuaFunction? func) { }

    public static void IOSSDKRegister(string userName, string password) { }

    /// <summary>
    /// Returns nothing and runs no handler, so a script gets no sign of success or failure.
    /// </summary>
    public static void IOSSDKLogin(string userName, string password) { }

    public static void IOSSDKLogout() { }

    public static void IOSSDKShowUserCenter() { }

    public static void IOSSDKFindPassWord() { }

    public static void IOSSDKCheckIdentityNoBind() { }

    public static void IOSSDKBindIdentityNo(string identityNo, string name) { }

    public static void IOSSetPackageInCheck(bool inCheck) { }

    public static void setAdjustEvent(string token) { }

    /// <summary>
    /// Told apart from the overload above by its four parameters.
    /// </summary>
    public static void setAdjustEvent(string orderId, string token, double price, string currency) { }

    public static void startNaverHome() { }

    public static void customerServiceCenter() { }

    public static void deleteMember() { }

    public static void goToStar() { }

    public static void createLinking(int channelType, string channelTypeText) { }

    public static void deleteLinking(int channelType, string channelTypeText) { }

    public static void setPushEnable(bool enable) { }

    public static void setNightPushEnable(bool enable) { }

    public static void setLocalPushEnable(bool enable) { }

    public static void setLocalPushBuilder(string title, string message, string time) { }

    /// <summary>
    /// Any id passes, since setLocalPushBuilder hands none out.
    /// </summary>
    public static void closeLocalPush(int pushId) { }
}
