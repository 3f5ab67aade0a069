namespace Korvendal.Engine.Animation;

/// <summary>One test of a transition against a parameter; a transition fires when all of its tests hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode Mode { get; set; }

    public string Parameter { get; set; } = "";

    public float Threshold { get; set; }

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
