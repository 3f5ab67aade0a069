using Korvendal.Host.Core;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// The scripts' subscriptions to the SDK's and the device's events. Each adds one handler that holds the script
/// function for the rest of the run (the permission answer replaces its handler instead); nil subscribes nothing.
/// </remarks>
public sealed partial class Export2Lua
{
    private static LuaFunction? s_permissionFunction;

    public static void SDKAddInitSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnInitSuc += () => f.Call());

    /// <summary>The script function gets the channel id as it stands at the login, then the login's eight values.</summary>
    public static void SDKAddLoginSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnLoginSuc += r => CallWithLogin(f, r));

    public static void SDKAddSwitchSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnSwitchSuc += r => CallWithLogin(f, r));

    public static void SDKAddLogoutHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnLogout += () => f.Call());

    public static void SDKAddPaySucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnPaySuc += () => f.Call());

    public static void SDKAddReviewSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnReviewSuc += () => f.Call());

    public static void FacebookShareSuccessHandler(LuaFunction? func) => Subscribe(func, f => Sdk.FacebookShareSuccess += () => f.Call());

    public static void FacebookLikeSuccessHandler(LuaFunction? func) => Subscribe(func, f => Sdk.FacebookLikeSuccess += () => f.Call());

    public static void SDKAddCheckContentSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnCheckContentSuc += json => f.Call(json));

    public static void SDKAddShareContentSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnShareContentSuc += json => f.Call(json));

    public static void SDKAddGetVipImageSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnGetVipImageSuc += json => f.Call(json));

    public static void SDKAddAdvertiseRetSucHandle(LuaFunction? func) => Subscribe(func, f => Sdk.OnAdvertiseRetSuc += json => f.Call(json));

    /// <summary>Only the function registered last hears of permission answers; the one it replaces is released, as it can never run again.</summary>
    public static void SDKAddOnPermissionSucHandle(LuaFunction? func)
    {
        if (func is null)
            return;
        var replaced = s_permissionFunction;
        s_permissionFunction = func;
        Sdk.OnRequestPermissionSuc = code => func.Call(code);
        if (replaced is not null && !ReferenceEquals(replaced, func))
            replaced.Dispose();
    }

    public static void PlayerSelectPicCallBack(LuaFunction? func) => Subscribe(func, f => HWUtil.Instance.OnAvatrSuc += path => f.Call(path));

    public static void RegisteStatusBarOriEvent(LuaFunction? func) => Subscribe(func, f => AndroidTool.fAndroidOrientationChange += orientation => f.Call(orientation));

    private static void Subscribe(LuaFunction? func, Action<LuaFunction> attach)
    {
        if (func is not null)
            attach(func);
    }

    private static void CallWithLogin(LuaFunction func, LoginResult result) =>
        func.Call(Util.GetChannel(), result.userId, result.username, result.age, result.idCard, result.realName,
            result.rawData, result.openId, result.isRegister);
}
