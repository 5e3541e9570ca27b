/*
 * Feeds colliders, bodies and world queries with zero, negative, NaN and infinite values and
 * checks that they are refused with a warning while the old state stays in force. The warnings are
 * read back from the scene's runtime log, mostly as exact counts, so a missing or repeated one
 * fails the test. Two further tests cover valid input: resizing a capsule while its body moves,
 * and the outlines the world reports for its colliders.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class RobustnessTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-2f, 1f, 1f)]
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(1f, 1f, float.PositiveInfinity)]
    public void BoxSize_Invalid_IsRefusedWithALogLineAndTheOldSizeKept(float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Crate", Vector3.Zero, new Vector3(2f)).GetComponent<BoxCollider>()!;
        box.Size = new Vector3(x, y, z);
        Assert.Equal(new Vector3(2f), box.Size);
        Assert.True(s.Runtime.Log.Contains(LogLevel.Warning, "BoxCollider on \"Crate\": Size"));
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        // The 2 m box has its top at y = 1, so a ray from y = 5 travels 4. This shows that the
        // collision shape kept its size too, not just the property.
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void RadiusAndHeight_InvalidValues_AreRefused()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Thing");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = -1f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = 0f;
        capsule.Radius = float.NaN;
        capsule.Direction = 3;
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);
        Assert.Equal(0.5f, capsule.Radius);
        Assert.Equal(1, capsule.Direction);
        // One warning for each of the four refused writes above; the values asserted before this
        // are the components' defaults, since no valid write was made.
        Assert.Equal(4, s.Runtime.Log.Captured.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ZeroScale_LeavesTheColliderOutWithOneWarning()
    {
        using var s = new PhysicsScene();
        var go = s.Box("Flat", Vector3.Zero, Vector3.One);
        go.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        // Several steps run on purpose: the flattened collider is met again in each, yet the
        // warning may appear only once.
        s.Steps(3);
        Assert.Equal(0, s.World.ActiveColliderCount);
        Assert.Single(s.Runtime.Log.Captured, e => e.Text.Contains("left out of physics"));
        go.Transform.LocalScale = Vector3.One;
        s.Steps(1);
        Assert.Equal(1, s.World.ActiveColliderCount);
    }

    [Fact]
    public void NaNVelocityForceAndMoves_AreRefused_AndTheSimulationStaysFinite()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.DynamicBox("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        // Placed 0.2 m above the crate and half a metre to the side, so it lands on it; a
        // non-finite value in the crate could then spread through the contact.
        var other = s.DynamicBox("Other", new Vector3(0.5f, 3.2f, 0f), Vector3.One);
        s.Steps(5);
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddForce(new Vector3(0f, float.NaN, 0f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(float.NaN, 0f, 0f));
        rb.MovePosition(new Vector3(float.NaN, 0f, 0f));
        rb.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f));
        rb.Mass = float.NaN;
        rb.Mass = -3f;
        s.Steps(100);

        // Velocity, angular velocity, force, torque, the two moves and the two masses make eight
        // refused calls, each with its own warning.
        Assert.Equal(8, s.Runtime.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Rigidbody on \"Crate\"")));
        Assert.Equal(1f, rb.Mass);
        foreach (var body in new[] { rb, other })
        {
            // NaN or infinity in one coordinate carries through the sum, so a single check covers
            // the three.
            Assert.True(float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z));
            Assert.True(body.Position.Y > 0.3f);
        }
    }

    [Fact]
    public void NaNQueries_AreRefusedWithoutThrowing()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The NaN sits in a different argument each time: origin, radius, centre, then direction.
        // Each query returns its empty result and logs one warning.
        Assert.False(s.World.Raycast(new Vector3(float.NaN, 1f, 0f), -Vector3.UnitY, out _));
        Assert.False(s.World.SphereCast(Vector3.UnitY, float.NaN, -Vector3.UnitY, out _));
        Assert.Empty(s.World.OverlapSphere(new Vector3(0f, float.NaN, 0f), 1f));
        Assert.Empty(s.World.RaycastAll(Vector3.UnitY, new Vector3(float.NaN, -1f, 0f)));
        Assert.Equal(4, s.Runtime.Log.Captured.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void CapsuleRadius_ChangedAtRunTime_ResizesTheShapeAndKeepsTheBodyMoving()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Player");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 1f);
        s.Steps(2);
        Assert.Equal(0.6f, capsule.Bounds.Size.X, 2);

        capsule.Radius = 0.5f;
        s.Steps(1);
        Assert.Equal(1f, capsule.Bounds.Size.X, 2);
        Assert.Equal(2f, capsule.Bounds.Size.Y, 2);
        Assert.Equal(1f, rb.Velocity.Z, 3);
        // The ray starts beside the moving body, 5 m from its axis, and stops at the new radius: 5
        // - 0.5 = 4.5. With the old radius it would be 4.7.
        Assert.True(s.World.Raycast(go.Transform.Position + new Vector3(5f, 0f, 0f), -Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
    }

    [Fact]
    public void Outlines_DescribeEveryColliderInTheWorld()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f));
        box.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        var ball = s.DynamicSphere("Ball", new Vector3(-3f, 5f, 0f), 0.25f);
        var pill = new GameObject("Pill").AddComponent<CapsuleCollider>();
        pill.IsTrigger = true;
        pill.Direction = 0;
        s.GameObject("Disabled").AddComponent<SphereCollider>().Enabled = false;

        var outlines = new List<ColliderOutline>();
        s.World.CollectOutlines(outlines);
        // Four colliders were created, but the disabled sphere must be left out. The lookups below
        // go by kind, so the order of the list does not matter.
        Assert.Equal(3, outlines.Count);
        var b = outlines.Single(o => o.Kind == ColliderShapeKind.Box);
        Assert.Equal(new Vector3(1f, 3f, 3f), b.Center);
        Assert.Equal(new Vector3(2f, 1f, 4f), b.Size);
        Assert.False(b.IsMoving);
        var sp = outlines.Single(o => o.Kind == ColliderShapeKind.Sphere);
        Assert.Equal(0.25f, sp.Radius);
        Assert.True(sp.IsMoving);
        Assert.Same(ball.GetComponent<SphereCollider>(), sp.Collider);
        var cap = outlines.Single(o => o.Kind == ColliderShapeKind.Capsule);
        Assert.True(cap.IsTrigger);
        // Direction 0 lays the capsule along X, so its height of 2 shows up there and Y gets the
        // diameter, 2 * 0.5 = 1.
        Assert.Equal(2f, cap.Bounds.Size.X, 2);
        Assert.Equal(1f, cap.Bounds.Size.Y, 2);
    }
}
