using System.Numerics;

namespace Korvendal.Engine.Physics;

/// <summary>Where a ray met a collider; the empty hit has no collider and distance 0.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;
}
