using System.Runtime.CompilerServices;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// The delegates a state made from script functions. The same function asked as the same delegate type gives
/// the same delegate while that one lives, so a script can remove the handler it added; and a delegate that
/// came from a script function goes back to scripts as that function.
/// </summary>
internal sealed class DelegateBridges
{
    private readonly LuaState state;
    private readonly Dictionary<(IntPtr Function, Type Delegate), WeakReference<Delegate>> made = [];
    private readonly ConditionalWeakTable<Delegate, LuaFunction> origins = [];
    private int sweepAt = 1024;

    public DelegateBridges(LuaState state) => this.state = state;

    public Delegate Get(IntPtr L, int idx, Type delegateType)
    {
        var key = (LuaApi.lua_topointer(L, idx), delegateType);
        if (made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing))
            return existing;
        var fn = (LuaFunction)state.RefAt(L, idx)!;
        var d = BridgeFactory.For(delegateType)(fn);
        made[key] = new WeakReference<Delegate>(d);
        origins.AddOrUpdate(d, fn);
        if (made.Count > sweepAt)
            Sweep();
        return d;
    }

    public LuaFunction? OriginOf(Delegate d) => origins.TryGetValue(d, out var fn) ? fn : null;

    /// <summary>Forgets delegates that were collected.</summary>
    public void Sweep()
    {
        List<(IntPtr, Type)>? dead = null;
        foreach (var (key, weak) in made)
        {
            if (!weak.TryGetTarget(out _))
                (dead ??= []).Add(key);
        }
        if (dead is not null)
        {
            foreach (var key in dead)
                made.Remove(key);
        }
        // A burst of short-lived callbacks must not leave the table at its peak size.
        if (made.EnsureCapacity(0) > 4 * Math.Max(made.Count, 256))
            made.TrimExcess();
        sweepAt = Math.Max(1024, made.Count * 2);
    }
}
