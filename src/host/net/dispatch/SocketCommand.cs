using Korvendal.Host.Core.Registry;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Net.Dispatch;

/// <summary>"DispatchMessage": hands an event and a buffer to "Network.OnSocket".</summary>
public sealed class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is not KeyValuePair<NetworkEvent, ByteBuffer> body || LuaRpc.CltLogicOrNull is not { } rpc)
            return;
        using var onSocket = rpc.State.GetFunction("Network.OnSocket");
        onSocket?.Run((int)body.Key, body.Value);
    }
}
