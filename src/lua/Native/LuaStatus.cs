namespace Korvendal.Lua.Native;

public enum LuaStatus
{
    Ok = 0,
    Yield = 1,
    ErrorRun = 2,
    ErrorSyntax = 3,
    ErrorMemory = 4,
    ErrorError = 5,
    ErrorFile = 6,
}
