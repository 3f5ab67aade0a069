using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// Gives every host object handed to scripts a slot, so that one object is always the same script value.
/// The script side keeps a weak table from slot to userdata; this side keeps slot to object and object to slot.
/// A slot lives until its userdata is collected or <see cref="Prune"/> drops it.
/// </summary>
/// <remarks>
/// A slot's generation changes whenever it is freed, so a userdata that outlived its slot (pruned, or collected
/// while a newer userdata took over the object) can never reach the slot's next occupant.
/// </remarks>
public sealed class ObjectCache
{
    private readonly LuaState state;
    private readonly Dictionary<object, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private object?[] objects = new object?[64];
    private int[] generations = new int[64];
    private int[] free = new int[64];
    private int freeCount;
    private int nextSlot = 1;

    internal ObjectCache(LuaState state) => this.state = state;

    /// <summary>Occupied slots: host objects and boxed structs that scripts currently hold.</summary>
    public int Count { get; private set; }

    internal int TableRef { get; set; }

    internal bool TryGetSlot(object o, out int slot) => slotOf.TryGetValue(o, out slot);

    internal object? Get(int slot, int generation)
    {
        var objs = objects;
        if ((uint)slot < (uint)objs.Length && generations[slot] == generation)
            return objs[slot];
        return null;
    }

    internal int Generation(int slot) => generations[slot];

    /// <summary>Takes a slot for <paramref name="o"/>; with <paramref name="identity"/> the object maps to it.</summary>
    internal int Add(object o, bool identity)
    {
        int slot;
        if (freeCount > 0)
            slot = free[--freeCount];
        else
        {
            slot = nextSlot++;
            if (slot >= objects.Length)
            {
                Array.Resize(ref objects, objects.Length * 2);
                Array.Resize(ref generations, generations.Length * 2);
            }
        }
        objects[slot] = o;
        Count++;
        if (identity)
            slotOf[o] = slot;
        return slot;
    }

    /// <summary>The userdata of a slot was collected.</summary>
    internal void Release(int slot, int generation)
    {
        if ((uint)slot >= (uint)objects.Length || generations[slot] != generation || objects[slot] is not { } o)
            return;
        Free(slot, o);
    }

    /// <summary>A boxed struct changed: its slot takes the new box.</summary>
    internal void Replace(int slot, int generation, object value)
    {
        if ((uint)slot < (uint)objects.Length && generations[slot] == generation && objects[slot] is not null)
            objects[slot] = value;
    }

    /// <summary>The object's userdata is gone but its collection is still pending: unmap it so it gets a new slot.</summary>
    internal void Forget(object o) => slotOf.Remove(o);

    private void Free(int slot, object? o)
    {
        objects[slot] = null;
        generations[slot]++;
        if (o is not null && slotOf.TryGetValue(o, out int mapped) && mapped == slot)
            slotOf.Remove(o);
        if (freeCount == free.Length)
            Array.Resize(ref free, free.Length * 2);
        free[freeCount++] = slot;
        Count--;
    }

    /// <summary>
    /// Drops every entry whose object <paramref name="isStale"/> judges gone (destroyed, finished), also from the
    /// script side's table, and returns how many were dropped. A script that still holds such a userdata gets
    /// an error naming it on its next use. Owner thread only.
    /// </summary>
    public int Prune(Func<object, bool> isStale)
    {
        ArgumentNullException.ThrowIfNull(isStale);
        if (!state.CheckOwner("prune the object cache"))
            return 0;
        int removed = 0;
        IntPtr L = state.CurrentL;
        int top = LuaApi.lua_gettop(L);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, TableRef);
        int last = nextSlot;
        for (int slot = 1; slot < last; slot++)
        {
            object? o = objects[slot];
            bool stale;
            try
            {
                stale = o is not null && isStale(o);
            }
            catch (Exception e)
            {
                LuaLog.Error($"object cache: the staleness test failed for {o?.GetType().Name}: {e.Message}");
                stale = false;
            }
            if (!stale)
                continue;
            LuaApi.lua_pushnil(L);
            LuaApi.lua_rawseti(L, -2, slot);
            Free(slot, o);
            removed++;
        }
        LuaApi.lua_settop(L, top);
        return removed;
    }
}
