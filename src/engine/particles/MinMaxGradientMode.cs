namespace Korvendal.Engine.Particles;

/// <summary>Where a <see cref="MinMaxGradient"/> takes its colour from.</summary>
public enum MinMaxGradientMode
{
    Color,
    Gradient,
    /// <summary>A random blend of two colours, one per particle.</summary>
    TwoColors,
    /// <summary>A random blend of two gradients, one per particle.</summary>
    TwoGradients,
    /// <summary>A random place along one gradient, one per particle.</summary>
    RandomColor,
}
