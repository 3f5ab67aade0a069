using System.Reflection;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// Offers every public component type of an assembly that a template could create: concrete, not generic, not a
/// transform. A simple name that another assembly's type already holds stays with it; the newcomer is offered under
/// its full name only, so two modules can each have their own "Label".
/// </summary>
public static class AssemblyComponentTypes
{
    /// <summary>Offers the engine's own component types.</summary>
    public static void RegisterEngine() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!IsTemplateComponent(type) || ComponentTypes.IsRegistered(type))
                continue;
            var taken = ComponentTypes.Find(type.Name) is { } other && other != type;
            ComponentTypes.Register(type, taken ? type.FullName : null);
        }
    }

    /// <summary>True for a type that templates may name: a public, concrete, non-generic component other than a transform.</summary>
    public static bool IsTemplateComponent(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false, ContainsGenericParameters: false }
        && typeof(Component).IsAssignableFrom(type)
        && !typeof(Transform).IsAssignableFrom(type);
}
