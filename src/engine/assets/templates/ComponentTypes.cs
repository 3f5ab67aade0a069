using System.Collections.Concurrent;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// The component types that templates and scenes may name, by their simple name (and their full name). Each module
/// registers its own types; a template that names any other type is refused at load, so a file can never make the
/// engine create a type it did not mean to offer.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> s_byName = new(StringComparer.Ordinal);

    /// <summary>Offers a component type to templates under <paramref name="name"/> (its simple name when not given) and its full name.</summary>
    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be created.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("Transforms come with every object; templates set them through \"transform\" or \"rect\".", nameof(type));
        Claim(name ?? type.Name, type);
        if (type.FullName is { } full)
            Claim(full, type);
    }

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    /// <summary>Offers each type under its simple name unless it, or another type of that name, is offered already.</summary>
    public static void Offer(params ReadOnlySpan<Type> types)
    {
        foreach (var type in types)
        {
            if (!IsRegistered(type) && Find(type.Name) is null)
                Register(type);
        }
    }

    /// <summary>The registered type of that name, or null.</summary>
    public static Type? Find(string name) => s_byName.GetValueOrDefault(name);

    public static bool IsRegistered(Type type) => s_byName.Values.Contains(type);

    /// <summary>The name a template writes for a registered type: its shortest registered name.</summary>
    public static string? NameOf(Type type) =>
        s_byName.Where(p => p.Value == type).Select(p => p.Key).OrderBy(n => n.Length).FirstOrDefault();

    private static void Claim(string name, Type type)
    {
        var existing = s_byName.GetOrAdd(name, type);
        if (existing != type)
            throw new ArgumentException($"The component name \"{name}\" already stands for {existing.FullName}; {type.FullName} needs another name.", nameof(type));
    }
}
