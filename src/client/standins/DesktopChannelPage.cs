using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Client.Standins;

/// <summary>
/// The page's channel SDK (<c>TaRnSDK_*</c>) as a desktop answers it: the same test account as the phone's
/// stand-in, reports written down instead of sent, and every answer a later message to "(tarnsdk_callback)". A
/// payment succeeds at once, as a test account's does; no store is asked.
/// </summary>
public sealed class DesktopChannelPage
{
    public const string ReportsFileName = "page-reports.jsonl";

    private const string SdkReceiver = "(tarnsdk_callback)";

    private readonly World _world;
    private readonly StandinFiles _files;
    private readonly StandinPump _pump;
    private readonly DesktopAccount _account;

    public DesktopChannelPage(World world, StandinFiles files, StandinPump pump)
    {
        _world = world;
        _files = files;
        _pump = pump;
        _account = new DesktopAccount(files);
    }

    public void AddTo(PageFunctionTable page)
    {
        page.On("TaRnSDK_Setup", args => Answer("OnInitSuc", null))
            .On("TaRnSDK_Login", _ => Login())
            .On("TaRnSDK_Logout", _ => Answer("OnLogout", null))
            .On("TaRnSDK_Pay", args =>
            {
                Report("TaRnSDK_Pay", PageFunctionTable.Text(args, 0));
                Answer("OnPaySuc", null);
            })
            .On("TaRnSDK_HasAccountCenter", _ => "false")
            .On("TaRnSDK_ShowAccountCenter", _ => Log.Info("The channel's account centre opens in the channel's own page; a desktop run has none."))
            .On("TaRnSDK_Share", args => Answer("OnShare", Result(PageFunctionTable.Text(args, 0))))
            .On("TaRnSDK_Check", args => Answer("OnCheck", Result(PageFunctionTable.Text(args, 0))))
            .On("TaRnSDK_GetVipImage", args => Answer("OnGetVipImage", Result(PageFunctionTable.Text(args, 0))))
            .On("TaRnSDK_ShowPayUI", _ => Answer("OnShowPayUI", new SdkJsonWriter().Add("show", 1).ToString()))
            .On("TaRnSDK_Customer", _ => Log.Info("The channel's customer service opens in the channel's own page; a desktop run has none."))
            .On("TaRnSDK_GetChannelMark", _ => Setting("channel.spid") ?? string.Empty)
            .On("TaRnSDK_GetGameCustomParam", args => CustomParam(PageFunctionTable.Text(args, 0)))
            .On("TaRnSDK_GetLocalGameCustomParam", args => Setting("channel.localParams." + PageFunctionTable.Text(args, 0)) ?? string.Empty)
            .On("TaRnSDK_GetAccountInfo", _ => new SdkJsonWriter().Add("uid", _account.UserId()).ToString())
            .On("TaRnSDK_GetADSource", _ => string.Empty);
        foreach (var report in (string[])["TaRnSDK_SubmitExtraData", "TaRnSDK_EventReport", "TaRnSDK_EventActive", "TaRnSDK_EventRegister",
            "TaRnSDK_EventRoleCreate", "TaRnSDK_EventLogin", "TaRnSDK_EventRoleUpgrade", "TaRnSDK_EventCharge"])
            page.On(report, args => Report(report, PageFunctionTable.Text(args, 0)));
    }

    private string? Answer(string message, string? text)
    {
        _pump.Post(SdkReceiver, message, text);
        return null;
    }

    private void Login()
    {
        _pump.Post(SdkReceiver, "OnLoginSuc", _account.LoginJson(isSwitchAccount: false));
        _account.Registered();
    }

    /// <summary>Share, check and VIP requests succeed with the request echoed back under "request".</summary>
    private static string Result(string? request)
    {
        var head = new SdkJsonWriter().Add("code", 0).ToString();
        return request is not null && IsJson(request) ? head[..^1] + ",\"request\":" + request + "}" : head;
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string CustomParam(string? key) =>
        (key == "SPID" ? Setting("channel.spid") : Setting("channel.params." + key)) ?? string.Empty;

    private void Report(string function, string? json) =>
        _files.AppendLine(ReportsFileName, new SdkJsonWriter().Add("function", function).Add("argument", json).ToString());

    private string? Setting(string key) => _world.TryGetSystem<IHostSettings>()?.GetText(key) is { Length: > 0 } text ? text : null;
}
