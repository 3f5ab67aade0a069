namespace Korvendal.Engine.Physics;

/// <summary>Whether a fast body is swept between steps, so that it cannot pass through thin things.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
