namespace Korvendal.Host.Script.Seams;

/// <summary>
/// Makes the client-logic RPC layer on the main script state when the script host creates its VM. Installed as a world
/// system by the network subsystem before the start-up command runs.
/// </summary>
public interface IClientRpcFactory
{
    void CreateClientLogicRpc(IntPtr mainState);
}
