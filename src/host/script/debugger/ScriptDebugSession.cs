using Korvendal.Lua.Native;

namespace Korvendal.Host.Script.Debugger;

/// <summary>The debugger's record of attached states and of the latest script errors on them.</summary>
public sealed class ScriptDebugSession
{
    /// <summary>How many errors are kept; older ones give way.</summary>
    public const int Capacity = 64;

    private readonly Lock gate = new();
    private readonly HashSet<IntPtr> attached = [];
    private readonly Queue<ScriptError> errors = new();

    public bool IsAttached(IntPtr state)
    {
        lock (gate)
            return attached.Contains(state);
    }

    /// <summary>The kept errors, oldest first.</summary>
    public IReadOnlyList<ScriptError> Errors
    {
        get
        {
            lock (gate)
                return [.. errors];
        }
    }

    /// <summary>Errors seen since the session was made, also those no longer kept.</summary>
    public int ErrorCount { get; private set; }

    internal void Attach(IntPtr state)
    {
        lock (gate)
            attached.Add(state);
    }

    /// <summary>
    /// Reads the error value on top of <paramref name="L"/> and the stack below it. Runs inside a message handler, so it
    /// only reads, and leaves the stack as it found it.
    /// </summary>
    internal void Record(IntPtr L)
    {
        // The handler may run on a coroutine of an attached state; the registry, not the thread, tells them apart.
        if (!IsAttachedThread(L))
            return;
        int top = LuaApi.lua_gettop(L);
        var message = LuaApi.lua_type(L, top) switch
        {
            LuaType.String or LuaType.Number => LuaApi.ToString(L, top) ?? "?",
            var t => $"(error object is a {LuaApi.TypeName(t)} value)",
        };
        string traceback = "";
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "debug") == LuaType.Table
            && LuaApi.RawGetField(L, -1, "traceback") == LuaType.Function
            && LuaApi.lua_pcall(L, 0, 1, 0) == 0)
            traceback = LuaApi.ToString(L, -1) ?? "";
        LuaApi.lua_settop(L, top);
        lock (gate)
        {
            if (errors.Count == Capacity)
                errors.Dequeue();
            errors.Enqueue(new ScriptError(L, message, traceback));
            ErrorCount++;
        }
    }

    private bool IsAttachedThread(IntPtr L)
    {
        lock (gate)
        {
            if (attached.Contains(L))
                return true;
            if (attached.Count == 0)
                return false;
        }
        // A coroutine shares its main state's registry: compare the registry tables' identities.
        var registry = RegistryIdentity(L);
        lock (gate)
        {
            foreach (var state in attached)
            {
                if (RegistryIdentity(state) == registry)
                    return true;
            }
        }
        return false;
    }

    private static IntPtr RegistryIdentity(IntPtr L) => LuaApi.lua_topointer(L, LuaApi.LUA_REGISTRYINDEX);
}
