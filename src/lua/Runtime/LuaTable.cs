/*
 * Wraps one registry reference to a table and works on it through the stack of the thread the
 * state currently runs on. Each operation starts with Enter, which puts the table at top + 1, then
 * works above it and cuts the stack back to top before returning. When Enter refuses, reads give
 * null, zero or an empty collection, and writes do nothing.
 */
using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>A script table held by the host. All access is raw: no metamethod runs, so none can fail.</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference, IntPtr pointer)
        : base(state, reference, pointer, LuaType.Table)
    {
    }

    public object? this[string key]
    {
        get => Get(L => LuaApi.PushString(L, key));
        set => Set(L => LuaApi.PushString(L, key), value);
    }

    public object? this[int index]
    {
        get => Get(L => LuaApi.lua_pushnumber(L, index));
        set => Set(L => LuaApi.lua_pushnumber(L, index), value);
    }

    /// <summary>The length of the array part, as the <c>#</c> operator gives it.</summary>
    public int Length
    {
        get
        {
            if (!Enter(out IntPtr L, out int top))
                return 0;
            int n = (int)LuaApi.lua_objlen(L, -1);
            LuaApi.lua_settop(L, top);
            return n;
        }
    }

    /// <summary>Elements 1 to <see cref="Length"/>.</summary>
    public object?[] ToArray()
    {
        if (!Enter(out IntPtr L, out int top))
            return [];
        int n = (int)LuaApi.lua_objlen(L, -1);
        var items = new object?[n];
        for (int i = 0; i < n; i++)
        {
            // Script indices start at 1, so a length of 3 reads indices 1, 2 and 3 into items 0, 1
            // and 2.
            LuaApi.lua_rawgeti(L, top + 1, i + 1);
            items[i] = State.ToObject(L, -1);
            LuaApi.lua_pop(L, 1);
        }
        LuaApi.lua_settop(L, top);
        return items;
    }

    /// <summary>Every key and value, in the VM's traversal order.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        var pairs = new List<KeyValuePair<object, object?>>();
        if (!Enter(out IntPtr L, out int top))
            return pairs;
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, top + 1) != 0)
        {
            object key = State.ToObject(L, -2)!;
            pairs.Add(new(key, State.ToObject(L, -1)));
            // Pops the value only: lua_next needs the key on top to find the entry after it.
            LuaApi.lua_pop(L, 1);
        }
        LuaApi.lua_settop(L, top);
        return pairs;
    }

    /// <summary>
    /// Hands out the stack height from before the table was pushed. On false Enter has pushed
    /// nothing, so callers return without restoring the stack.
    /// </summary>
    private bool Enter(out IntPtr L, out int top)
    {
        L = State.CurrentL;
        top = 0;
        if (IsDisposed || !State.CheckOwner("use a script table"))
            return false;
        top = LuaApi.lua_gettop(L);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, Reference);
        return true;
    }

    private object? Get(Action<IntPtr> pushKey)
    {
        if (!Enter(out IntPtr L, out int top))
            return null;
        pushKey(L);
        // Replaces the key with its value, nil when absent; the table stays below until the stack
        // is cut back.
        LuaApi.lua_rawget(L, -2);
        var value = State.ToObject(L, -1);
        LuaApi.lua_settop(L, top);
        return value;
    }

    private void Set(Action<IntPtr> pushKey, object? value)
    {
        if (!Enter(out IntPtr L, out int top))
            return;
        pushKey(L);
        State.PushValue(L, value);
        LuaApi.lua_rawset(L, -3);
        LuaApi.lua_settop(L, top);
    }
}
