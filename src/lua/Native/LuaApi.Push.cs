using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_pushnil(IntPtr L);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_pushnumber(IntPtr L, double n);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_pushboolean(IntPtr L, int b);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    public static partial void lua_pushlightuserdata(IntPtr L, void* p);

    [LibraryImport(Library)]
    public static partial void lua_pushlstring(IntPtr L, byte* s, nuint len);

    [LibraryImport(Library)]
    public static partial void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [LibraryImport(Library)]
    public static partial void* lua_newuserdata(IntPtr L, nuint size);

    [LibraryImport(Library)]
    public static partial void lua_createtable(IntPtr L, int narr, int nrec);
}
