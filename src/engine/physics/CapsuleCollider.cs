using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvendal.Engine.Physics;

/// <summary>A capsule of <see cref="Height"/> end to end along the axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    /// <summary>The full length, the two round ends included.</summary>
    public float Height
    {
        get => _height;
        set => Change(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => Change(ref _direction, Math.Clamp(value, 0, 2));
    }

    private protected override (RigidBodyShape Shape, JMatrix? Turn) MakeShape(Vector3 scale)
    {
        var axisScale = Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var across = Direction switch { 0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)), 2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) };
        var radius = Positive(Radius * across);
        var length = MathF.Max(Height * MathF.Abs(axisScale) - 2 * radius, 0);
        var capsule = new CapsuleShape(radius, length);
        // The simulation's capsule lies along y; turn it onto the asked axis.
        return Direction switch
        {
            0 => (capsule, JMatrix.CreateRotationZ(MathF.PI / 2)),
            2 => (capsule, JMatrix.CreateRotationX(MathF.PI / 2)),
            _ => (capsule, null),
        };
    }
}
