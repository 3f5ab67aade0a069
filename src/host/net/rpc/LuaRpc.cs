using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvendal.Engine;
using Korvendal.Host.Script.Debugger;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.Network;
using OrvaneExtend.Game.Utility;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>
/// The script RPC layer: turns script calls into gate payloads by the signatures the scripts declare, and gate
/// payloads into calls of the script handlers. Outgoing protocols become pack functions in one script table;
/// incoming ones are answered by the functions of the same names in another. It works on the Lua C API directly,
/// on the main thread only, and never raises into the scripts: a call that cannot be encoded is logged and not sent.
/// </summary>
public sealed unsafe partial class LuaRpc
{
    private const int MaxPayload = ushort.MaxValue;

    private static readonly ByteBuffer sendByteBuffer = new();
    private static readonly Lock s_instancesLock = new();
    private static LuaRpc?[] s_instances = new LuaRpc?[4];
    private static int s_instanceCount;
    private static LuaRpc? _CltLoigcLuaRpc;

    // An encode runs to its end before the next begins: a script encoder that calls a pack function would
    // overwrite the shared payload buffer halfway.
    private static bool s_packing;

    private readonly LuaState luaState;
    private readonly IntPtr state;
    private readonly int instanceId;
    private readonly List<LuaRpcProtocol> m_vecPackProtocols = [];
    private readonly List<LuaRpcProtocol> m_vecUnPackProtocols = [];
    private readonly int handlerRef;
    private IGateSender? sender;
    private string m_strPackTableName = "";
    private string m_strUnPackTableName = "";

    /// <param name="state">The script state whose tables hold the pack functions and the handlers.</param>
    /// <param name="sender">Where encoded calls go; the process's gate connection when null.</param>
    public LuaRpc(LuaState state, IGateSender? sender = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        luaState = state;
        this.state = state.Handle;
        this.sender = sender;
        lock (s_instancesLock)
        {
            if (s_instanceCount == s_instances.Length)
                Array.Resize(ref s_instances, s_instances.Length * 2);
            instanceId = s_instanceCount++;
            s_instances[instanceId] = this;
        }
        LuaApi.lua_pushcclosure(this.state, &MessageHandler, 0);
        handlerRef = LuaApi.luaL_ref(this.state, LuaApi.LUA_REGISTRYINDEX);
    }

    /// <summary>The client-logic instance, which the script host makes on the main state; an assertion when there is none.</summary>
    public static LuaRpc? CltLogicLuaRpc
    {
        get
        {
            var rpc = _CltLoigcLuaRpc;
            Log.Assert(rpc is not null, "LuaRpc: the client-logic instance has not been created.");
            return rpc;
        }
    }

    public LuaState State => luaState;

    private IGateSender Sender => sender ??= GameConnection.Instance;

    /// <summary>Names the global table that receives the pack functions, making it when it is missing. Once.</summary>
    public string PackTableName
    {
        set
        {
            Log.Assert(m_strPackTableName.Length == 0, $"LuaRpc: the pack table was already named \"{m_strPackTableName}\".");
            m_strPackTableName = value ?? "";
            EnsureGlobalTable(m_strPackTableName);
        }
    }

    /// <summary>Names the global table that holds the incoming handlers, making it when it is missing. Once.</summary>
    public string UnPackTableName
    {
        set
        {
            Log.Assert(m_strUnPackTableName.Length == 0, $"LuaRpc: the unpack table was already named \"{m_strUnPackTableName}\".");
            m_strUnPackTableName = value ?? "";
            EnsureGlobalTable(m_strUnPackTableName);
        }
    }

    public static void SetCltLogicLuaRpc(LuaRpc rpc) => _CltLoigcLuaRpc = rpc;

    /// <summary>Declares an outgoing protocol: a pack function under <paramref name="name"/> that sends id and arguments.</summary>
    public void AddPackProtocol(int id, string name, string param)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(param);
        if (m_strPackTableName.Length == 0)
        {
            Log.Assert(false, $"LuaRpc: {name} was declared before the pack table was named.");
            return;
        }
        var index = m_vecPackProtocols.Count;
        m_vecPackProtocols.Add(new LuaRpcProtocol(name, param));
        var L = state;
        var top = LuaApi.lua_gettop(L);
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, m_strPackTableName) != LuaType.Table)
        {
            Log.Error($"LuaRpc: the global \"{m_strPackTableName}\" is no longer a table; {name} has no pack function.");
            LuaApi.lua_settop(L, top);
            return;
        }
        LuaApi.lua_pushnumber(L, id);
        LuaApi.PushString(L, name);
        LuaApi.PushString(L, param);
        LuaApi.lua_pushnumber(L, ((long)instanceId << 32) | (uint)index);
        LuaApi.lua_pushcclosure(L, &PackProtocolEntry, 4);
        LuaApi.RawSetField(L, -2, name);
        LuaApi.lua_settop(L, top);
    }

    /// <summary>Declares an incoming protocol; incoming protocols are numbered from 1 in declaration order (the id is not used).</summary>
    public void AddUnPackProtocol(int id, string name, string param)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(param);
        if (m_strUnPackTableName.Length == 0)
        {
            Log.Assert(false, $"LuaRpc: {name} was declared before the unpack table was named.");
            return;
        }
        if (m_vecUnPackProtocols.Count == 0)
            m_vecUnPackProtocols.Add(new LuaRpcProtocol("", ""));
        m_vecUnPackProtocols.Add(new LuaRpcProtocol(name, param));
    }

    /// <summary>The CRC-32 chain over the names and signatures of the outgoing protocols, in declaration order.</summary>
    public uint GetPackKey() => GetKey(m_vecPackProtocols, 0);

    /// <summary>The same over the incoming protocols.</summary>
    public uint GetUnpackKey() => GetKey(m_vecUnPackProtocols, 1);

    private static uint GetKey(List<LuaRpcProtocol> list, int first)
    {
        uint seed = 0;
        for (var i = first; i < list.Count; i++)
        {
            seed = CRC32.hash(seed, list[i].Name);
            seed = CRC32.hash(seed, list[i].ParamInfo);
        }
        return seed;
    }

    private void EnsureGlobalTable(string name)
    {
        if (name.Length == 0)
            return;
        var L = state;
        var top = LuaApi.lua_gettop(L);
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, name) != LuaType.Table)
        {
            LuaApi.lua_createtable(L, 0, 0);
            LuaApi.RawSetField(L, LuaApi.LUA_GLOBALSINDEX, name);
        }
        LuaApi.lua_settop(L, top);
    }

    /// <summary>
    /// The handler of failed incoming calls: logs the error and its traceback, leaves the traceback as the error and
    /// hands it to the script debugger, whose answer it returns.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MessageHandler(IntPtr L)
    {
        try
        {
            LuaApi.lua_settop(L, 1);
            var message = LuaApi.ToString(L, 1) ?? "(error object is a " + LuaApi.TypeName(LuaApi.lua_type(L, 1)) + " value)";
            Log.Error("LuaError : " + message);
            if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "debug") == LuaType.Table
                && LuaApi.RawGetField(L, -1, "traceback") == LuaType.Function)
            {
                LuaApi.lua_pushvalue(L, 1);
                LuaApi.lua_pushnumber(L, 2);
                if (LuaApi.lua_pcall(L, 2, 1, 0) == 0 && LuaApi.lua_type(L, -1) == LuaType.String)
                {
                    Log.Error(LuaApi.ToString(L, -1));
                    LuaApi.lua_replace(L, 1);
                }
            }
            LuaApi.lua_settop(L, 1);
            return LuaDebugger.ErrorHandler(L);
        }
        catch (Exception e)
        {
            Log.Error("LuaRpc: the message handler failed: " + e.Message);
        }
        return 1;
    }
}
