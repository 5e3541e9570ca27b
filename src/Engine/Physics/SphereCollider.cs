/*
 * Turns a radius and the object's scale into a Jitter sphere shape and a world-space outline, both
 * sized through ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blazesoul.Engine;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before scale; must be positive and finite.</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>
    /// A sphere cannot stretch per axis, so the largest one wins: radius 0.5 at scale (1, 3, 2)
    /// gives 1.5. Signs count in the comparison, hence the absolute scale passed for the outline.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override bool BuildPrimitive(Vector3 scale, out RigidBodyShape primitive, out Quaternion axisRotation, out string problem)
    {
        float r = ScaledRadius(scale);
        axisRotation = Quaternion.Identity;
        // Stays null when the method returns false, so callers must check the result before using
        // the shape.
        primitive = null!;
        if (!Positive(r)) { problem = $"scaled radius {r} is not positive"; return false; }
        primitive = new SphereShape(r);
        problem = "";
        return true;
    }

    internal override ColliderOutline DescribeOutline(Bounds bounds) =>
        new(this, ColliderShapeKind.Sphere, CachedTransform.TransformPoint(Center), CachedTransform.Rotation, Vector3.Zero,
            ScaledRadius(Vector3.Abs(CachedTransform.LossyScale)), 0f, bounds);
}
