using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>One point of a contact, seen from the receiving collider: the normal points away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);

/// <summary>
/// A contact between two colliders as reported to one of them by OnCollisionEnter/OnCollisionExit.
/// Everything named "other" is the collider that was hit.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>The receiving collider.</summary>
    public Collider ThisCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Contact points at the time of the report; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a character controller touched during one move; delivered by OnControllerColliderHit.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the contact, pointing toward the controller.</summary>
    public Vector3 Normal { get; }
    /// <summary>Direction of the move part that made the contact.</summary>
    public Vector3 MoveDirection { get; }
    /// <summary>Length of that move part.</summary>
    public float MoveLength { get; }
}
