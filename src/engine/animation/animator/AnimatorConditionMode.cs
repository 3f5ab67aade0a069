namespace Korvendal.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A flag is set, or a trigger is pending.</summary>
    If = 1,

    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}
