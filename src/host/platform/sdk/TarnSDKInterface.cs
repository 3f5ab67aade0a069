using System.Diagnostics;
using System.Runtime.CompilerServices;
using Korvendal.Engine;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// The channel SDK as the host sees it: one adapter per build, reached through <see cref="Instance"/>. Operations
/// run on the main thread; answers come back later through <see cref="TarnSDKCallback"/> as the events below.
/// </summary>
public abstract class TarnSDKInterface
{
    private static TarnSDKInterface? _instance;

    /// <summary>
    /// The adapter of the build, made on first read and kept for the process. Whoever starts the process may choose
    /// the adapter by writing it before the first read; a write once one is stored is ignored.
    /// </summary>
    public static TarnSDKInterface Instance
    {
        get => _instance ??= new SDKInterfaceDefault();
        set => _instance ??= value;
    }

    public event Action? OnInitSuc;

    public event Action<LoginResult>? OnLoginSuc;

    public event Action<LoginResult>? OnSwitchSuc;

    public event Action? OnLogout;

    public event Action? OnPaySuc;

    /// <summary>The one handler of permission answers: the script API replaces it rather than adding to it.</summary>
    public Action<int>? OnRequestPermissionSuc;

    public event Action<int>? OnGetNotchScreenSuc;

    public event Action<int>? OnShowPayUI;

    public event Action? OnReviewSuc;

    public event Action? FacebookShareSuccess;

    public event Action? FacebookLikeSuccess;

    public event Action<string>? OnCheckContentSuc;

    public event Action<string>? OnShareContentSuc;

    public event Action<string>? OnGetVipImageSuc;

    public event Action<string>? OnAdvertiseRetSuc;

    /// <summary>The kinds of player-data report; the last two share a value.</summary>
    public enum EUploadDataType
    {
        eRoleCreate = 1,
        eLogin = 2,
        eFirstCharge = 3,
        eFirstMaxCharge = 4,
        eEnterGuild = 5,
        eFinishGuid = 6,
        eLookChargeShop = 7,
        eAddFriend = 8,
        eAcceptFriend = 9,
        eRoleUpgrade = 10,
        eOnlineDuration = 10,
    }

    public abstract void Init();

    /// <summary>Starts a login; the answer arrives as <see cref="OnLoginSuc"/>, <see cref="OnSwitchSuc"/> or <see cref="OnLogout"/>.</summary>
    public abstract void Login();

    public abstract void Logout();

    public abstract void ShowCustomServiceCenter();

    public abstract void ShowHistoryAccount();

    public abstract void ShowSwitchAccount();

    public abstract void ShowReview();

    public abstract void SubmitExtraData(ExtraGameData data);

    /// <summary>Leaves through the SDK's own exit when it has one; false tells the caller to leave by itself.</summary>
    public abstract bool SDKExit();

    public abstract void Pay(PayParams data);

    public abstract bool IsSupportExit();

    public abstract bool HasUserCenter();

    public abstract void ShowUserCenter();

    /// <summary>The SDK's channel id; null or empty when it has none.</summary>
    public abstract string? GetSpId();

    /// <summary>The channel's custom parameter of that key; null or empty when the channel sets none.</summary>
    public abstract string? GetGameCustomParam(string key);

    /// <summary>Asks for permissions; the answer arrives as <see cref="OnRequestPermissionSuc"/> with the code.</summary>
    public abstract void RequestPermission(int requestCode, string permissions);

    public abstract void setNotchScreen();

    public abstract void setHasTransparentTitleNotchScreen();

    public abstract int GetNotchTop();

    /// <summary>An address for the URL's host from the SDK's HTTP DNS service.</summary>
    public abstract string GetHttpDnsIP(string url);

    public virtual string GetLocalGameCustomParam(string key) => string.Empty;

    public virtual void Customer(string sJonData) { }

    public virtual void ShowPayUI(string sJonData) { }

    public virtual void Share(string sJsonData) { }

    public virtual void Check(string sJsonData) { }

    public virtual string GetAccountInfo() => string.Empty;

    public virtual string GetADSource() => string.Empty;

    public virtual void GetVipImage(string sJsonData) { }

    public virtual void ShowRewardGG(string codeId, string extraInfo, string channlOtherData) { }

    public virtual string GetAssetFileValue(string fileName) => string.Empty;

    public abstract void UploadRegister(string sUserID, int nTime);

    public abstract void UploadLogin(string sUserID, string sRoleID, int nTime);

    public abstract void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime);

    public abstract void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime);

    public abstract void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime);

    public abstract void UploadEvent(string sJonData);

    public virtual void ShowAssistor() { }

    public virtual void UploadPlayerData(ExtraGameData data) { }

    public virtual void ShowForum() { }

    public virtual void GetAvatar(int sideLength) { }

    public virtual void SetRegion(string region) { }

    /// <summary>
    /// Writes which caller reached the operation that calls this, as "{type} Do Function: {method}": adapters
    /// without a platform behind them leave this trace in place of the call.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    protected static void LogCallSite()
    {
        // The caller is the first frame outside the adapters: the jit may have inlined the operation into it.
        foreach (var frame in new StackTrace(1, false).GetFrames())
        {
            if (frame.GetMethod() is not { } method || typeof(TarnSDKInterface).IsAssignableFrom(method.DeclaringType))
                continue;
            Log.Info($"{method.DeclaringType?.FullName} Do Function: {method.Name}");
            return;
        }
    }

    internal void RaiseInitSuc() => OnInitSuc?.Invoke();

    internal void RaiseLoginSuc(LoginResult result) => OnLoginSuc?.Invoke(result);

    internal void RaiseSwitchSuc(LoginResult result) => OnSwitchSuc?.Invoke(result);

    internal void RaiseLogout() => OnLogout?.Invoke();

    internal void RaisePaySuc() => OnPaySuc?.Invoke();

    internal void RaiseRequestPermissionSuc(int requestCode) => OnRequestPermissionSuc?.Invoke(requestCode);

    internal void RaiseGetNotchScreenSuc(int stateCode) => OnGetNotchScreenSuc?.Invoke(stateCode);

    internal void RaiseShowPayUI(int stateCode) => OnShowPayUI?.Invoke(stateCode);

    internal void RaiseReviewSuc() => OnReviewSuc?.Invoke();

    internal void RaiseFacebookShareSuccess() => FacebookShareSuccess?.Invoke();

    internal void RaiseFacebookLikeSuccess() => FacebookLikeSuccess?.Invoke();

    internal void RaiseCheckContentSuc(string jsonData) => OnCheckContentSuc?.Invoke(jsonData);

    internal void RaiseShareContentSuc(string jsonData) => OnShareContentSuc?.Invoke(jsonData);

    internal void RaiseGetVipImageSuc(string jsonData) => OnGetVipImageSuc?.Invoke(jsonData);

    internal void RaiseAdvertiseRetSuc(string jsonData) => OnAdvertiseRetSuc?.Invoke(jsonData);

    internal bool HasLoginSubscribers => OnLoginSuc is not null;

    internal bool HasPermissionHandler => OnRequestPermissionSuc is not null;

    internal bool HasNotchSubscribers => OnGetNotchScreenSuc is not null;
}
