namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Members that scripts written for other builds still call; in this system they have no effect. They take
/// their arguments, so that a call with the right values passes, and return nothing.
/// </remarks>
public sealed partial class Export2Lua
{
    public static void SetTargetTip(float x, float y, bool bKeep) { }

    public static void StartFish(byte value) { }

    public static void StopFish() { }

    public static void SetNextFishAct(uint nextFishAct) { }

    public static void SetFuncType(int playFunc, bool bDudAvLock) { }

    public static void SetVisibleGlobalId(uint globalId, bool visible) { }
}
