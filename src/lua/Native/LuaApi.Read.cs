using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial LuaType lua_type(IntPtr L, int idx);

    /// <summary>True for numbers and for strings that read as numbers.</summary>
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_isnumber(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial double lua_tonumber(IntPtr L, int idx);

    /// <summary>The VM's integer conversion: a number or a numeric string, truncated; 0 for anything else.</summary>
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial nint lua_tointeger(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial int lua_toboolean(IntPtr L, int idx);

    /// <summary>Converts a number in place, which allocates: call <see cref="lua_tolstring_str"/> for strings.</summary>
    [LibraryImport(Library)]
    public static partial byte* lua_tolstring(IntPtr L, int idx, nuint* len);

    /// <summary>The same entry point, for a value already known to be a string: then it never allocates.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    [SuppressGCTransition]
    public static partial byte* lua_tolstring_str(IntPtr L, int idx, nuint* len);

    /// <summary>Length of a string, table array part or userdata block; do not call it on a number.</summary>
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial nuint lua_objlen(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void* lua_touserdata(IntPtr L, int idx);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial IntPtr lua_topointer(IntPtr L, int idx);
}
