using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_rawget(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_rawgeti(IntPtr L, int idx, int n);

    /// <summary>May grow the table, so it is not marked as non-allocating.</summary>
    [LibraryImport(Library)]
    public static partial void lua_rawset(IntPtr L, int idx);

    [LibraryImport(Library)]
    public static partial void lua_rawseti(IntPtr L, int idx, int n);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_getmetatable(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_setmetatable(IntPtr L, int idx);

    /// <summary>Table traversal; the key on top must come from the previous step (else it raises).</summary>
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_next(IntPtr L, int idx);

    [LibraryImport(Library)]
    public static partial int luaL_ref(IntPtr L, int t);

    [LibraryImport(Library)]
    public static partial void luaL_unref(IntPtr L, int t, int r);
}
