namespace Korvendal.Lua.Native;

public enum LuaGc
{
    Stop = 0,
    Restart = 1,
    Collect = 2,
    Count = 3,
    CountBytes = 4,
    Step = 5,
    SetPause = 6,
    SetStepMul = 7,
}
