using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Json;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Startup;
using OrvaneExtend.Game;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The WeChat mini-game platform's channel SDK: the page's functions, with the WeChat SDK set up at start for
/// files, the screen, orientation and memory warnings.
/// </summary>
public sealed class SDKInterfaceWebWX : SDKInterfaceWeb
{
    /// <summary>The codes of the "os" member the page's set-up takes: 0 for a platform it does not name.</summary>
    public const int OsOther = 0, OsIos = 1, OsAndroid = 2, OsWindows = 3;

    protected override bool PaysCoinNum => false;

    private static IWeChatSdk WeChat =>
        (World.HasCurrent ? World.Current.TryGetSystem<IWeChatSdk>() : null)
        ?? throw new InvalidOperationException("The WeChat adapter runs only where the WeChat mini-game SDK is installed.");

    public override void Init()
    {
        LogCallSite();
        SetUpWeChat();
        var plat = Util.GetWebGLPlat();
        var os = plat == "ios" ? OsIos : plat == "android" ? OsAndroid : plat == "windows" ? OsWindows : OsOther;
        var account = WebPage.Call("TaRnSDK_GetAccountInfo") ?? string.Empty;
        WebPage.Call("TaRnSDK_Setup", new SdkJsonWriter().Add("uid", AccountUid(account)).Add("os", os).ToString());
    }

    /// <summary>The safe area's top, its whole-number part.</summary>
    public override int GetNotchTop() => (int)Math.Truncate(WeChat.SafeAreaTop);

    private static void SetUpWeChat()
    {
        var wx = WeChat;
        WebFileDLL.IsAudoCache = true;
        wx.InitSDK(_ => { });
        if (wx.ManagerObject.GetComponent<WXSDKCallbackHandler>() is null)
            wx.ManagerObject.AddComponent<WXSDKCallbackHandler>();
        wx.MkdirSync(wx.UserDataPath + "/WebGL", false);
        wx.SetKeepScreenOn(true);
        wx.OnDeviceOrientationChange(OnOrientation);
        wx.OnMemoryWarning(() =>
        {
            Log.Info("WX MemoryWarningCallback");
            Main.main?.OnLowMemory();
        });
    }

    /// <summary>Landscape values move the orientation; subscribers hear of every event, a changed value or not.</summary>
    internal static void OnOrientation(string? value)
    {
        if (value == "landscape")
            SystemDefine.curDeviceOrientation = DeviceOrientation.LandscapeLeft;
        else if (value == "landscapeReverse")
            SystemDefine.curDeviceOrientation = DeviceOrientation.LandscapeRight;
        AndroidTool.fAndroidOrientationChange?.Invoke((int)SystemDefine.curDeviceOrientation);
    }

    /// <summary>The account's "uid" when the page answers a JSON object that has one; otherwise the whole answer.</summary>
    private static string AccountUid(string account)
    {
        try
        {
            using var document = JsonDocument.Parse(account);
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("uid", out var uid))
                return uid.ValueKind == JsonValueKind.String ? uid.GetString() ?? string.Empty : uid.GetRawText();
        }
        catch (JsonException)
        {
        }
        return account;
    }
}
