/*
 * Puts host values on a Lua stack for generated member bodies and typed script calls. A null byte
 * array or LuaRef becomes nil, so the caller still finds a value in that slot. Value chooses its
 * push by type argument and leaves what it does not name to the state's PushValue or to Element.
 * Callers about to push many results call Reserve first.
 */
using System.Runtime.CompilerServices;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Pushes host values, for the generated member bodies and the typed script calls.</summary>
internal static unsafe class LuaPush
{
    public static void Boolean(IntPtr L, bool b) => LuaApi.lua_pushboolean(L, b ? 1 : 0);

    public static void Bytes(IntPtr L, byte[]? bytes)
    {
        if (bytes is null)
            LuaApi.lua_pushnil(L);
        else
            LuaApi.PushBytes(L, bytes);
    }

    public static void Pointer(IntPtr L, IntPtr p) => LuaApi.lua_pushlightuserdata(L, (void*)p);

    public static void Inline<T>(IntPtr L, T value, LuaState s)
        where T : struct => s.PushInline(L, value);

    public static void Ref(IntPtr L, LuaRef? r, LuaState s)
    {
        if (r is null)
            LuaApi.lua_pushnil(L);
        else
            s.PushRef(L, r);
    }

    public static void Any(IntPtr L, object? o, LuaState s) => s.PushValue(L, o);

    public static void Reserve(IntPtr L, int n)
    {
        // lua_checkstack returns 0 when the stack cannot grow by n slots; pushing past the
        // reserved space would corrupt memory.
        if (LuaApi.lua_checkstack(L, n) == 0)
            throw new LuaBindingException("too many results for the script stack");
    }

    /// <summary>Pushes a value of a type known at compile time; the common types take no detour and box nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Value<T>(IntPtr L, T value, LuaState s)
    {
        // Unsafe.As only relabels the reference, which is valid because the test has just proved
        // T. Numbers reach Lua as doubles, so a long beyond 2^53 loses precision: 9007199254740993
        // arrives as 9007199254740992.
        if (typeof(T) == typeof(double))
            LuaApi.lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(int))
            LuaApi.lua_pushnumber(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(float))
            LuaApi.lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(long))
            LuaApi.lua_pushnumber(L, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(bool))
            LuaApi.lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(string))
            LuaApi.PushString(L, Unsafe.As<T, string>(ref value));
        else if (!typeof(T).IsValueType)
            s.PushValue(L, value);
        else
            Element<T>.Push(L, value, s);
    }
}
