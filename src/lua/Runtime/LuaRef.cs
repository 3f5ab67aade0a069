using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// A host-side hold on a script value (a registry reference). Dispose releases it; one dropped without
/// Dispose, or released on another thread, is released by the state's next <see cref="LuaState.Tick"/>.
/// Two references are equal when they hold the same script value.
/// </summary>
public class LuaRef : IDisposable, IEquatable<LuaRef>
{
    private int reference;

    internal LuaRef(LuaState state, int reference, IntPtr pointer, LuaType type)
    {
        State = state;
        this.reference = reference;
        Pointer = pointer;
        Type = type;
    }

    ~LuaRef()
    {
        int r = reference;
        if (r > 0)
            State.DropRef(r);
    }

    public LuaType Type { get; }

    internal LuaState State { get; }

    internal int Reference => reference;

    /// <summary>The value's identity in the VM; stable while this reference holds it.</summary>
    internal IntPtr Pointer { get; }

    public bool IsDisposed => reference <= 0;

    public void Dispose()
    {
        int r = Interlocked.Exchange(ref reference, 0);
        GC.SuppressFinalize(this);
        if (r <= 0)
            return;
        if (State.IsOwner && !State.IsDisposed)
            LuaApi.luaL_unref(State.CurrentL, LuaApi.LUA_REGISTRYINDEX, r);
        else
            State.DropRef(r);
    }

    public bool Equals(LuaRef? other) =>
        other is not null && other.State == State && other.Pointer == Pointer && Pointer != IntPtr.Zero;

    public override bool Equals(object? obj) => obj is LuaRef r && Equals(r);

    public override int GetHashCode() => Pointer.GetHashCode();

    public override string ToString() => $"{LuaApi.TypeName(Type)}: 0x{Pointer:x}";
}
