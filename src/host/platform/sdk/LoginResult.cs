namespace Korvendal.Host.Platform.Sdk;

/// <summary>A login or account switch as the SDK reported it. <see cref="isRegister"/> is a text, as the SDK sends it.</summary>
public sealed class LoginResult
{
    public bool isSwitchAccount;
    public string? userId;
    public string? username;
    public string? rawData;
    public string? loginSign;

    /// <summary>0 on a bare user-id report; -1 when a login object carries no whole-number age.</summary>
    public int age;
    public string? realName;
    public string? idCard;
    public string? isRegister;
    public string? openId;
}
