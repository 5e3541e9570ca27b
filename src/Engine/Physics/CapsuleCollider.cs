using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blazesoul.Engine;

/// <summary>
/// A capsule collider along one local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// is the full height including both caps; a height below twice the radius gives a sphere.
/// Radius and height can change at run time; the body keeps its velocity.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius before scale; must be positive and finite.</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>Full height including both caps, before scale; must be positive and finite.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) { Refuse(nameof(Direction), value.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override bool BuildPrimitive(Vector3 scale, out RigidBodyShape primitive, out Quaternion axisRotation, out string problem)
    {
        CapsuleGeometry.Scaled(_radius, _height, _direction, scale, out float r, out float h);
        axisRotation = CapsuleGeometry.AxisRotation(_direction);
        primitive = null!;
        if (!Positive(r) || !Positive(h)) { problem = $"scaled radius {r} / height {h} not positive"; return false; }
        primitive = CapsuleGeometry.Create(r, h);
        problem = "";
        return true;
    }

    internal override ColliderOutline DescribeOutline(Bounds bounds)
    {
        CapsuleGeometry.Scaled(_radius, _height, _direction, Vector3.Abs(CachedTransform.LossyScale), out float r, out float h);
        return new(this, ColliderShapeKind.Capsule, CachedTransform.TransformPoint(Center),
            CachedTransform.Rotation * CapsuleGeometry.AxisRotation(_direction), Vector3.Zero, r, MathF.Max(h, 2f * r), bounds);
    }
}
