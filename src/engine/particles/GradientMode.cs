namespace Korvendal.Engine.Particles;

/// <summary>How a gradient passes between its keys.</summary>
public enum GradientMode
{
    /// <summary>Linear between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key holds until the next one.</summary>
    Fixed,
}
