using System.Globalization;
using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The receiver of the SDK's one-string answers, on the persistent object "(tarnsdk_callback)". The platform
/// calls its public methods by name on the main thread; each raises one event of the adapter in use. A text that
/// cannot be parsed raises nothing and is not logged: the SDK sends what it sends, and a log line per malformed
/// answer would only repeat it.
/// </summary>
public sealed class TarnSDKCallback : Behaviour
{
    public const string ObjectName = "(tarnsdk_callback)";

    private static readonly Lock _lock = new();

    private static TarnSDKCallback? _instance;

    /// <summary>The SDK has reported its initialisation.</summary>
    public static bool bInitComplete;

    private static TarnSDKInterface Sdk => TarnSDKInterface.Instance;

    /// <summary>Finds or makes the receiver; called once by the root object before the SDK's initialisation.</summary>
    public static TarnSDKCallback? InitCallback()
    {
        lock (_lock)
        {
            if (_instance is not null && _instance.IsAlive)
                return _instance;
            if (SceneObject.Find(ObjectName) is { } existing)
            {
                _instance = existing.GetComponent<TarnSDKCallback>();
                return _instance;
            }
            var receiver = new SceneObject(ObjectName);
            _instance = receiver.AddComponent<TarnSDKCallback>();
            DontDestroyOnLoad(receiver);
            return _instance;
        }
    }

    public void OnInitSuc()
    {
        bInitComplete = true;
        Sdk.RaiseInitSuc();
    }

    public void OnInitSuccess() => OnInitSuc();

    /// <summary>A login JSON object; a switch of account is told apart by its "isSwitchAccount".</summary>
    public void OnLoginSuc(string? jsonData)
    {
        if (ParseLoginResult(jsonData) is not { } result || !Sdk.HasLoginSubscribers)
            return;
        if (result.isSwitchAccount)
            Sdk.RaiseSwitchSuc(result);
        else
            Sdk.RaiseLoginSuc(result);
    }

    public void OnLoginSuccess(string? userId) => Sdk.RaiseLoginSuc(new LoginResult { userId = userId });

    public void OnSwitchAccountSuccess(string? userId) => Sdk.RaiseSwitchSuc(new LoginResult { userId = userId });

    public void OnSwitchLogin() => Sdk.RaiseLogout();

    public void OnLogout() => Sdk.RaiseLogout();

    public void OnLogoutSuccess() => Sdk.RaiseLogout();

    public void OnPaySuc() => Sdk.RaisePaySuc();

    public void TaRnXMReviewSuccess() => Sdk.RaiseReviewSuc();

    public void OnInAppReviewSuccess() => Sdk.RaiseReviewSuc();

    public void OnRequestPermissionSuc(string? requestCode)
    {
        if (Sdk.HasPermissionHandler && ParseInt(requestCode) is { } code)
            Sdk.RaiseRequestPermissionSuc(code);
    }

    /// <summary>
    /// "1" means the screen has a notch: the window leaves full-screen mode, so the notch covers no content, and the
    /// adapter keeps the title area clear.
    /// </summary>
    public void OnGetNotchScreenSuc(string? stateCode)
    {
        if (stateCode == "1")
        {
            if (World.TryGetSystem<Screen>() is { FullScreen: true } screen)
                screen.SetResolution(screen.Width, screen.Height, fullScreen: false);
            Sdk.setHasTransparentTitleNotchScreen();
        }
        if (Sdk.HasNotchSubscribers && ParseInt(stateCode) is { } code)
            Sdk.RaiseGetNotchScreenSuc(code);
    }

    public void OnGetNotchScreenSucEx(string? stateCode) { }

    public void OnGetOaidSuc(string? oaid) => AndroidTool.sOAID = oaid ?? string.Empty;

    public void OnDidReceiveMemoryWarning() => Main.main?.OnLowMemory();

    /// <summary>A JSON object whose "show" holds a whole number, as a number or a text; -1 when it holds none.</summary>
    public void OnShowPayUI(string? jsonData)
    {
        if (ParseShowPayUI(jsonData) is { } show)
            Sdk.RaiseShowPayUI(show);
    }

    public void OnCheck(string? jsonData) => Sdk.RaiseCheckContentSuc(jsonData ?? string.Empty);

    public void OnShare(string? jsonData) => Sdk.RaiseShareContentSuc(jsonData ?? string.Empty);

    public void OnGetVipImage(string? jsonData) => Sdk.RaiseGetVipImageSuc(jsonData ?? string.Empty);

    public void RewardGGRewardValid(string? jsonData) => Sdk.RaiseAdvertiseRetSuc(jsonData ?? string.Empty);

    public void OnGetAvatarSuccess(string? path) => HWUtil.OnGetAvatar(path ?? string.Empty);

    public void OnFacebookShareSuccess() => Sdk.RaiseFacebookShareSuccess();

    public void OnFacebookLikeSuccess() => Sdk.RaiseFacebookLikeSuccess();

    public void OnRequestAudioPermissionSuccess() { }

    public void OnRequestExternalStoragePermissionSuccess() { }

    /// <summary>
    /// The login object's record, or null when the text is no JSON object or its "isSwitchAccount" is no flag.
    /// An "age" that is no whole number leaves -1, which tells a missing age from a reported 0.
    /// </summary>
    internal static LoginResult? ParseLoginResult(string? jsonData)
    {
        using var document = ParseObject(jsonData);
        if (document is null)
            return null;
        var root = document.RootElement;
        var result = new LoginResult { age = -1 };
        if (MemberText(root, "isSwitchAccount") is { } switchText)
        {
            if (!bool.TryParse(switchText.Trim(), out var isSwitch))
                return null;
            result.isSwitchAccount = isSwitch;
        }
        result.userId = MemberText(root, "userId") ?? result.userId;
        result.username = MemberText(root, "username") ?? result.username;
        result.loginSign = MemberText(root, "loginSign") ?? result.loginSign;
        if (MemberText(root, "age") is { } ageText && ParseInt(ageText) is { } age)
            result.age = age;
        result.rawData = MemberText(root, "rawData") ?? result.rawData;
        result.realName = MemberText(root, "realName") ?? result.realName;
        result.idCard = MemberText(root, "idCard") ?? result.idCard;
        result.isRegister = MemberText(root, "isRegister") ?? result.isRegister;
        result.openId = MemberText(root, "openId") ?? result.openId;
        return result;
    }

    internal static int? ParseShowPayUI(string? jsonData)
    {
        using var document = ParseObject(jsonData);
        if (document is null)
            return null;
        return MemberText(document.RootElement, "show") is { } show && ParseInt(show) is { } value ? value : -1;
    }

    private static JsonDocument? ParseObject(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    /// <summary>A member's text form: a string as it stands, a number in its decimal text, a flag as true or false; null when absent or null.</summary>
    private static string? MemberText(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var value))
            return null;
        return value.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            JsonValueKind.String => value.GetString(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => value.GetRawText(),
        };
    }

    private static int? ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
