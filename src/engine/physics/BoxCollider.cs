/*
 * Gives the physics simulation a box scaled with its object; setting a different size raises the
 * shape version.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvendal.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's full extent in the object's own space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    /// <summary>
    /// Mirrored or flattened scales still give positive extents: size 2 at scale -3 makes 6, at
    /// scale 0 makes 0.001.
    /// </summary>
    private protected override (RigidBodyShape Shape, JMatrix? Turn) MakeShape(Vector3 scale) =>
        (new BoxShape(Positive(Size.X * scale.X), Positive(Size.Y * scale.Y), Positive(Size.Z * scale.Z)), null);
}
