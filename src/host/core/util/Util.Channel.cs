using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The built-in text of a build without SDK that names its channel.</summary>
    private const string SpidResource = "SPID";

    /// <summary>The built-in text whose presence marks a micro package.</summary>
    private const string MicroPkgResource = "MicroPKG";

    /// <summary>The preference in which a tester types a channel id.</summary>
    private const string InputSpidPreference = "InputSPID";

    /// <summary>Channels whose players are the developers themselves: no error reports, development services.</summary>
    private static readonly string[] DevSpids = ["synctest", "test", "develop", "publish", "weixin"];

    /// <summary>The channel's special-resource folder, asked of the SDK once; null until then.</summary>
    private static string? sSpeRes;

    /// <summary>
    /// The channel id (SPID) of this installation, asked afresh each time: in an SDK build the manifest's "SPID"
    /// over the SDK's own id; otherwise a tester's "InputSPID" over the built-in "SPID" text; the build's
    /// default channel when neither gives one.
    /// </summary>
    public static string GetChannel()
    {
        if (SystemDefine.usingSdk)
        {
            var spId = TarnSDKInterface.Instance.GetSpId();
            if (Android() is { } tool)
            {
                var manifest = tool.ManifestCall<string>("getString", tool.aContext, SystemParamDefine.sSPID, spId);
                if (!string.IsNullOrEmpty(manifest))
                    spId = manifest;
            }
            if (!string.IsNullOrEmpty(spId))
                return spId;
        }
        else
        {
            var channel = BuiltInText(SpidResource) ?? string.Empty;
            if (Preferences() is { } preferences && preferences.HasKey(InputSpidPreference)
                && preferences.GetString(InputSpidPreference) is { Length: > 0 } typed)
                channel = typed;
            if (channel.Length > 0)
                return channel;
        }
        return SystemDefine.sDefaultChanel;
    }

    /// <summary>Whether the channel is a development one; the comparison keeps letter case.</summary>
    public static bool IsDevSPID()
    {
        var channel = GetChannel();
        return channel is null || Array.IndexOf(DevSpids, channel) >= 0;
    }

    /// <summary>The channel's special-resource folder; the SDK is asked once per process, whatever it answers.</summary>
    public static string GetSpeRes()
    {
        sSpeRes ??= TarnSDKInterface.Instance.GetGameCustomParam(SystemParamDefine.sSpeResKey);
        sSpeRes ??= string.Empty;
        return sSpeRes;
    }

    public static string GetUniteSPID() => TarnSDKInterface.Instance.GetGameCustomParam(SystemParamDefine.sUniteSPID) ?? string.Empty;

    /// <summary>The SDK's custom parameter as it answers, null included.</summary>
    public static string? GetGameCustomParam(string key) => TarnSDKInterface.Instance.GetGameCustomParam(key);

    public static string GetADSource() => TarnSDKInterface.Instance.GetADSource();

    public static int GetNotchTop() => TarnSDKInterface.Instance.GetNotchTop();

    public static string GetHttpDnsIP(string url) => TarnSDKInterface.Instance.GetHttpDnsIP(url);

    public static string GetWebglGameAppId() => TarnSDKInterface.Instance.GetLocalGameCustomParam("APPID");

    public static bool GetMicroPKG() => BuiltInText(MicroPkgResource) is not null;

    public static int GetSDKLoginType() => 0;

    private static string? BuiltInText(string name) =>
        World.HasCurrent ? World.Current.TryGetSystem<IBuiltInTexts>()?.LoadText(name) : null;

    private static Preferences? Preferences() => World.HasCurrent ? World.Current.TryGetSystem<Preferences>() : null;

    /// <summary>The Android helper, or null when making it failed; that failure is logged and the caller answers its default.</summary>
    private static AndroidTool? Android()
    {
        try
        {
            return AndroidTool.instance;
        }
        catch (Exception e)
        {
            Korvendal.Engine.Log.Error($"AndroidTool cannot be made: {e.Message}");
            return null;
        }
    }
}
