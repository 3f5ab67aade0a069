namespace Korvendal.Host.Core.Definitions;

/// <summary>The names of the channel SDK's custom parameters.</summary>
public static class SystemParamDefine
{
    /// <summary>The channel id.</summary>
    public static readonly string sSPID = "SPID";

    /// <summary>The channel's special-resource folder.</summary>
    public static readonly string sSpeResKey = "SPERES";

    /// <summary>The united channel id.</summary>
    public static readonly string sUniteSPID = "UNITESPID";

    /// <summary>"1" makes start-up take the service endpoints from the built-in text "ServerURL".</summary>
    public static readonly string bServerUrl = "bServer";

    public static readonly string sNewAdKey = "NewAdKey";

    /// <summary>Non-empty when the game runs inside a host mini-game.</summary>
    public static readonly string sMiniGame = "TarnMiniGame";
}
