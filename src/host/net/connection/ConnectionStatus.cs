/*
 * Names the connection's states, which Context keeps in a volatile int.
 */
namespace OrvaneExtend.Game.Network;

public enum ConnectionStatus
{
    eDisconnected = 0,
    eConnecting = 1,
    eConnected = 2,
}
