using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    public static partial IntPtr luaL_newstate();

    [LibraryImport(Library)]
    public static partial void lua_close(IntPtr L);

    [LibraryImport(Library)]
    public static partial void luaL_openlibs(IntPtr L);

    [LibraryImport(Library)]
    public static partial IntPtr lua_atpanic(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> panic);

    [LibraryImport(Library)]
    public static partial int lua_gc(IntPtr L, LuaGc what, int data);
}
