namespace Korvendal.Lua.Runtime;

public enum LuaLogLevel
{
    Error,
    Warning,
    Info,
}
