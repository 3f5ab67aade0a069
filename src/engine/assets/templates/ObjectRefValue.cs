namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// A reference to an object of the same template or scene, by a path of names from the template's root (or, in a
/// scene, from a root object's name) or by an id; <see cref="ComponentType"/> picks a component of that object.
/// </summary>
internal sealed class ObjectRefValue(string? path, string? id, Type targetType, Type? componentType, int line) : TemplateValue(line)
{
    public string? Path { get; } = path;

    public string? Id { get; } = id;

    /// <summary>The type the field holds: a scene object, a transform, a component type.</summary>
    public Type TargetType { get; } = targetType;

    public Type? ComponentType { get; } = componentType;

    public string Describe() => Id is not null ? $"#{Id}" : $"\"{Path}\"";

    public override object? Make(BuildScope scope)
    {
        var obj = scope.Find(this);
        if (obj is null)
            return null;
        var wanted = ComponentType ?? (typeof(Component).IsAssignableFrom(TargetType) ? TargetType : null);
        if (wanted is null)
            return obj;
        if (wanted == typeof(Transform) || wanted == typeof(RectTransform))
            return wanted.IsInstanceOfType(obj.Transform) ? obj.Transform : null;
        return obj.GetComponent(wanted);
    }
}
