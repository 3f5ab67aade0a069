using Korvendal.Host.Core.Scripting;

namespace Korvendal.Host.Core.Timers;

/// <summary>
/// One script update entry of <see cref="TimerManager"/>. The manager sets <see cref="nNextFrame"/> and
/// <see cref="bLoop"/> after construction and owns the counting, marking and dropping; a dropped entry's function
/// is released.
/// </summary>
public sealed class LuaTimerInfo(int nUniqueId, IScriptFunction? fTimerUpdate)
{
    /// <summary>The script's id of the entry; removal finds the entry by it.</summary>
    public int nUniqueId = nUniqueId;

    /// <summary>Marked for removal: no longer called, and dropped at the end of the pass.</summary>
    public bool delete;

    /// <summary>For an entry that does not loop, the number of frames it still runs.</summary>
    public int nNextFrame;

    /// <summary>Runs every frame until removed.</summary>
    public bool bLoop;

    public IScriptFunction? fTimerUpdate = fTimerUpdate;
}
