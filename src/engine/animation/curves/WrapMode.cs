namespace Korvendal.Engine.Animation;

/// <summary>What a curve, clip or animation state does with time outside its keys.</summary>
/// <remarks>The numbers are stored in content and read by scripts; keep them.</remarks>
public enum WrapMode
{
    /// <summary>Take the setting of the owner: a state uses its clip's, a clip plays once.</summary>
    Default = 0,

    /// <summary>Stop at the end; a legacy state that ends this way rewinds and stops playing.</summary>
    Once = 1,

    /// <summary>The same number as <see cref="Once"/>: a curve holds its end value.</summary>
    Clamp = 1,

    Loop = 2,

    PingPong = 4,

    /// <summary>Hold the last frame and keep playing until stopped.</summary>
    ClampForever = 8,
}
