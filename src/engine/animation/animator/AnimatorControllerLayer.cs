namespace Korvendal.Engine.Animation;

/// <summary>A state machine of a controller; a layer above the first lays its pose over the ones below at its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public string Name { get; set; } = "Base Layer";

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>The state an animator enters first; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Transitions tested from whatever state plays, before that state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; set; } = [];

    internal int IndexOf(string name) => States.FindIndex(s => s.Name == name);

    internal int DefaultIndex => DefaultState is { } name && IndexOf(name) is >= 0 and var index ? index : 0;
}
