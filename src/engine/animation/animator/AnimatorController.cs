namespace Korvendal.Engine.Animation;

/// <summary>
/// The state machines and parameters that an <see cref="Animator"/> runs. A controller is shared: every animator keeps
/// its own parameter values and states.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public AnimatorController(string? name = null)
        : base(name)
    {
    }

    public List<AnimatorControllerLayer> Layers { get; set; } = [];

    public List<AnimatorControllerParameter> Parameters { get; set; } = [];

    /// <summary>Every clip its states play, each once.</summary>
    public AnimationClip[] AnimationClips =>
        [.. Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct()];

    internal int ParameterIndex(string name) => Parameters.FindIndex(p => p.Name == name);

    protected internal override EngineObject CloneAsset()
    {
        // States and parameters are descriptions; the copy shares the clips, as two animators share them.
        return new AnimatorController(DisplayName)
        {
            Layers = [.. Layers.Select(l => new AnimatorControllerLayer
            {
                Name = l.Name,
                DefaultState = l.DefaultState,
                DefaultWeight = l.DefaultWeight,
                States = [.. l.States.Select(s => new AnimatorState { Name = s.Name, Clip = s.Clip, Speed = s.Speed, Loop = s.Loop, Tag = s.Tag, Transitions = [.. s.Transitions] })],
                AnyStateTransitions = [.. l.AnyStateTransitions],
            })],
            Parameters = [.. Parameters],
        };
    }
}
