namespace Korvendal.Engine.Animation;

/// <summary>A state of a controller layer: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>A name scripts may test with <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = "";

    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>The clip's length, or 1 for a state without one, so that its normalised time still runs.</summary>
    internal float Length => Clip is { IsAlive: true } clip && clip.Length > 0f ? clip.Length : 1f;
}
