namespace Korvendal.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="DestinationState"/>: it fires when its conditions
/// hold and, with <see cref="HasExitTime"/>, once the state's normalised time passes <see cref="ExitTime"/>. The two
/// states then blend over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public string DestinationState { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 in a looping state it is reached once per lap.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds with <see cref="HasFixedDuration"/>, otherwise a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may fire while its destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; }
}
