using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Startup;

/// <summary>
/// The channel and group that the version query names. A desktop build has no channel SDK to ask, so the channel is
/// the built-in text "SPID", which the player preference "InputSPID" overrides, and the default channel when both are empty.
/// </summary>
public static class StartupChannel
{
    public const string ChannelResource = "SPID";
    public const string ChannelPreference = "InputSPID";
    public const string MicroPackageResource = "MicroPKG";

    /// <summary>The fixed group of every query.</summary>
    public const string Group = "az";

    public static string Channel()
    {
        var world = World.HasCurrent ? World.Current : null;
        var channel = world?.TryGetSystem<IBuiltInTexts>()?.LoadText(ChannelResource)?.Trim();
        var typed = world?.TryGetSystem<Preferences>()?.GetString(ChannelPreference, string.Empty);
        if (!string.IsNullOrEmpty(typed))
            channel = typed;
        return string.IsNullOrEmpty(channel) ? SystemDefine.sDefaultChanel : channel;
    }

    /// <summary>A micro package carries the built-in text "MicroPKG"; its pre-download list is the "Micro" one.</summary>
    public static bool IsMicroPackage() =>
        World.HasCurrent && World.Current.TryGetSystem<IBuiltInTexts>()?.LoadText(MicroPackageResource) is not null;
}
