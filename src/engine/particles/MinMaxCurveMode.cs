namespace Korvendal.Engine.Particles;

/// <summary>Where a <see cref="MinMaxCurve"/> takes its number from.</summary>
public enum MinMaxCurveMode
{
    Constant,
    /// <summary>A random number between two constants, one per particle.</summary>
    TwoConstants = 3,
}
