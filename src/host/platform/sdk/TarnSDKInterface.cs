namespace Korvendal.Host.Platform.Sdk;

/// <summary>The channel SDK as the host sees it: one adapter per build, reached through <see cref="Instance"/>.</summary>
public abstract class TarnSDKInterface
{
    private static TarnSDKInterface? _instance;

    public static TarnSDKInterface Instance => _instance ??= new SDKInterfaceDefault();

    public event Action? OnInitSuc;

    public event Action<int>? OnGetNotchScreenSuc;

    public abstract void Init();

    public abstract bool SDKExit();

    public abstract string GetGameCustomParam(string key);

    internal void RaiseInitSuc() => OnInitSuc?.Invoke();

    internal void RaiseGetNotchScreenSuc(int stateCode) => OnGetNotchScreenSuc?.Invoke(stateCode);
}
