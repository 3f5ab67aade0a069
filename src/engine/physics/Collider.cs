using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvendal.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it;
/// without one it is static and follows its transform. A trigger touches nothing: it reports what enters and leaves it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Grows whenever the shape's description changes, so that the simulation remakes it.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The shape at <paramref name="scale"/> around its own centre, and the turn that lays it on its axes, if any.</summary>
    private protected abstract (RigidBodyShape Shape, JMatrix? Turn) MakeShape(Vector3 scale);

    /// <summary>
    /// The shape as the simulation holds it: scaled, turned, moved to <see cref="Center"/> and placed by
    /// <paramref name="place"/> and <paramref name="turn"/>, this object's pose relative to its body.
    /// </summary>
    internal RigidBodyShape BuildShape(Vector3 scale, Vector3 place, Quaternion turn)
    {
        var (shape, lie) = MakeShape(scale);
        var offset = place + Vector3.Transform(Center * scale, turn);
        if (lie is null && offset == Vector3.Zero && turn == Quaternion.Identity)
            return shape;
        var linear = JMatrix.CreateFromQuaternion(JitterMath.From(turn));
        if (lie is { } l)
            linear = JMatrix.Multiply(linear, l);
        return new TransformedShape(shape, JitterMath.From(offset), linear);
    }

    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        ShapeVersion++;
    }

    protected override void OnEnable() => PhysicsSystem.Of(World).Add(this);

    protected override void OnDisable() => PhysicsSystem.Of(World).Remove(this);

    /// <summary>A size that the simulation accepts: scaled, never zero.</summary>
    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-3f);
}
