using Korvendal.Lua.Binding;
using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

public sealed unsafe partial class LuaState
{
    /// <summary>Pushes a host value onto <paramref name="L"/> (this state or one of its coroutines) by the binding's rules.</summary>
    public void Push(IntPtr L, object? value) => PushValue(L, value);

    /// <summary>The value at <paramref name="idx"/> of <paramref name="L"/> as a host value of its natural type.</summary>
    public object? ToValue(IntPtr L, int idx) => ToObject(L, idx);

    /// <summary>Pushes any host value by its run-time type, following the binding's conversion rules.</summary>
    internal void PushValue(IntPtr L, object? o)
    {
        switch (o)
        {
            case null:
                LuaApi.lua_pushnil(L);
                return;
            case string s:
                LuaApi.PushString(L, s);
                return;
            case bool b:
                LuaApi.lua_pushboolean(L, b ? 1 : 0);
                return;
            case double d:
                LuaApi.lua_pushnumber(L, d);
                return;
            case int i:
                LuaApi.lua_pushnumber(L, i);
                return;
            case float f:
                LuaApi.lua_pushnumber(L, f);
                return;
            case byte[] bytes:
                LuaApi.PushBytes(L, bytes);
                return;
            case LuaRef r:
                PushRef(L, r);
                return;
            case Enum e:
                LuaApi.lua_pushnumber(L, Convert.ToDouble(e, null));
                return;
            case IntPtr p:
                LuaApi.lua_pushlightuserdata(L, (void*)p);
                return;
            case Delegate d when Bridges.OriginOf(d) is { } fn:
                PushRef(L, fn);
                return;
        }
        var type = o.GetType();
        if (type.IsPrimitive || type == typeof(decimal))
        {
            LuaApi.lua_pushnumber(L, Convert.ToDouble(o, null));
            return;
        }
        if (type.IsValueType)
        {
            var info = TypeIds.Info(TypeIds.Of(type));
            if (info.IsInline)
                info.PushBoxed!(this, L, o);
            else
                PushBoxedStruct(L, o, info.Id);
            return;
        }
        PushObject(L, o);
    }

    internal void PushRef(IntPtr L, LuaRef r)
    {
        if (r.State != this || r.Reference <= 0)
        {
            LuaApi.lua_pushnil(L);
            return;
        }
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, r.Reference);
    }

    /// <summary>Pushes a host object as its one userdata, making it on first sight.</summary>
    internal void PushObject(IntPtr L, object o)
    {
        var cache = Objects;
        if (cache.TryGetSlot(o, out int slot))
        {
            LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, cache.TableRef);
            LuaApi.lua_rawgeti(L, -1, slot);
            if (LuaApi.lua_type(L, -1) == LuaType.Userdata)
            {
                LuaApi.lua_remove(L, -2);
                return;
            }
            LuaApi.lua_settop(L, -3);
            // The old userdata awaits its finalizer; the object gets a fresh slot and the old one is freed then.
            cache.Forget(o);
        }
        var binding = Types.For(o.GetType());
        slot = cache.Add(o, identity: true);
        NewObjectUserdata(L, binding, slot);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, cache.TableRef);
        LuaApi.lua_pushvalue(L, -2);
        LuaApi.lua_rawseti(L, -2, slot);
        LuaApi.lua_settop(L, -2);
    }

    /// <summary>A struct that holds references travels boxed in a slot of its own, without identity.</summary>
    internal void PushBoxedStruct(IntPtr L, object boxed, int typeId)
    {
        var binding = Types.For(typeId);
        int slot = Objects.Add(boxed, identity: false);
        NewObjectUserdata(L, binding, slot);
    }

    private void NewObjectUserdata(IntPtr L, TypeBinding binding, int slot)
    {
        int generation = Objects.Generation(slot);
        var h = (UserdataHeader*)LuaApi.lua_newuserdata(L, UserdataHeader.Size);
        h->Magic = UserdataHeader.ObjectMagic;
        h->TypeId = binding.TypeId;
        h->Slot = slot;
        h->Generation = generation;
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, binding.MetatableRef);
        LuaApi.lua_setmetatable(L, -2);
    }

    /// <summary>A plain struct travels by value: a userdata holding a copy of its bytes.</summary>
    internal void PushInline<T>(IntPtr L, in T value) where T : struct
    {
        int id = InlineValue<T>.Id;
        var binding = Types.For(id);
        var h = (UserdataHeader*)LuaApi.lua_newuserdata(L, (nuint)(UserdataHeader.Size + InlineValue<T>.Size));
        h->Magic = UserdataHeader.ValueMagic;
        h->TypeId = id;
        h->Slot = 0;
        h->Generation = 0;
        System.Runtime.CompilerServices.Unsafe.Write((byte*)h + UserdataHeader.Size, value);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, binding.MetatableRef);
        LuaApi.lua_setmetatable(L, -2);
    }

    /// <summary>The script value at <paramref name="idx"/> as a host value of its natural type.</summary>
    internal object? ToObject(IntPtr L, int idx)
    {
        switch (LuaApi.lua_type(L, idx))
        {
            case LuaType.None:
            case LuaType.Nil:
                return null;
            case LuaType.Boolean:
                return LuaApi.lua_toboolean(L, idx) != 0;
            case LuaType.Number:
                return LuaApi.lua_tonumber(L, idx);
            case LuaType.String:
                return LuaApi.ToString(L, idx);
            case LuaType.LightUserdata:
                return (IntPtr)LuaApi.lua_touserdata(L, idx);
            case LuaType.Userdata:
                if (HostValue(L, idx, out object? o))
                    return o;
                return RefAt(L, idx);
            default:
                return RefAt(L, idx);
        }
    }

    /// <summary>Reads one of the binding's userdata; false for foreign userdata.</summary>
    internal bool HostValue(IntPtr L, int idx, out object? value)
    {
        value = null;
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, idx);
        if (h == null || LuaApi.lua_objlen(L, idx) < UserdataHeader.Size)
            return false;
        if (h->Magic == UserdataHeader.ObjectMagic)
        {
            value = Objects.Get(h->Slot, h->Generation);
            return true;
        }
        if (h->Magic == UserdataHeader.ValueMagic)
        {
            var info = TypeIds.Info(h->TypeId);
            if (info.IsInline && LuaApi.lua_objlen(L, idx) == (nuint)(UserdataHeader.Size + info.Size))
            {
                value = info.Box((byte*)h + UserdataHeader.Size);
                return true;
            }
        }
        return false;
    }

    /// <summary>A reference to the table, function or other value at <paramref name="idx"/>.</summary>
    internal LuaRef? RefAt(IntPtr L, int idx)
    {
        var t = LuaApi.lua_type(L, idx);
        if (t is LuaType.None or LuaType.Nil)
            return null;
        if (HasDropped)
            ReleaseDropped(L);
        IntPtr pointer = LuaApi.lua_topointer(L, idx);
        LuaApi.lua_pushvalue(L, idx);
        int r = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
        return t switch
        {
            LuaType.Function => new LuaFunction(this, r, pointer),
            LuaType.Table => new LuaTable(this, r, pointer),
            _ => new LuaRef(this, r, pointer, t),
        };
    }

    /// <summary>A new empty table.</summary>
    public LuaTable? NewTable()
    {
        if (!CheckOwner("make a table"))
            return null;
        IntPtr L = CurrentL;
        LuaApi.lua_createtable(L, 0, 0);
        var t = (LuaTable)RefAt(L, -1)!;
        LuaApi.lua_pop(L, 1);
        return t;
    }
}
