using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Puts host classes and modules into one state.</summary>
public sealed class LuaBinder
{
    internal LuaBinder(LuaState state) => State = state;

    internal LuaState State { get; }

    /// <summary>
    /// The host's notion of destroyed objects: before a member of an object assignable to <paramref name="baseType"/>
    /// runs, <paramref name="isAlive"/> is asked, and a dead object raises "the {name} has been destroyed".
    /// Process-wide; set it before scripts first call members of such objects.
    /// </summary>
    public static void SetLifetime(Type baseType, Func<object, bool> isAlive, Func<object, string> name)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        ArgumentNullException.ThrowIfNull(isAlive);
        ArgumentNullException.ThrowIfNull(name);
        Lifetime.Set(baseType, isAlive, name);
    }

    /// <summary>Makes the class a global at once. Owner thread only.</summary>
    public void Bind(LuaClass c)
    {
        if (State.CheckOwner("bind " + c.Name))
            State.Types.Register(c);
    }

    public void Bind(Type t) => Bind(new LuaClass(t));

    public void Bind(IEnumerable<LuaClass> classes)
    {
        foreach (var c in classes)
            Bind(c);
    }

    /// <summary>
    /// Binds the classes over the following frames (see <see cref="LuaBindJob.Step"/>); when all are bound,
    /// <paramref name="openExtensions"/> runs, then <paramref name="completion"/>.
    /// </summary>
    public LuaBindJob BindOverFrames(IEnumerable<LuaClass> classes, Action completion, Action<LuaState>? openExtensions = null, TimeSpan? budgetPerStep = null) =>
        new(this, [.. classes], completion, openExtensions, budgetPerStep ?? TimeSpan.FromMilliseconds(4));

    /// <summary>Sets the module's functions into the global table of its name, making the table when missing.</summary>
    public void Register(LuaModule module)
    {
        if (!State.CheckOwner("register " + module.Name))
            return;
        IntPtr L = State.CurrentL;
        int top = LuaApi.lua_gettop(L);
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, module.Name) != LuaType.Table)
        {
            LuaApi.lua_pop(L, 1);
            LuaApi.lua_createtable(L, 0, module.Functions.Count);
            LuaApi.lua_pushvalue(L, -1);
            LuaApi.RawSetField(L, LuaApi.LUA_GLOBALSINDEX, module.Name);
        }
        foreach (var (name, member) in module.Functions)
        {
            State.PushFunction(L, member);
            LuaApi.RawSetField(L, -2, name);
        }
        LuaApi.lua_settop(L, top);
    }

    /// <summary>The binding's own functions for scripts, the global table <c>Host</c>.</summary>
    internal void OpenOwnModule()
    {
        Register(new LuaModule("Host")
            .Raw("IsNull", IsNull)
            .Raw("TypeOf", TypeOf)
            .Raw("ToTable", ToTable));
    }

    /// <summary>True for nil, a released object and a destroyed one.</summary>
    private int IsNull(IntPtr L)
    {
        bool isNull = LuaApi.lua_type(L, 1) switch
        {
            LuaType.None or LuaType.Nil => true,
            LuaType.Userdata => State.HostValue(L, 1, out object? o) && (o is null || Lifetime.IsDestroyed(o)),
            _ => false,
        };
        LuaApi.lua_pushboolean(L, isNull ? 1 : 0);
        return 1;
    }

    /// <summary>The host type of a class table or of an object.</summary>
    private int TypeOf(IntPtr L)
    {
        Type? t = LuaApi.lua_type(L, 1) == LuaType.Userdata && State.HostValue(L, 1, out object? o) && o is not Type
            ? o?.GetType()
            : LuaArgs.TypeArg(L, 1, State);
        State.PushValue(L, t);
        return 1;
    }

    /// <summary>An array table of a host sequence's items.</summary>
    private int ToTable(IntPtr L)
    {
        if (!State.HostValue(L, 1, out object? o) || o is not System.Collections.IEnumerable items)
            throw new LuaArgException(1, "a host sequence");
        LuaApi.lua_createtable(L, 0, 0);
        int i = 0;
        foreach (var item in items)
        {
            State.PushValue(L, item);
            LuaApi.lua_rawseti(L, -2, ++i);
        }
        return 1;
    }
}
