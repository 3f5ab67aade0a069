using System.Reflection;

namespace Korvendal.Lua.Binding;

/// <summary>
/// A class as the host lists it for scripts: a global under <see cref="Name"/>, with every public member
/// unless told otherwise. Overloads are tried in declaration order; <see cref="Overloads"/> gives another
/// order where a caller needs one. Generic methods are bound with the type arguments given here.
/// </summary>
public sealed class LuaClass
{
    private readonly Dictionary<string, List<MethodBase>> orders = [];
    private readonly Dictionary<string, List<MethodInfo>> additions = [];
    private readonly HashSet<string> hidden = [];
    private TypeCatalog? catalog;

    public LuaClass(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters)
            throw new ArgumentException($"{type} is an open generic type; bind a constructed one.", nameof(type));
        Type = type;
        Name = name ?? TypeCatalog.ScriptName(type);
    }

    public Type Type { get; }

    public string Name { get; }

    internal ConstructorInfo[]? ConstructorOrder { get; private set; }

    internal TypeCatalog Catalog => catalog ??= new TypeCatalog(Type, Name, this);

    /// <summary>The overloads of <paramref name="name"/>, exactly these and in this order.</summary>
    public LuaClass Overloads(string name, params MethodInfo[] methods)
    {
        orders[name] = [.. methods];
        return this;
    }

    /// <summary>The constructors scripts may call, in the order they are tried.</summary>
    public LuaClass Constructors(params ConstructorInfo[] constructors)
    {
        ConstructorOrder = constructors;
        return this;
    }

    /// <summary>Adds a method (for instance a closed generic one) as an overload of <paramref name="scriptName"/>.</summary>
    public LuaClass Add(string scriptName, MethodInfo method)
    {
        if (method.ContainsGenericParameters)
            throw new ArgumentException($"{method.Name} still has open type parameters.", nameof(method));
        if (!additions.TryGetValue(scriptName, out var list))
            additions[scriptName] = list = [];
        list.Add(method);
        return this;
    }

    /// <summary>Binds the generic methods <paramref name="name"/> of the class with these type arguments.</summary>
    public LuaClass Generic(string name, Type[] typeArguments, string? scriptName = null)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        int added = 0;
        foreach (var m in Type.GetMethods(all).Where(m => m.Name == name && m.IsGenericMethodDefinition).OrderBy(m => m.MetadataToken))
        {
            if (m.GetGenericArguments().Length != typeArguments.Length)
                continue;
            MethodInfo closed;
            try
            {
                closed = m.MakeGenericMethod(typeArguments);
            }
            catch (ArgumentException)
            {
                continue;
            }
            Add(scriptName ?? name, closed);
            added++;
        }
        if (added == 0)
            throw new ArgumentException($"{Type.Name} has no generic method {name} that takes {string.Join(", ", typeArguments.Select(t => t.Name))}.", nameof(name));
        return this;
    }

    /// <summary>Keeps members from scripts.</summary>
    public LuaClass Hide(params string[] names)
    {
        hidden.UnionWith(names);
        return this;
    }

    internal void Apply(Dictionary<string, List<MethodBase>> methods, Dictionary<string, List<MethodBase>> statics,
        Dictionary<string, MemberInfo> values, Dictionary<string, MemberInfo> staticValues)
    {
        foreach (var (name, order) in orders)
        {
            methods.Remove(name);
            statics.Remove(name);
            foreach (var m in order)
                Into(m.IsStatic ? statics : methods, name).Add(m);
        }
        foreach (var (name, list) in additions)
        {
            foreach (var m in list)
                Into(m.IsStatic ? statics : methods, name).Add(m);
        }
        foreach (var name in hidden)
        {
            methods.Remove(name);
            statics.Remove(name);
            values.Remove(name);
            staticValues.Remove(name);
        }
    }

    private static List<MethodBase> Into(Dictionary<string, List<MethodBase>> d, string name)
    {
        if (!d.TryGetValue(name, out var list))
            d[name] = list = [];
        return list;
    }
}
