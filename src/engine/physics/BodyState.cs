using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korvendal.Engine.Physics;

/// <summary>One simulated body: a rigid body's, or a lone static collider's, with the shapes of its colliders.</summary>
internal sealed class BodyState(RigidBody body, Rigidbody? owner, Transform transform)
{
    public readonly Dictionary<Collider, ShapeEntry> Shapes = [];

    public RigidBody Body { get; } = body;

    public Rigidbody? Owner { get; } = owner;

    public Transform Transform { get; } = transform;

    /// <summary>The pose last written to or read from the transform; a different one means it was moved by hand.</summary>
    public Vector3 WrittenPosition;

    public Quaternion WrittenRotation;

    public float AppliedMass = -1;

    public bool Seen;

    public Vector3 Velocity => JitterMath.To(Body.Velocity);

    public Vector3 AngularVelocity => JitterMath.To(Body.AngularVelocity);

    public bool IsDynamic => Owner is { IsKinematic: false };

    public void SetVelocity(Vector3 v)
    {
        Body.Velocity = JitterMath.From(v);
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 v)
    {
        Body.AngularVelocity = JitterMath.From(v);
        Body.SetActivationState(true);
    }

    public void ApplyPending(Rigidbody owner)
    {
        var (impulse, change) = owner.TakePending();
        if (!IsDynamic)
            return;
        if (impulse != Vector3.Zero)
        {
            var j = JitterMath.From(impulse);
            Body.ApplyImpulse(j, true);
        }
        if (change != Vector3.Zero)
            SetVelocity(Velocity + change);
    }

    internal readonly record struct ShapeEntry(RigidBodyShape Shape, int Version, Vector3 Scale, Vector3 Place, Quaternion Turn);
}
