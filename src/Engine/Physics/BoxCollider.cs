using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blazesoul.Engine;

/// <summary>A box collider; <see cref="Size"/> is the full extent in local space before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size of the box; every component must be positive and finite.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Positive(value.X) || !Positive(value.Y) || !Positive(value.Z)) { Refuse(nameof(Size), value.ToString()); return; }
            _size = value;
            ShapeChanged();
        }
    }

    internal override bool BuildPrimitive(Vector3 scale, out RigidBodyShape primitive, out Quaternion axisRotation, out string problem)
    {
        var s = _size * scale;
        axisRotation = Quaternion.Identity;
        primitive = null!;
        if (!Positive(s.X) || !Positive(s.Y) || !Positive(s.Z)) { problem = $"scaled size {s} is not positive"; return false; }
        primitive = new BoxShape(s.X, s.Y, s.Z);
        problem = "";
        return true;
    }

    internal override ColliderOutline DescribeOutline(Bounds bounds) =>
        new(this, ColliderShapeKind.Box, CachedTransform.TransformPoint(Center), CachedTransform.Rotation, _size * Abs(CachedTransform.LossyScale), 0f, 0f, bounds);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
