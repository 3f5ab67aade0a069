namespace Korvendal.Engine.Animation;

/// <summary>
/// A message a clip sends to its animated object when its playback passes <see cref="Time"/>: the method named
/// <see cref="FunctionName"/> is called on every behaviour of the object that has it, with the one parameter it takes.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public string StringParameter { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public EngineObject? ObjectReferenceParameter { get; set; }

    /// <summary>The parameter a receiver gets: the first that is set of object, text, whole number and number.</summary>
    internal object? Argument =>
        ObjectReferenceParameter is not null ? ObjectReferenceParameter
        : StringParameter.Length > 0 ? StringParameter
        : IntParameter != 0 ? IntParameter
        : FloatParameter != 0f ? FloatParameter
        : null;

    public AnimationEvent Clone() => (AnimationEvent)MemberwiseClone();
}
