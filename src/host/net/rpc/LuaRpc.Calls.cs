using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvendal.Engine;
using Korvendal.Lua.Native;
using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

public sealed unsafe partial class LuaRpc
{
    /// <summary>
    /// A pack function: upvalues are the protocol id, its name, its signature and the instance and protocol numbers.
    /// Scripts call it with the connection id and then the arguments; it returns nothing, whatever happens.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PackProtocolEntry(IntPtr L)
    {
        var top = LuaApi.lua_gettop(L);
        try
        {
            var tag = (long)LuaApi.lua_tonumber(L, LuaApi.lua_upvalueindex(4));
            var rpc = s_instances[(int)(tag >> 32)]!;
            rpc.PackProtocol(L, top, rpc.m_vecPackProtocols[(int)(tag & 0xFFFFFFFF)]);
        }
        catch (Exception e)
        {
            Log.Error("Rpc serialize error: " + e.Message);
        }
        LuaApi.lua_settop(L, top);
        return 0;
    }

    private void PackProtocol(IntPtr L, int top, LuaRpcProtocol protocol)
    {
        if (s_packing)
        {
            Log.Error($"Rpc serialize error: {protocol.Name} was called while another call was being encoded; it is not sent.");
            return;
        }
        s_packing = true;
        try
        {
            var id = (int)LuaApi.lua_tonumber(L, LuaApi.lua_upvalueindex(1));
            var signature = protocol.ParamInfo;
            var buffer = sendByteBuffer;
            buffer.Reset(null);
            buffer.WriteUShort((ushort)id);

            var number = LuaApi.lua_tonumber(L, 1);
            var connId = number >= 0 ? (uint)number : (uint)(int)number;
            var target = Sender;
            if (connId != target.GetConnId())
                return;

            // Every letter reads a slot of its own: pad missing arguments with nils so that each index is valid.
            if (LuaApi.lua_checkstack(L, signature.Length + 8) == 0)
            {
                Log.Error("Rpc serialize error, param index: 0");
                return;
            }
            if (top < signature.Length + 1)
                LuaApi.lua_settop(L, signature.Length + 1);

            var slot = 2;
            for (var pos = 0; pos < signature.Length; pos++)
            {
                var letterAt = pos;
                var letter = signature[pos];
                if (!LuaRpcSerialize.SerializePack(L, slot, signature, ref pos, buffer) || buffer.WritePosition > MaxPayload)
                {
                    Log.Error("Rpc serialize error, param index: " + letterAt);
                    return;
                }
                if (letter != '}')
                    slot++;
            }
            LuaApi.lua_settop(L, top);
            target.SendMessage(buffer, Clt2GateProtocol.eLuaPacket);
        }
        finally
        {
            s_packing = false;
        }
    }

    /// <summary>
    /// Decodes one incoming payload from the buffer's read position and calls its handler with the live connection id
    /// and the decoded arguments. The stack is left as it was. 0 when the handler ran; -1 unknown protocol index,
    /// -2 the handler table is missing, -3 it holds no function of that name, -4 the kept handler is gone,
    /// -5 the payload does not fit the signature, -6 the handler raised an error.
    /// </summary>
    /// <param name="connId">Not used: the handler receives the live connection id.</param>
    public int UnPackProtocol(uint connId, ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var L = state;
        var top = LuaApi.lua_gettop(L);
        try
        {
            return UnPack(L, buffer);
        }
        catch (Exception e)
        {
            Log.Error("Rpc deserialize error: " + e.Message);
            return -5;
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    private int UnPack(IntPtr L, ByteBuffer buffer)
    {
        int index = buffer.ReadUShort();
        if (index == 0 || index >= m_vecUnPackProtocols.Count)
            return -1;
        var protocol = m_vecUnPackProtocols[index];
        var signature = protocol.ParamInfo;
        if (LuaApi.lua_checkstack(L, signature.Length + 8) == 0)
        {
            Log.Error("Rpc deserialize error, param index: 0");
            return -5;
        }

        if (protocol.FuncID == -1)
        {
            if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, m_strUnPackTableName) != LuaType.Table)
                return -2;
            if (LuaApi.RawGetField(L, -1, protocol.Name) != LuaType.Function)
                return -3;
            protocol.FuncID = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
            LuaApi.lua_pop(L, 1);
        }

        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, handlerRef);
        var handler = LuaApi.lua_gettop(L);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, protocol.FuncID);
        if (LuaApi.lua_type(L, -1) != LuaType.Function)
            return -4;

        LuaApi.lua_pushnumber(L, Sender.GetConnId());
        var args = 1;
        for (var pos = 0; pos < signature.Length; pos++)
        {
            var letterAt = pos;
            var letter = signature[pos];
            if (!LuaRpcDeserialize.DeserializePack(L, buffer, signature, ref pos))
            {
                Log.Error("Rpc deserialize error, param index: " + letterAt);
                return -5;
            }
            if (letter != '}')
                args++;
        }

        if (LuaApi.lua_pcall(L, args, 0, handler) != 0)
        {
            Log.Error($"Call RPC {m_strUnPackTableName}.{protocol.Name} error. param {signature}\n");
            return -6;
        }
        return 0;
    }
}
