using Korvendal.Engine.Device;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The names of the network state codes of <see cref="GetNetInfo"/>, by code.</summary>
    private static readonly string[] netStr = ["2G/3G/4G", "Wifi", "NotConnected"];

    public static bool NetAvailable => Reachability() != NetworkReachability.NotReachable;

    public static bool IsWifi => Reachability() == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>0 through the carrier's data network, 1 through a local network, 2 not connected.</summary>
    public static int GetNetInfo() => Reachability() switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => 0,
        NetworkReachability.ReachableViaLocalAreaNetwork => 1,
        _ => 2,
    };

    public static string GetNetStr() => netStr[GetNetInfo()];

    private static NetworkReachability Reachability() => Device().InternetReachability;
}
