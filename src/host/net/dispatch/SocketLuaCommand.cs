using Korvendal.Host.Core.Registry;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Net.Dispatch;

/// <summary>"DispatchLuaMessage": decodes a script payload and calls its handler.</summary>
public sealed class SocketLuaCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is ByteBuffer buffer)
            LuaRpc.CltLogicLuaRpc?.UnPackProtocol(0, buffer);
    }
}
