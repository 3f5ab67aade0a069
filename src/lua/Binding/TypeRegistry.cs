/*
 * Builds and caches the Lua tables through which one state sees host types. For returns a type's
 * binding and makes its metatable on first need; Register makes the class table of a listed type
 * and leaves the metatable for later. Both start from Entry, which picks the listed catalog or the
 * shared one, so a type should be listed before its first use. Factory functions held by the state
 * assemble the tables from the caches and miss members passed to them.
 */
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// The types one state has met. A type gets its metatable when its first object reaches a script, whether
/// or not the host listed its class; listing adds the global class table with statics and constructors.
/// </summary>
internal sealed class TypeRegistry(LuaState state)
{
    /// <summary>
    /// Lua derives the missing comparisons: a &gt; b runs __lt with the operands swapped, and ~=
    /// negates __eq.
    /// </summary>
    private static readonly (string Op, string Meta)[] operators =
    [
        ("op_Addition", "__add"), ("op_Subtraction", "__sub"), ("op_Multiply", "__mul"), ("op_Division", "__div"),
        ("op_Modulus", "__mod"), ("op_UnaryNegation", "__unm"), ("op_Equality", "__eq"), ("op_LessThan", "__lt"),
        ("op_LessThanOrEqual", "__le"),
    ];

    private readonly Dictionary<Type, TypeBinding> byType = [];
    private readonly Dictionary<Type, LuaClass> listed = [];
    private TypeBinding?[] byId = new TypeBinding?[64];

    public TypeBinding For(Type t)
    {
        // Register can leave an entry without a metatable, so a reference of 0 still leads to
        // Create.
        if (byType.TryGetValue(t, out var b) && b.MetatableRef != 0)
            return b;
        return Create(t);
    }

    public TypeBinding For(int typeId)
    {
        var ids = byId;
        if ((uint)typeId < (uint)ids.Length && ids[typeId] is { MetatableRef: not 0 } b)
            return b;
        return Create(TypeIds.Info(typeId).Type);
    }

    private TypeBinding Entry(Type t)
    {
        if (byType.TryGetValue(t, out var b))
            return b;
        var catalog = listed.TryGetValue(t, out var listing) ? listing.Catalog : TypeCatalog.For(t);
        b = new TypeBinding(catalog, TypeIds.Of(t));
        byType[t] = b;
        // Type numbers are process-wide, so a state may meet a high one early: with 64 slots and
        // id 500 the array grows to 501, not 128.
        if (b.TypeId >= byId.Length)
            Array.Resize(ref byId, Math.Max(byId.Length * 2, b.TypeId + 1));
        byId[b.TypeId] = b;
        return b;
    }

    private TypeBinding Create(Type t)
    {
        var b = Entry(t);
        var catalog = b.Catalog;
        IntPtr L = state.CurrentL;
        int top = LuaApi.lua_gettop(L);
        if (LuaApi.lua_checkstack(L, 16) == 0)
            throw new LuaBindingException("the script stack is full");
        // The factory takes six arguments in this order: name, methods, getters, setters and the
        // two miss functions. NewTableRef leaves each table on the stack, so the factory gets the
        // same tables that the catalog later fills.
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, state.InstanceFactoryRef);
        LuaApi.PushString(L, catalog.Name);
        b.MethodsRef = NewTableRef(L);
        b.GettersRef = NewTableRef(L);
        b.SettersRef = NewTableRef(L);
        state.PushCFunction(L, catalog.InstanceMiss);
        state.PushCFunction(L, catalog.InstanceMissSet);
        if (LuaApi.lua_pcall(L, 6, 1, 0) != 0)
        {
            string why = LuaState.Describe(L, -1);
            LuaApi.lua_settop(L, top);
            throw new LuaBindingException($"could not make the metatable of {catalog.Name}: {why}");
        }
        int mt = LuaApi.lua_gettop(L);
        var info = TypeIds.Info(b.TypeId);
        // Inline structs live as bytes in the userdata and hold no host object to release, so they
        // need no collector.
        if (!info.IsInline)
        {
            state.PushCollector(L);
            LuaApi.RawSetField(L, mt, "__gc");
        }
        state.PushFunction(L, catalog.Member(TypeCatalog.Role.Text, "ToString"), 1);
        LuaApi.RawSetField(L, mt, "__tostring");
        foreach (var (op, meta) in operators)
        {
            // Asking for a static method runs the catalog's reflection if it has not run yet.
            if (catalog.HasStaticMethod(op))
            {
                state.PushFunction(L, catalog.Member(TypeCatalog.Role.StaticMethod, op), 1);
                LuaApi.RawSetField(L, mt, meta);
            }
        }
        // Lua passes the called delegate first, which matches an instance method with its object
        // at 1 and arguments from 2.
        if (Converters.IsDelegate(t) && catalog.HasMethod("Invoke"))
        {
            state.PushFunction(L, catalog.Member(TypeCatalog.Role.Method, "Invoke"));
            LuaApi.RawSetField(L, mt, "__call");
        }
        if (catalog.LengthProperty is { } length)
        {
            state.PushFunction(L, catalog.Member(TypeCatalog.Role.Getter, length.Name), 1);
            LuaApi.RawSetField(L, mt, "__len");
        }
        LuaApi.lua_pushnumber(L, b.TypeId);
        LuaApi.RawSetField(L, mt, "__hosttype");
        LuaApi.lua_pushvalue(L, mt);
        // Set last: until then For treats the binding as unfinished, so a failure above leads to a
        // new attempt.
        b.MetatableRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
        LuaApi.lua_settop(L, top);
        return b;
    }

    /// <summary>Makes the class table of a listed class and sets it as a global.</summary>
    public void Register(LuaClass c)
    {
        // The first listing of a type wins in this state; a later one is ignored.
        if (byType.TryGetValue(c.Type, out var existing) && existing.ClassRef != 0)
            return;
        // Must come before Entry, which reads it to choose the catalog.
        listed[c.Type] = c;
        if (existing is not null && existing.Catalog != c.Catalog)
        {
            // The type was met before it was listed: it now follows the listing.
            byType.Remove(c.Type);
            existing = null;
        }
        // A replaced binding keeps its type number, so Entry overwrites the old slot in byId.
        var b = Entry(c.Type);
        IntPtr L = state.CurrentL;
        int top = LuaApi.lua_gettop(L);
        if (LuaApi.lua_checkstack(L, 16) == 0)
            throw new LuaBindingException("the script stack is full");
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, state.ClassFactoryRef);
        LuaApi.PushString(L, c.Name);
        b.StaticGettersRef = NewTableRef(L);
        b.StaticSettersRef = NewTableRef(L);
        state.PushCFunction(L, b.Catalog.StaticMiss);
        state.PushCFunction(L, b.Catalog.StaticMissSet);
        LuaApi.lua_pushnumber(L, b.TypeId);
        // The call returns the class table and, above it, its metatable, which receives __call and
        // is then popped.
        if (LuaApi.lua_pcall(L, 6, 2, 0) != 0)
        {
            string why = LuaState.Describe(L, -1);
            LuaApi.lua_settop(L, top);
            throw new LuaBindingException($"could not make the class table of {c.Name}: {why}");
        }
        state.PushFunction(L, b.Catalog.Member(TypeCatalog.Role.Constructor, c.Name), 1);
        LuaApi.RawSetField(L, -2, "__call");
        LuaApi.lua_pop(L, 1);
        LuaApi.lua_pushvalue(L, -1);
        b.ClassRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
        // Raw access keeps metamethods on the globals table from running.
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, c.Name) != LuaType.Nil)
            LuaLog.Warning($"lua: the class {c.Type.FullName} replaces the global '{c.Name}'");
        LuaApi.lua_pop(L, 1);
        LuaApi.RawSetField(L, LuaApi.LUA_GLOBALSINDEX, c.Name);
        LuaApi.lua_settop(L, top);
    }

    private static int NewTableRef(IntPtr L)
    {
        LuaApi.lua_createtable(L, 0, 0);
        // luaL_ref pops what it stores, so it gets a copy and the table stays as a factory
        // argument.
        LuaApi.lua_pushvalue(L, -1);
        return LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }
}
