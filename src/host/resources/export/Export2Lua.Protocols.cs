using Korvendal.Host.Net.Dispatch;
using OrvaneExtend.Game.LuaRpc;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The scripts' declaration of RPC protocols on the client-logic codec, and the pause of packet dispatch.</remarks>
public sealed partial class Export2Lua
{
    public static void SetPackName(string name)
    {
        if (LuaRpc.CltLogicLuaRpc is { } rpc)
            rpc.PackTableName = name;
    }

    public static void SetUnPackName(string name)
    {
        if (LuaRpc.CltLogicLuaRpc is { } rpc)
            rpc.UnPackTableName = name;
    }

    public static void AddPackProtocol(int id, string name, string param) => LuaRpc.CltLogicLuaRpc?.AddPackProtocol(id, name, param);

    public static void AddUnPackProtocol(int id, string name, string param) => LuaRpc.CltLogicLuaRpc?.AddUnPackProtocol(id, name, param);

    public static uint GetPackKey() => LuaRpc.CltLogicLuaRpc?.GetPackKey() ?? 0;

    public static uint GetUnpackKey() => LuaRpc.CltLogicLuaRpc?.GetUnpackKey() ?? 0;

    /// <summary>Pauses the per-frame dispatch of received packets until <see cref="StartDispatch"/>.</summary>
    public static void StopDispatch() => NetworkManager.Dispatch(false);

    public static void StartDispatch() => NetworkManager.Dispatch(true);
}
