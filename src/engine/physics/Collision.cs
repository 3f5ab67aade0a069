using System.Numerics;

namespace Korvendal.Engine.Physics;

/// <summary>What a collision handler learns of a touch that begins or ends: the other side and where they touch.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = collider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The collider of this side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The velocity of the other side relative to this one.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The touching points; none when the touch ends.</summary>
    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public ContactPoint GetContact(int index) => Contacts[index];
}
