namespace OrvaneExtend.Game.Network;

/// <summary>What scripts receive as the first argument of "Network.OnSocket"; the numbers are part of the script API.</summary>
public enum NetworkEvent
{
    Connected = 101,
    ConnectFailure = 102,
    Disconnect = 103,
    InitKey = 104,
    ServerNotReady = 105,
    Packet = 106,
}
