namespace Korvendal.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force, applied over the next physics step; mass matters.</summary>
    Force,
    /// <summary>An acceleration over the next physics step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass × velocity).</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
