using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvendal.Engine;

/// <summary>
/// The stored state of a component type: what templates may set and what a copy carries. It is the public
/// writable fields, the public read-write properties and the members marked <see cref="TemplateFieldAttribute"/>,
/// minus those marked <see cref="TransientAttribute"/>, base types first.
/// </summary>
public sealed class ComponentSchema
{
    private static readonly ConcurrentDictionary<Type, ComponentSchema> s_schemas = new();
    private readonly Dictionary<string, SchemaMember> _byName;

    private ComponentSchema(Type type)
    {
        Type = type;
        Members = Collect(type);
        _byName = Members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public Type Type { get; }

    public IReadOnlyList<SchemaMember> Members { get; }

    public static ComponentSchema For(Type type) => s_schemas.GetOrAdd(type, static t => new ComponentSchema(t));

    public SchemaMember? Find(string name) => _byName.GetValueOrDefault(name);

    private static List<SchemaMember> Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
            chain.Push(t);

        var members = new List<SchemaMember>();
        var seen = new HashSet<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var member in t.GetMembers(flags).OrderBy(m => m.MetadataToken))
            {
                if (member.IsDefined(typeof(TransientAttribute)) || !seen.Add(member.Name))
                    continue;
                var marked = member.IsDefined(typeof(TemplateFieldAttribute));
                switch (member)
                {
                    case FieldInfo f when !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && (f.IsPublic || marked):
                        members.Add(new SchemaMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
                        break;
                    case PropertyInfo p when p.GetIndexParameters().Length == 0 && p.GetMethod is { } get && p.SetMethod is { } set
                                             && ((get.IsPublic && set.IsPublic) || marked) && IsStoredProperty(t, p):
                        members.Add(new SchemaMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
                        break;
                }
            }
        }
        return members;
    }

    /// <summary>The engine's own bases keep only the enable flag; the rest of their surface is identity or placement.</summary>
    private static bool IsStoredProperty(Type declaring, PropertyInfo p) =>
        declaring == typeof(Behaviour) ? p.Name == nameof(Behaviour.Enabled) : declaring != typeof(Component) && declaring != typeof(Transform) && declaring != typeof(RectTransform);

    /// <summary>Copies the stored state of <paramref name="source"/> into <paramref name="target"/>, mapping references through <paramref name="map"/>.</summary>
    public void CopyState(Component source, Component target, IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        foreach (var member in Members)
        {
            var value = member.Get(source);
            member.Set(target, Remap(value, member.Type, map));
        }
    }

    internal static object? Remap(object? value, Type declared, IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map is not null && map.TryGetValue(obj, out var copy) ? copy : obj;
            case string:
                return value;
            case Array array:
                {
                    var element = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(element, array.Length);
                    for (var i = 0; i < array.Length; i++)
                        result.SetValue(Remap(array.GetValue(i), element, map), i);
                    return result;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var element = value.GetType().GetGenericArguments()[0];
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        result.Add(Remap(item, element, map));
                    return result;
                }
            case Delegate:
                // A handler belongs to whoever subscribed it; a copy starts without any.
                return null;
            default:
                return value;
        }
    }
}

/// <summary>One member of a component's stored state.</summary>
public sealed record SchemaMember(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set);
