using Korvendal.Host.Platform.Sdk;

namespace Korvendal.Host.Tests.Platform.Support;

/// <summary>A channel adapter that records each operation by name and answers from settable values.</summary>
public sealed class RecordingSdk : TarnSDKInterface
{
    public List<string> Calls { get; } = [];

    public string? SpId { get; set; }

    public Dictionary<string, string?> CustomParams { get; } = [];

    public string AccountInfo { get; set; } = string.Empty;

    public override void Init() => Calls.Add(nameof(Init));

    public override void Login() => Calls.Add(nameof(Login));

    public override void Logout() => Calls.Add(nameof(Logout));

    public override void ShowCustomServiceCenter() => Calls.Add(nameof(ShowCustomServiceCenter));

    public override void ShowHistoryAccount() => Calls.Add(nameof(ShowHistoryAccount));

    public override void ShowSwitchAccount() => Calls.Add(nameof(ShowSwitchAccount));

    public override void ShowReview() => Calls.Add(nameof(ShowReview));

    public override void SubmitExtraData(ExtraGameData data) => Calls.Add(nameof(SubmitExtraData));

    public override bool SDKExit() => Record(nameof(SDKExit), false);

    public override void Pay(PayParams data) => Calls.Add(nameof(Pay));

    public override bool IsSupportExit() => Record(nameof(IsSupportExit), false);

    public override bool HasUserCenter() => Record(nameof(HasUserCenter), false);

    public override void ShowUserCenter() => Calls.Add(nameof(ShowUserCenter));

    public override string? GetSpId() => Record(nameof(GetSpId), SpId);

    public override string GetAccountInfo() => Record(nameof(GetAccountInfo), AccountInfo);

    public override string? GetGameCustomParam(string key) => Record($"{nameof(GetGameCustomParam)}({key})", CustomParams.GetValueOrDefault(key));

    public override void RequestPermission(int requestCode, string permissions) => Calls.Add($"{nameof(RequestPermission)}({requestCode}, {permissions})");

    public override void setNotchScreen() => Calls.Add(nameof(setNotchScreen));

    public override void setHasTransparentTitleNotchScreen() => Calls.Add(nameof(setHasTransparentTitleNotchScreen));

    public override int GetNotchTop() => Record(nameof(GetNotchTop), 0);

    public override string GetHttpDnsIP(string url) => Record(nameof(GetHttpDnsIP), url);

    public override void UploadRegister(string sUserID, int nTime) => Calls.Add(nameof(UploadRegister));

    public override void UploadLogin(string sUserID, string sRoleID, int nTime) => Calls.Add(nameof(UploadLogin));

    public override void UploadRoleCreate(string sUserID, string sRoleID, string sRoleName, string sServerID, int nTime) => Calls.Add(nameof(UploadRoleCreate));

    public override void UploadRoleUpgrade(string sUserID, string sRoleID, string sRoleLevel, string sServerID, int nTime) => Calls.Add(nameof(UploadRoleUpgrade));

    public override void UploadCharge(string sUserID, string sRoleID, string sOrderID, int nAmount, int nPayTime) => Calls.Add(nameof(UploadCharge));

    public override void UploadEvent(string sJonData) => Calls.Add(nameof(UploadEvent));

    private T Record<T>(string call, T answer)
    {
        Calls.Add(call);
        return answer;
    }
}
