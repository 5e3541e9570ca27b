using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Blazesoul.Engine;

/// <summary>
/// An upright capsule moved by code with collide-and-slide: <see cref="Move"/> climbs steps up to
/// <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/> degrees and is stopped by steeper
/// ones, and reports every contact through OnControllerColliderHit on its object's behaviours (after the move).
/// Other bodies collide with it and triggers report it. Its rotation never tilts the capsule.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private float _minMoveDistance = 0.001f;
    private float _fallSpeed;

    internal RigidBody? Body;

    /// <summary>Radius of the capsule before scale.</summary>
    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    /// <summary>Tallest step climbed while walking.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(StepOffset), F(value)); return; } _stepOffset = value; }
    }

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (!float.IsFinite(value) || value < 0f || value > 90f) { Refuse(nameof(SlopeLimit), F(value)); return; } _slopeLimit = value; }
    }

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance
    {
        get => _minMoveDistance;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(MinMoveDistance), F(value)); return; } _minMoveDistance = value; }
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth => Skin;

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move: distance actually travelled divided by the frame (or step) time.</summary>
    public Vector3 Velocity { get; private set; }

    private const float Skin = 0.01f;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    internal void Dimensions(out float radius, out float halfLength, out Vector3 centreOffset)
    {
        var t = CachedTransform;
        var scale = Vector3.Abs(t.LossyScale);
        CapsuleGeometry.Scaled(_radius, _height, 1, scale, out radius, out float h);
        halfLength = MathF.Max(0f, h * 0.5f - radius);
        centreOffset = Vector3.Transform(Center * t.LossyScale, t.Rotation);
    }

    internal override bool BuildPrimitive(Vector3 scale, out RigidBodyShape primitive, out Quaternion axisRotation, out string problem)
    {
        CapsuleGeometry.Scaled(_radius, _height, 1, scale, out float r, out float h);
        axisRotation = Quaternion.Identity;
        primitive = null!;
        if (!Positive(r) || !Positive(h)) { problem = $"scaled radius {r} / height {h} not positive"; return false; }
        primitive = CapsuleGeometry.Create(r, h);
        problem = "";
        return true;
    }

    internal override ColliderOutline DescribeOutline(Bounds bounds)
    {
        Dimensions(out float r, out float half, out var offset);
        return new(this, ColliderShapeKind.Capsule, CachedTransform.Position + offset, Quaternion.Identity, Vector3.Zero, r, 2f * (half + r), bounds);
    }

    internal RigidBody EnsureBody(Jitter2.World world)
    {
        if (Body == null)
        {
            Body = world.CreateRigidBody();
            Body.MotionType = MotionType.Kinematic;
            Body.AffectedByGravity = false;
            Body.Tag = this;
            // It must keep reporting to triggers while standing still.
            Body.DeactivationTime = TimeSpan.MaxValue;
        }
        Body.Position = CachedTransform.Position.ToJ();
        Body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
        return Body;
    }

    internal void RemoveBody(Jitter2.World world)
    {
        if (Body == null) return;
        world.Remove(Body);
        Body = null;
    }

    internal void TeleportBody()
    {
        if (Body == null) return;
        Body.Position = CachedTransform.Position.ToJ();
        HasLastEventPosition = false;
    }
}
