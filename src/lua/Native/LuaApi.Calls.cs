using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

public static unsafe partial class LuaApi
{
    [LibraryImport(Library)]
    public static partial int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);

    [LibraryImport(Library)]
    public static partial int luaL_loadbuffer(IntPtr L, byte* buff, nuint size, byte* name);

    [LibraryImport(Library)]
    public static partial int lua_getstack(IntPtr L, int level, LuaDebug* ar);

    [LibraryImport(Library)]
    public static partial int lua_getinfo(IntPtr L, byte* what, LuaDebug* ar);
}
