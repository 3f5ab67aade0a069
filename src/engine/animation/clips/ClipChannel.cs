namespace Korvendal.Engine.Animation;

/// <summary>The curves of a clip that drive one property: up to four, one per component of the value.</summary>
internal sealed class ClipChannel(string path, Type type, string property)
{
    public string Path { get; } = path;

    public Type Type { get; } = type;

    /// <summary>The member's name without the component suffix.</summary>
    public string Property { get; } = property;

    public AnimationCurve?[] Curves { get; } = new AnimationCurve?[4];

    /// <summary>Splits "LocalPosition.x" into the member and the component index; a scalar has index 0 and no suffix.</summary>
    public static (string Member, int Component) Split(string property)
    {
        var dot = property.LastIndexOf('.');
        if (dot > 0 && dot == property.Length - 2)
        {
            var component = char.ToLowerInvariant(property[^1]) switch
            {
                'x' or 'r' => 0,
                'y' or 'g' => 1,
                'z' or 'b' => 2,
                'w' or 'a' => 3,
                _ => -1,
            };
            if (component >= 0)
                return (property[..dot], component);
        }
        return (property, 0);
    }
}
