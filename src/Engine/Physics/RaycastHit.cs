using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Result of a ray, line or sphere cast; valid only when the cast returned true. <see cref="Distance"/> is how far
/// the ray (or the sphere's centre) travelled.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The rigid body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
