namespace Korvendal.Engine.Animation;

/// <summary>A named value that transitions test; an animator starts each parameter at its default.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; set; } = "";

    public AnimatorControllerParameterType Type { get; set; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }

    /// <summary>The number a fresh animator holds: floats and whole numbers as they are, flags as 0 or 1.</summary>
    internal float DefaultValue => Type switch
    {
        AnimatorControllerParameterType.Float => DefaultFloat,
        AnimatorControllerParameterType.Int => DefaultInt,
        AnimatorControllerParameterType.Bool => DefaultBool ? 1f : 0f,
        _ => 0f,
    };
}
