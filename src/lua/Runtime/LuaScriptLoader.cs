namespace Korvendal.Lua.Runtime;

/// <summary>
/// Finds the bytes of a script by the name a script or the host asked for (a module name exactly as written
/// to <c>require</c>, or a chunk name). <paramref name="chunkName"/> starts as that name and may be replaced by
/// the name that error messages should show. Null means not found.
/// </summary>
public delegate byte[]? LuaScriptLoader(string name, ref string chunkName);
