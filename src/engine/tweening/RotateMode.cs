namespace Korvendal.Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation.</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so 0 to 360 turns a whole circle.</summary>
    FastBeyond360,
}
