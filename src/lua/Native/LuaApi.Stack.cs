using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_gettop(IntPtr L);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_settop(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_pushvalue(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_remove(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_insert(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_replace(IntPtr L, int idx);

    /// <summary>Grows the stack; 0 when it cannot (never raises).</summary>
    [LibraryImport(Library)]
    public static partial int lua_checkstack(IntPtr L, int extra);
}
