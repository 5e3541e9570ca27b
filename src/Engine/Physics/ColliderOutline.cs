using System.Numerics;

namespace Blazesoul.Engine;

public enum ColliderShapeKind { Box, Sphere, Capsule }

/// <summary>
/// What a renderer needs to draw one collider's outline, in world space. For a box, <see cref="Size"/> is the
/// full scaled size; for a sphere, <see cref="Radius"/>; for a capsule, <see cref="Radius"/> and the full
/// <see cref="Height"/> along the rotated local Y axis.
/// </summary>
public readonly record struct ColliderOutline(
    Collider Collider, ColliderShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 Size, float Radius, float Height, Bounds Bounds)
{
    public bool IsTrigger => Collider.IsTrigger;
    /// <summary>True when the collider moves with a rigid body or is a character controller.</summary>
    public bool IsMoving => Collider.BoundRigidbody != null || Collider is CharacterController;
}
