using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Korvendal.Lua.Native;

/// <summary>
/// The Lua 5.1 C API of the system's liblua5.1, one family of entry points per file.
/// </summary>
/// <remarks>
/// Nothing here may raise a Lua error into C#: the library was built as C and unwinds with longjmp, which
/// would tear through managed frames. Entry points that can raise (metamethod-invoking access, lua_error,
/// lua_call) are left out on purpose; use the raw variants or <see cref="lua_pcall"/>.
/// <c>SuppressGCTransition</c> marks only calls that never allocate, because an allocation can run a
/// collection step, and a step can call a finalizer that is managed code.
/// </remarks>
public static unsafe partial class LuaApi
{
    public const string Library = "liblua5.1.so.0";

    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;
    public const int LUA_MINSTACK = 20;

    /// <summary>The pseudo-index of a C closure's upvalue <paramref name="i"/> (1-based).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    /// <summary>Pushes a text as UTF-8 without a managed allocation for short texts.</summary>
    public static void PushString(IntPtr L, string? s)
    {
        if (s is null)
        {
            lua_pushnil(L);
            return;
        }
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buffer = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes)
            lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The text at <paramref name="idx"/>, which must be a string or a number; null otherwise.</summary>
    public static string? ToString(IntPtr L, int idx)
    {
        var t = lua_type(L, idx);
        if (t == LuaType.String)
        {
            nuint len;
            byte* p = lua_tolstring_str(L, idx, &len);
            return Encoding.UTF8.GetString(p, (int)len);
        }
        if (t == LuaType.Number)
        {
            // Converting a number turns the slot itself into a string, which would break a table traversal that
            // reads its key: convert a copy. It may allocate, so no suppressed transition.
            lua_pushvalue(L, idx);
            nuint len;
            byte* p = lua_tolstring(L, -1, &len);
            var text = p == null ? null : Encoding.UTF8.GetString(p, (int)len);
            lua_settop(L, -2);
            return text;
        }
        return null;
    }

    /// <summary>The bytes of the string at <paramref name="idx"/> (no copy); empty when it is no string.</summary>
    public static ReadOnlySpan<byte> ToBytes(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != LuaType.String)
            return default;
        nuint len;
        byte* p = lua_tolstring_str(L, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    public static string TypeName(LuaType t) => t switch
    {
        LuaType.None => "no value",
        LuaType.Nil => "nil",
        LuaType.Boolean => "boolean",
        LuaType.LightUserdata or LuaType.Userdata => "userdata",
        LuaType.Number => "number",
        LuaType.String => "string",
        LuaType.Table => "table",
        LuaType.Function => "function",
        LuaType.Thread => "thread",
        _ => "?",
    };

    /// <summary>Loads a chunk from bytes; the chunk or an error message is left on the stack.</summary>
    public static LuaStatus LoadBuffer(IntPtr L, ReadOnlySpan<byte> code, string chunkName)
    {
        int max = Encoding.UTF8.GetMaxByteCount(chunkName.Length) + 1;
        byte[] name = new byte[max];
        int n = Encoding.UTF8.GetBytes(chunkName, name);
        name[n] = 0;
        fixed (byte* pc = code)
        fixed (byte* pn = name)
            return (LuaStatus)luaL_loadbuffer(L, pc, (nuint)code.Length, pn);
    }

    /// <summary>Raw lookup of a field of the table at <paramref name="idx"/>; never runs a metamethod.</summary>
    public static LuaType RawGetField(IntPtr L, int idx, string key)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        lua_rawget(L, idx);
        return lua_type(L, -1);
    }

    /// <summary>Raw store of the value on top into a field of the table at <paramref name="idx"/>; pops it.</summary>
    public static void RawSetField(IntPtr L, int idx, string key)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX)
            idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }
}
