using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

public sealed partial class LuaState
{
    /// <summary>
    /// The binding's standard message handler: runs the error through <c>debug.traceback</c> (level 2), logs the
    /// traceback as an error and leaves it as the single error value. Custom handlers may finish with it.
    /// </summary>
    public static int StandardMessageHandler(IntPtr L)
    {
        LuaApi.lua_settop(L, 1);
        var t = LuaApi.lua_type(L, 1);
        if (t is LuaType.String or LuaType.Number
            && LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "debug") == LuaType.Table
            && LuaApi.RawGetField(L, -1, "traceback") == LuaType.Function)
        {
            LuaApi.lua_pushvalue(L, 1);
            LuaApi.lua_pushnumber(L, 2);
            if (LuaApi.lua_pcall(L, 2, 1, 0) == 0 && LuaApi.lua_type(L, -1) == LuaType.String)
                LuaApi.lua_replace(L, 1);
        }
        LuaApi.lua_settop(L, 1);
        LuaLog.Error(Describe(L, 1));
        return 1;
    }

    /// <summary>A readable text for an error value of any type.</summary>
    internal static string Describe(IntPtr L, int idx) => LuaApi.lua_type(L, idx) switch
    {
        LuaType.String or LuaType.Number => LuaApi.ToString(L, idx) ?? "?",
        LuaType.Nil => "nil",
        var t => $"(error object is a {LuaApi.TypeName(t)} value)",
    };

    /// <summary>
    /// Starts a protected call on the running thread: checks owner and depth, pushes the message handler.
    /// The caller pushes the function and its arguments, then calls <see cref="FinishCall"/>.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool BeginCall(string what, int slots, out IntPtr L, out int top)
    {
        L = CurrentL;
        if (!disposed && Depth < MaxDepth && Environment.CurrentManagedThreadId == ownerThreadId)
        {
            top = LuaApi.lua_gettop(L);
            if (top + slots + 3 <= LuaApi.LUA_MINSTACK)
            {
                PushMessageHandler(L);
                return true;
            }
        }
        return BeginCallChecked(what, slots, out L, out top);
    }

    /// <summary>The full checks, with the reason logged when the call is refused.</summary>
    private bool BeginCallChecked(string what, int slots, out IntPtr L, out int top)
    {
        L = CurrentL;
        top = 0;
        if (!CheckOwner(what))
            return false;
        if (Depth >= MaxDepth)
        {
            LuaLog.Error($"lua: refused to {what}: host and scripts are nested {Depth} deep");
            return false;
        }
        top = LuaApi.lua_gettop(L);
        // The library keeps LUA_MINSTACK free slots for any C function and more at the top level, so only
        // long argument lists need the (allocating) check.
        if (top + slots + 3 > LuaApi.LUA_MINSTACK && LuaApi.lua_checkstack(L, slots + 3) == 0)
        {
            LuaLog.Error($"lua: refused to {what}: the script stack is full");
            return false;
        }
        PushMessageHandler(L);
        return true;
    }

    /// <summary>Runs the call; on failure the stack is back at <paramref name="top"/> and the error was reported.</summary>
    internal bool FinishCall(IntPtr L, int top, int nargs, int nresults)
    {
        // lua_pcall cannot throw: every host function it may reach catches everything.
        Depth++;
        int status = LuaApi.lua_pcall(L, nargs, nresults, top + 1);
        Depth--;
        if (status == 0)
            return true;
        if (status != (int)LuaStatus.ErrorRun)
            LuaLog.Error($"lua: {(LuaStatus)status}: {Describe(L, -1)}");
        LuaApi.lua_settop(L, top);
        return false;
    }

    /// <summary>Collects the results above the handler and restores the stack.</summary>
    internal object?[] TakeResults(IntPtr L, int top)
    {
        int n = LuaApi.lua_gettop(L) - top - 1;
        var results = n == 0 ? [] : new object?[n];
        for (int i = 0; i < n; i++)
            results[i] = ToObject(L, top + 2 + i);
        LuaApi.lua_settop(L, top);
        return results;
    }

    /// <summary>
    /// Finds a function by a dotted global name ("Network.OnSocket") with raw lookups only, calls it in
    /// protected mode and returns its results; null when there is no such function or the call failed
    /// (the message handler has reported the error).
    /// </summary>
    public object?[]? CallGlobal(string dottedName, params object?[]? args)
    {
        using var f = GetFunction(dottedName);
        return f?.Call(args);
    }

    /// <summary>The function under a dotted global name, found with raw lookups; null when there is none.</summary>
    public LuaFunction? GetFunction(string dottedName)
    {
        if (!CheckOwner("look up " + dottedName))
            return null;
        IntPtr L = CurrentL;
        int top = LuaApi.lua_gettop(L);
        try
        {
            if (!PushPath(L, dottedName) || LuaApi.lua_type(L, -1) != LuaType.Function)
                return null;
            return (LuaFunction)RefAt(L, -1)!;
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    private static bool PushPath(IntPtr L, string dottedName)
    {
        LuaApi.lua_pushvalue(L, LuaApi.LUA_GLOBALSINDEX);
        foreach (var part in dottedName.Split('.'))
        {
            if (LuaApi.lua_type(L, -1) != LuaType.Table)
                return false;
            LuaApi.RawGetField(L, -1, part);
            LuaApi.lua_remove(L, -2);
        }
        return true;
    }

    /// <summary>A global, read raw (a strict <c>_G</c> does not interfere).</summary>
    public object? GetGlobal(string dottedName)
    {
        if (!CheckOwner("read " + dottedName))
            return null;
        IntPtr L = CurrentL;
        int top = LuaApi.lua_gettop(L);
        try
        {
            return PushPath(L, dottedName) ? ToObject(L, -1) : null;
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    /// <summary>Sets a global raw; the value converts as any host value does.</summary>
    public void SetGlobal(string name, object? value)
    {
        if (!CheckOwner("set " + name))
            return;
        IntPtr L = CurrentL;
        int top = LuaApi.lua_gettop(L);
        PushValue(L, value);
        LuaApi.RawSetField(L, LuaApi.LUA_GLOBALSINDEX, name);
        LuaApi.lua_settop(L, top);
    }

    /// <summary>Compiles and runs a chunk; its results, or null when it failed (the error has been reported).</summary>
    public object?[]? DoString(string code, string chunkName = "=(string)")
    {
        if (!BeginCall("run " + chunkName, 1, out IntPtr L, out int top))
            return null;
        var status = LuaApi.LoadBuffer(L, System.Text.Encoding.UTF8.GetBytes(code), chunkName);
        if (status != LuaStatus.Ok)
        {
            LuaLog.Error($"lua: {chunkName} does not compile: {Describe(L, -1)}");
            LuaApi.lua_settop(L, top);
            return null;
        }
        return FinishCall(L, top, 0, LuaApi.LUA_MULTRET) ? TakeResults(L, top) : null;
    }

    /// <summary>
    /// Runs a chunk found by name through <see cref="ScriptLoader"/> in protected mode, then the global
    /// function "main" when the chunk defined one. False when the chunk is missing, does not compile or fails.
    /// </summary>
    public bool RunChunk(string name)
    {
        if (!BeginCall("run " + name, 1, out IntPtr L, out int top))
            return false;
        string chunkName = name;
        byte[]? bytes;
        try
        {
            bytes = ScriptLoader?.Invoke(name, ref chunkName);
        }
        catch (Exception e)
        {
            LuaLog.Error($"lua: the script loader failed on '{name}': {e.Message}");
            bytes = null;
        }
        if (bytes is null)
        {
            LuaLog.Error($"lua: cannot find script '{name}'");
            LuaApi.lua_settop(L, top);
            return false;
        }
        var status = LuaApi.LoadBuffer(L, bytes, "@" + chunkName);
        if (status != LuaStatus.Ok)
        {
            LuaLog.Error($"lua: {name} does not compile: {Describe(L, -1)}");
            LuaApi.lua_settop(L, top);
            return false;
        }
        if (!FinishCall(L, top, 0, 0))
            return false;
        LuaApi.lua_settop(L, top);
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "main") != LuaType.Function)
        {
            LuaApi.lua_settop(L, top);
            return true;
        }
        LuaApi.lua_settop(L, top);
        using var main = GetFunction("main");
        return main is not null && main.Call() is not null;
    }

    /// <summary>Loads a module through the host loader for <c>require</c>: a chunk function, or a not-found note.</summary>
    internal int LoadModule(IntPtr L)
    {
        string name = LuaApi.ToString(L, 1) ?? throw new LuaBindingException("module name must be a string");
        string chunkName = name;
        byte[]? bytes = ScriptLoader?.Invoke(name, ref chunkName);
        if (bytes is null)
        {
            LuaApi.PushString(L, $"\n\tno script '{name}' from the host loader");
            return 1;
        }
        if (LuaApi.LoadBuffer(L, bytes, "@" + chunkName) != LuaStatus.Ok)
            throw new LuaBindingException($"error loading module '{name}':\n\t{Describe(L, -1)}", complete: true);
        return 1;
    }
}
