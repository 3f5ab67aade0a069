namespace Korvendal.Lua.Runtime;

public sealed partial class LuaState
{
    private int ownerThreadId;

    internal int OwnerThreadId
    {
        get => Volatile.Read(ref ownerThreadId);
        private set => Volatile.Write(ref ownerThreadId, value);
    }

    /// <summary>True when the calling thread may run scripts of this state.</summary>
    public bool IsOwner => Environment.CurrentManagedThreadId == OwnerThreadId;

    /// <summary>
    /// Makes the calling thread the owner. Scripts then run only on it; calls from any other thread are
    /// refused with a logged error. Hand ownership over only while no script is running.
    /// </summary>
    public void MakeOwner() => OwnerThreadId = Environment.CurrentManagedThreadId;

    /// <summary>False, with the refusal logged, when the calling thread may not touch the state.</summary>
    internal bool CheckOwner(string what)
    {
        if (IsDisposed)
        {
            LuaLog.Error($"lua: cannot {what}: the state is closed");
            return false;
        }
        if (Environment.CurrentManagedThreadId == OwnerThreadId)
            return true;
        LuaLog.Error($"lua: refused to {what} from thread {Environment.CurrentManagedThreadId}; the state belongs to thread {OwnerThreadId}");
        return false;
    }
}
