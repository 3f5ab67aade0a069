namespace Korvendal.Engine.Particles;

/// <summary>Where a <see cref="MinMaxCurve"/> takes its number from.</summary>
public enum MinMaxCurveMode
{
    Constant,
    /// <summary>A curve over the particle's life (or the system's loop), times the multiplier.</summary>
    Curve,
    /// <summary>A random blend of two curves, one per particle, times the multiplier.</summary>
    TwoCurves,
    /// <summary>A random number between two constants, one per particle.</summary>
    TwoConstants,
}
