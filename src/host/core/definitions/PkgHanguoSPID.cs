using Korvendal.Host.Core.Settings;

namespace Korvendal.Host.Core.Definitions;

/// <summary>
/// The channel ids of the Korean package. They are that package's configuration, so they come from the
/// settings ("koreanChannels.eiOS" and so on) and are empty in a build that supplies none.
/// </summary>
public static class PkgHanguoSPID
{
    public static readonly string eiOS = Channel(nameof(eiOS));
    public static readonly string eGoogle = Channel(nameof(eGoogle));
    public static readonly string eOneStore = Channel(nameof(eOneStore));
    public static readonly string eSanxing = Channel(nameof(eSanxing));
    public static readonly string sUniteSPID = Channel(nameof(sUniteSPID));

    private static string Channel(string name) => HostSettings.Current.GetText("koreanChannels." + name) ?? string.Empty;
}
