using Korvendal.Host.Core.Registry;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Net.Dispatch;

/// <summary>"DispatchRawMessage": hands a raw packet to the client-logic dispatcher.</summary>
public sealed class SocketRawCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is ByteBuffer buffer)
            MessageDispatcher.CltLogicDispatcher.Dispatch(buffer);
    }
}
