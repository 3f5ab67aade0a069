using Korvendal.Host.Core.Registry;
using Korvendal.Host.Net.Dispatch;

namespace Korvendal.Host.Net;

/// <summary>Puts the gate's commands and the network manager into their places in the start-up order.</summary>
public static class NetStartUp
{
    public static void Provide()
    {
        StartUpManifest.ProvideCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        StartUpManifest.ProvideCommand(NotiConst.DISPATCH_LUA_MESSAGE, typeof(SocketLuaCommand));
        StartUpManifest.ProvideCommand(NotiConst.DISPATCH_RAW_MESSAGE, typeof(SocketRawCommand));
        StartUpManifest.ProvideManager(ManagerName.Network, typeof(NetworkManager));
    }
}
