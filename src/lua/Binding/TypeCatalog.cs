/*
 * Resolves script access to the members of one host type. TypeRegistry hands the four miss members
 * to Lua for names that are not cached yet. A miss looks the name up in the lazily collected
 * tables, asks Member for the callable, stores it in a cache of the calling state and then answers
 * the current access. The tables and made members belong to the catalog, while the caches belong
 * to one state's TypeBinding. Names must be checked against the tables before Member is called,
 * since Make indexes them directly.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// What scripts can reach on one type: its public members by name, overloads in the order they are tried,
/// and the members made for them. Catalogs are process-wide; the reflection behind one runs when a script
/// first touches a member the class has not cached yet, so binding a class costs next to nothing.
/// </summary>
internal sealed class TypeCatalog
{
    private static readonly ConcurrentDictionary<Type, TypeCatalog> defaults = new();

    /// <summary>
    /// Filled by Collect on the first read of Value. Lazy's default mode runs it once even with
    /// several threads, and throws the same exception again if it failed.
    /// </summary>
    private readonly Lazy<Tables> tables;
    /// <summary>
    /// Guarded by gate. The role is part of the key because one name can need several members, such
    /// as the getter and the setter of a property.
    /// </summary>
    private readonly Dictionary<(string Name, Role Role), HostMember> members = [];
    private readonly Lock gate = new();
    private readonly LuaClass? listing;

    public TypeCatalog(Type type, string name, LuaClass? listing)
    {
        Type = type;
        Name = name;
        this.listing = listing;
        tables = new Lazy<Tables>(Collect);
        InstanceMiss = HostMembers.Add(new DelegateMember(name, "index", 2, IndexMiss));
        InstanceMissSet = HostMembers.Add(new DelegateMember(name, "newindex", 2, NewIndexMiss));
        StaticMiss = HostMembers.Add(new DelegateMember(name, "index", 1, StaticIndexMiss));
        StaticMissSet = HostMembers.Add(new DelegateMember(name, "newindex", 1, StaticNewIndexMiss));
    }

    internal enum Role
    {
        Method,
        StaticMethod,
        Getter,
        Setter,
        StaticGetter,
        StaticSetter,
        Constructor,
        IndexGet,
        IndexSet,
        Text,
    }

    public Type Type { get; }

    public string Name { get; }

    public HostMember InstanceMiss { get; }

    public HostMember InstanceMissSet { get; }

    public HostMember StaticMiss { get; }

    public HostMember StaticMissSet { get; }

    /// <summary>
    /// Gives the shared catalog of a type without a listing. A LuaClass builds its own, so what it
    /// hides or reorders does not show up here.
    /// </summary>
    public static TypeCatalog For(Type t) => defaults.GetOrAdd(t, static t => new TypeCatalog(t, ScriptName(t), null));

    public static string ScriptName(Type t)
    {
        if (!t.IsGenericType)
            return t.Name;
        string n = t.Name;
        // List<int> has the name List`1 and gives List<Int32>. A type nested in a generic one,
        // such as List<int>.Enumerator, has no tick in its name and gives Enumerator<Int32>.
        int tick = n.IndexOf('`');
        return (tick < 0 ? n : n[..tick]) + "<" + string.Join(",", t.GetGenericArguments().Select(ScriptName)) + ">";
    }

    /// <summary>
    /// Forces the reflection in Collect if nothing has needed the tables yet.
    /// </summary>
    public bool HasStaticMethod(string name) => tables.Value.StaticMethods.ContainsKey(name);

    public bool HasMethod(string name) => tables.Value.Methods.ContainsKey(name);

    public PropertyInfo? LengthProperty => tables.Value.Length;

    /// <summary>The member for a role and name; made once, compiled when first called.</summary>
    public HostMember Member(Role role, string name)
    {
        // Make runs inside the lock, so two threads that ask for the same name and role get the
        // same member.
        lock (gate)
        {
            if (!members.TryGetValue((name, role), out var member))
                members[(name, role)] = member = Make(name, role);
            return member;
        }
    }

    private HostMember Make(string name, Role role)
    {
        // Constructors are made when the class is bound: their reflection waits until the first call.
        var t = role == Role.Constructor ? null! : tables.Value;
        switch (role)
        {
            case Role.Method:
            case Role.StaticMethod:
                // The lookup throws for an unknown name, so callers test it first. Instance calls
                // have the object at stack index 1 and read arguments from 2; static calls read
                // from 1. Parameters are given only for a single overload, since several overloads
                // share no one list.
                var group = (role == Role.Method ? t.Methods : t.StaticMethods)[name];
                return Add(name, role == Role.Method ? 2 : 1, group.Length == 1 ? group[0].GetParameters() : null,
                    () => WrapperBuilder.Build(Type, [.. group.Select(WrapperBuilder.Of)], role == Role.Method ? 2 : 1),
                    WrapperBuilder.ResultCount(group.Select(WrapperBuilder.Of)));
            case Role.Constructor:
                // Declared ahead of the lambda because the lambda sets Parameters on the very
                // member being made. Arguments start at 2, as Lua's __call passes the called class
                // table first.
                HostMember? ctor = null;
                ctor = Add(Name, 2, null, () =>
                {
                    var ctors = tables.Value.Constructors;
                    // A struct without declared constructors still has its default value, so the
                    // error is for other types.
                    if (ctors.Length == 0 && !Type.IsValueType)
                        throw new LuaBindingException($"{Name} cannot be constructed from scripts", complete: true);
                    // A struct with one constructor can also be made by default, so it gets no
                    // single parameter list.
                    if (ctors.Length == 1 && !Type.IsValueType)
                        ctor!.Parameters = ctors[0].GetParameters();
                    return WrapperBuilder.Build(Type, [.. ctors.Select(WrapperBuilder.Of)], 2, defaultStruct: Type.IsValueType);
                }, 1);
                return ctor;
            case Role.Getter:
            case Role.StaticGetter:
                var readable = (role == Role.Getter ? t.Values : t.StaticValues)[name];
                return Add(name, 2, null, () => WrapperBuilder.Getter(Type, readable), 1);
            case Role.Setter:
            case Role.StaticSetter:
                var writable = (role == Role.Setter ? t.Values : t.StaticValues)[name];
                // The write test sits in the build step, so the member can be made for a read-only
                // value and the error appears when a script assigns to it.
                return Add(name, role == Role.Setter ? 2 : 1, null, () =>
                    CanWrite(writable) ? WrapperBuilder.Setter(Type, writable) : throw new LuaBindingException($"{Name}.{name} is read-only", complete: true), 0);
            case Role.IndexGet:
                return Add("[]", 2, null, () => WrapperBuilder.IndexGet(Type, t.Indexer), 1);
            case Role.IndexSet:
                return Add("[]", 2, null, () => WrapperBuilder.IndexSet(Type, t.Indexer), 0);
            case Role.Text:
                return HostMembers.Add(new DelegateMember(Name, "ToString", 2, (L, s) =>
                {
                    // A value that is no host value is an argument error. A host value whose
                    // object is null prints as the type name with (released).
                    if (!s.HostValue(L, 1, out object? o))
                        throw new LuaArgException(1, Name);
                    LuaApi.PushString(L, o is null ? $"{Name} (released)" : o.ToString() ?? "");
                    return 1;
                }));
            default:
                throw new ArgumentOutOfRangeException(nameof(role));
        }
    }

    private HostMember Add(string name, int firstArg, ParameterInfo[]? parameters, Func<HostCall> build, int results)
    {
        // Turns only a LuaBindingException into a failing call; other exceptions from build pass
        // through.
        HostCall Guarded()
        {
            try
            {
                return build();
            }
            catch (LuaBindingException e)
            {
                // A member that cannot work fails each call with the same message, not the whole binding.
                return (_, _) => throw new LuaBindingException(e.Message, e.Complete);
            }
        }
        // Out parameters are left out of the list and ref ones stay: for (string key, out int
        // value) it holds just key.
        return HostMembers.Add(new CompiledMember(Name, name, firstArg, Guarded)
        {
            Parameters = parameters?.Where(p => !(p.ParameterType.IsByRef && p.IsOut)).ToArray(),
            Results = results,
        });
    }

    /// <summary>
    /// A property needs a public setter, so one with a private set is read-only to scripts;
    /// readonly and const fields are refused as well.
    /// </summary>
    private static bool CanWrite(MemberInfo m) => m switch
    {
        PropertyInfo p => p.SetMethod is { IsPublic: true },
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        _ => false,
    };

    /// <summary>
    /// Expects the object at stack index 1 and the key at 2. Methods are tried first, then values,
    /// static names and the indexer. A numeric string such as "1" is still a string here and is
    /// looked up as a name.
    /// </summary>
    private int IndexMiss(IntPtr L, LuaState s)
    {
        var t = tables.Value;
        if (LuaApi.lua_type(L, 2) == LuaType.String)
        {
            string key = LuaApi.ToString(L, 2)!;
            var binding = s.Types.For(Type);
            if (t.Methods.ContainsKey(key))
                return CacheFunction(L, s, binding.MethodsRef, key, Member(Role.Method, key));
            if (t.Values.ContainsKey(key))
            {
                var getter = Member(Role.Getter, key);
                Cache(L, s, binding.GettersRef, key, getter);
                // Drops the key, leaving just the object for the getter.
                LuaApi.lua_settop(L, 1);
                return getter.InvokeFor(L, s);
            }
            // Tested before the text indexer, so a static name gives this error even on a type
            // with string keys.
            if (t.StaticMethods.ContainsKey(key) || t.StaticValues.ContainsKey(key))
                throw new LuaBindingException($"{Name}.{key} is static: use {Name}.{key}", complete: true);
            // Indexer access makes no cache entry, because the key is data and not a member name.
            // Reflection shows no indexer property on arrays, so the branch below admits them by
            // IsArray and passes a null Indexer on.
            if (t.HasTextIndexer)
                return Member(Role.IndexGet, "[]").InvokeFor(L, s);
        }
        else if (t.Indexer is not null || Type.IsArray)
            return Member(Role.IndexGet, "[]").InvokeFor(L, s);
        throw new LuaBindingException($"{Name} has no member '{KeyText(L, 2)}'", complete: true);
    }

    /// <summary>
    /// Expects the object at 1, the value at 2 and the key at 3. With the key last, cutting the
    /// stack to 2 leaves exactly what the setter takes.
    /// </summary>
    private int NewIndexMiss(IntPtr L, LuaState s)
    {
        var t = tables.Value;
        if (LuaApi.lua_type(L, 3) == LuaType.String)
        {
            string key = LuaApi.ToString(L, 3)!;
            if (t.Values.ContainsKey(key))
            {
                var setter = Member(Role.Setter, key);
                Cache(L, s, s.Types.For(Type).SettersRef, key, setter);
                LuaApi.lua_settop(L, 2);
                return setter.InvokeFor(L, s);
            }
            if (t.Methods.ContainsKey(key))
                throw new LuaBindingException($"{Name}.{key} is a method and cannot be assigned", complete: true);
            // Reached only after values and methods, so a member name wins over a dictionary key
            // of the same text.
            if (t.HasTextIndexer)
                return Member(Role.IndexSet, "[]").InvokeFor(L, s);
        }
        else if (t.Indexer is not null || Type.IsArray)
            return Member(Role.IndexSet, "[]").InvokeFor(L, s);
        throw new LuaBindingException($"{Name} has no member '{KeyText(L, 3)}'", complete: true);
    }

    /// <summary>
    /// Expects the key at 1 and the class table at 2, which is the index the raw writes below
    /// target.
    /// </summary>
    private int StaticIndexMiss(IntPtr L, LuaState s)
    {
        var t = tables.Value;
        if (LuaApi.lua_type(L, 1) == LuaType.String)
        {
            string key = LuaApi.ToString(L, 1)!;
            if (t.StaticMethods.ContainsKey(key))
            {
                // Static methods live in the class table itself, so later calls find them without a metamethod.
                s.PushFunction(L, Member(Role.StaticMethod, key));
                // The raw write consumes the key and the copy, so the function pushed first
                // remains on top as the result.
                LuaApi.PushString(L, key);
                LuaApi.lua_pushvalue(L, -2);
                LuaApi.lua_rawset(L, 2);
                return 1;
            }
            if (t.StaticValues.TryGetValue(key, out var value))
            {
                // A constant cannot change, so its value goes into the class table and later reads
                // need no call. For an enum member GetRawConstantValue gives the underlying
                // number, not the enum value.
                if (value is FieldInfo { IsLiteral: true } literal)
                {
                    s.PushValue(L, literal.GetRawConstantValue());
                    LuaApi.PushString(L, key);
                    LuaApi.lua_pushvalue(L, -2);
                    LuaApi.lua_rawset(L, 2);
                    return 1;
                }
                var getter = Member(Role.StaticGetter, key);
                Cache(L, s, s.Types.For(Type).StaticGettersRef, key, getter);
                // A static getter takes no arguments, so the key and the class table are both
                // cleared.
                LuaApi.lua_settop(L, 0);
                return getter.InvokeFor(L, s);
            }
        }
        throw new LuaBindingException($"{Name} has no static member '{KeyText(L, 1)}'", complete: true);
    }

    /// <summary>
    /// Expects the value at 1 and the key at 2. Only StaticValues is searched, so the name of a
    /// static method that gets here ends in the error below. A constant is found, and its setter
    /// then reports it as read-only.
    /// </summary>
    private int StaticNewIndexMiss(IntPtr L, LuaState s)
    {
        var t = tables.Value;
        if (LuaApi.lua_type(L, 2) == LuaType.String)
        {
            string key = LuaApi.ToString(L, 2)!;
            if (t.StaticValues.ContainsKey(key))
            {
                var setter = Member(Role.StaticSetter, key);
                Cache(L, s, s.Types.For(Type).StaticSettersRef, key, setter);
                LuaApi.lua_settop(L, 1);
                return setter.InvokeFor(L, s);
            }
        }
        throw new LuaBindingException($"{Name} has no static member '{KeyText(L, 2)}' to assign", complete: true);
    }

    /// <summary>
    /// Stores the function under key and leaves it as the one result. The stack grows to function,
    /// table, key, function copy; the raw write takes the top two, the pop removes the table, and
    /// the function remains.
    /// </summary>
    private static int CacheFunction(IntPtr L, LuaState s, int tableRef, string key, HostMember member)
    {
        s.PushFunction(L, member);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, tableRef);
        LuaApi.PushString(L, key);
        LuaApi.lua_pushvalue(L, -3);
        LuaApi.lua_rawset(L, -3);
        LuaApi.lua_pop(L, 1);
        return 1;
    }

    private static void Cache(IntPtr L, LuaState s, int tableRef, string key, HostMember member)
    {
        // A reference of 0 means this state has no such table: the static ones stay 0 until
        // Register runs. The access still works, only uncached.
        if (tableRef == 0)
            return;
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, tableRef);
        LuaApi.PushString(L, key);
        s.PushCFunction(L, member);
        LuaApi.lua_rawset(L, -3);
        LuaApi.lua_pop(L, 1);
    }

    /// <summary>
    /// Strings and numbers are shown as text, other keys by their type name, such as table or nil.
    /// </summary>
    private static string KeyText(IntPtr L, int idx) =>
        LuaApi.lua_type(L, idx) is LuaType.String or LuaType.Number ? LuaApi.ToString(L, idx)! : LuaApi.TypeName(LuaApi.lua_type(L, idx));

    private Tables Collect()
    {
        var t = new Tables();
        var chain = new List<Type>();
        if (Type.IsInterface)
        {
            // DeclaredOnly gives an interface only its own members, so inherited interfaces are
            // added, and object for methods such as ToString.
            chain.Add(Type);
            chain.AddRange(Type.GetInterfaces());
            chain.Add(typeof(object));
        }
        else
        {
            // The most derived type comes first. Below, the first entry for a name or signature
            // wins, so an override or hiding member keeps the base one out.
            for (var b = Type; b is not null; b = b.BaseType)
                chain.Add(b);
        }
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new Dictionary<string, List<MethodBase>>();
        var statics = new Dictionary<string, List<MethodBase>>();
        foreach (var type in chain)
        {
            // Reflection promises no order, so the metadata token supplies the order in which
            // overloads are tried.
            foreach (var m in type.GetMethods(declared).OrderBy(m => m.MetadataToken))
            {
                // Operators are special names too but stay in, because TypeRegistry looks for
                // op_Addition and its like. Open generic methods are skipped; a LuaClass can add
                // closed ones.
                if (m.IsGenericMethodDefinition || (m.IsSpecialName && (m.Name.StartsWith("get_") || m.Name.StartsWith("set_")))
                    || !Supported(m))
                    continue;
                var into = m.IsStatic ? statics : methods;
                if (!into.TryGetValue(m.Name, out var list))
                    into[m.Name] = list = [];
                if (!list.Any(o => SameSignature(o, m)))
                    list.Add(m);
            }
            foreach (var p in type.GetProperties(declared).OrderBy(p => p.MetadataToken))
            {
                // Either accessor tells whether the property is static, so a write-only property
                // is listed as well.
                var accessor = p.GetMethod ?? p.SetMethod;
                if (accessor is null || !Converters.Supports(p.PropertyType))
                    continue;
                if (p.GetIndexParameters().Length > 0)
                {
                    // Keeps the first instance indexer with one parameter, which is the most
                    // derived one. No indexer is listed under its property name.
                    if (p.GetIndexParameters().Length == 1 && !accessor.IsStatic)
                        t.Indexer ??= p;
                    continue;
                }
                (accessor.IsStatic ? t.StaticValues : t.Values).TryAdd(p.Name, p);
            }
            foreach (var f in type.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (Converters.Supports(f.FieldType))
                    (f.IsStatic ? t.StaticValues : t.Values).TryAdd(f.Name, f);
            }
        }
        // Must run before the arrays and Length are derived: hiding Count then also stops it from
        // serving as the length.
        listing?.Apply(methods, statics, t.Values, t.StaticValues);
        foreach (var (name, list) in methods)
        {
            if (list.Count > 0)
                t.Methods[name] = [.. list];
        }
        foreach (var (name, list) in statics)
        {
            if (list.Count > 0)
                t.StaticMethods[name] = [.. list];
        }
        t.Constructors = Type.IsAbstract || Type.IsInterface
            ? []
            : [.. Type.GetConstructors().Where(Supported).OrderBy(c => c.MetadataToken)];
        // Replaces the whole list, without the Supported filter or the abstract test above.
        if (listing?.ConstructorOrder is { } order)
            t.Constructors = order;
        t.Length = t.Values.GetValueOrDefault("Count") as PropertyInfo ?? t.Values.GetValueOrDefault("Length") as PropertyInfo;
        // An unreadable or non-numeric Count leaves the type without a length; Length is not tried
        // after it.
        if (t.Length is { } len && (len.GetMethod is null || !Converters.IsNumeric(len.PropertyType)))
            t.Length = null;
        return t;
    }

    /// <summary>
    /// One unsupported parameter or return type drops the overload. Constructors have no return
    /// type to test.
    /// </summary>
    private static bool Supported(MethodBase m) =>
        m.GetParameters().All(p => Converters.Supports(p.ParameterType))
        && (m is not MethodInfo mi || mi.ReturnType == typeof(void) || Converters.Supports(mi.ReturnType));

    /// <summary>
    /// The return type is ignored, so a derived method that differs from the base one only in its
    /// result still replaces it.
    /// </summary>
    private static bool SameSignature(MethodBase a, MethodBase b) =>
        a.IsStatic == b.IsStatic && a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));

    private sealed class Tables
    {
        public Dictionary<string, MethodBase[]> Methods { get; } = [];

        public Dictionary<string, MethodBase[]> StaticMethods { get; } = [];

        public Dictionary<string, MemberInfo> Values { get; } = [];

        public Dictionary<string, MemberInfo> StaticValues { get; } = [];

        public PropertyInfo? Indexer { get; set; }

        /// <summary>Keys that name no member go to an indexer that takes text (a dictionary's <c>d.key</c>).</summary>
        public bool HasTextIndexer => Indexer?.GetIndexParameters()[0].ParameterType == typeof(string);

        public PropertyInfo? Length { get; set; }

        public ConstructorInfo[] Constructors { get; set; } = [];
    }
}
