using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvendal.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    // A sphere stays a sphere: the largest scale axis sets its size.
    private protected override (RigidBodyShape Shape, JMatrix? Turn) MakeShape(Vector3 scale) =>
        (new SphereShape(Positive(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))))), null);
}
