/*
 * Unpacks a command message's event-and-buffer pair into separate arguments for a method called by
 * name.
 */
using Korvendal.Host.Core;
using Korvendal.Host.Core.Registry;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Net.Dispatch;

/// <summary>"DispatchMessage": hands an event and a buffer to "Network.OnSocket".</summary>
public sealed class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        // Any other body, null included, fails the pattern and is dropped silently.
        if (message.Body is KeyValuePair<NetworkEvent, ByteBuffer> body)
            Util.CallMethod("Network", "OnSocket", (int)body.Key, body.Value);
    }
}
