using System.Numerics;

namespace Korvendal.Engine.Physics;

/// <summary>
/// Puts its object under physics: dynamic bodies fall, are pushed and write their place to the transform each
/// physics step; kinematic ones follow their transform and push others. Either may also be moved through its
/// transform at any time: the simulation carries on from there.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingImpulse;
    private Vector3 _pendingVelocityChange;

    /// <summary>The mass, in the simulation's units; kinematic bodies push as if endless.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is above zero.");
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>When off, the body's colliders touch nothing, and no trigger reports them nor do they report as triggers; ray casts still find them.</summary>
    public bool DetectCollisions { get; set; } = true;

    public CollisionDetectionMode CollisionDetectionMode { get; set; }

    /// <summary>Slows the body's motion, as air would; 0 is none.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    [Transient]
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>In radians a second about each axis.</summary>
    [Transient]
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    internal BodyState? Body { get; set; }

    /// <summary>Pushes the body; forces and accelerations act over the next physics step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                _pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                _pendingVelocityChange += force;
                break;
            case ForceMode.Acceleration:
                _pendingImpulse += force * Mass * World.Clock.PhysicsStep;
                break;
            default:
                _pendingImpulse += force * World.Clock.PhysicsStep;
                break;
        }
        Body?.ApplyPending(this);
    }

    /// <summary>Stops all motion.</summary>
    public void Sleep()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    internal (Vector3 Impulse, Vector3 VelocityChange) TakePending()
    {
        var pending = (_pendingImpulse, _pendingVelocityChange);
        _pendingImpulse = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        return pending;
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) StoredMotion => (_velocity, _angularVelocity);

    protected override void OnEnable() => PhysicsSystem.Of(World).Add(this);

    protected override void OnDisable()
    {
        if (Body is { } body)
            (_velocity, _angularVelocity) = (body.Velocity, body.AngularVelocity);
        PhysicsSystem.Of(World).Remove(this);
    }
}
