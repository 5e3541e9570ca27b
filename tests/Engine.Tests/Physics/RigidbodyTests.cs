/*
 * Runs small physics scenes and compares what a Rigidbody does with values worked out by hand:
 * falling, pushing, constraints, forces, drag, sleeping, and following its transform. A test
 * builds a PhysicsScene, adds objects through its helpers, advances time with Steps, then reads
 * back positions, velocities or a raycast. One step is 0.02 s, so 50 steps make one second. Forces
 * and MovePosition targets are given just before the step that is to use them.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Body_DroppedOnGround_FallsAndComesToRest()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.DynamicBox("Crate", new Vector3(0f, 5f, 0f), Vector3.One);

        s.Steps(20);
        Assert.True(rb.Transform.Position.Y < 4.5f, "the body should be falling");
        s.Steps(200);

        // The unit box has a half height of 0.5, so at rest on a ground surface at y = 0 its
        // centre is at 0.5.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.Equal(rb.Transform.Position, rb.Position);
    }

    [Fact]
    public void Body_WithoutGravity_KeepsItsHeight()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Balloon", new Vector3(0f, 5f, 0f), Vector3.One);
        rb.UseGravity = false;
        s.Steps(50);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void KinematicBody_MovedIntoDynamicBody_PushesIt()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.DynamicBox("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        var crate = s.DynamicBox("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        s.Steps(10);

        for (int i = 0; i < 100; i++)
        {
            // At 2 m/s a step covers 0.04 m, so 100 rounds carry the pusher from 0 to 4. The
            // target builds on the current position, so a step has to follow each call or the
            // moves would not add up.
            pusher.MovePosition(pusher.Position + new Vector3(2f * 0.02f, 0f, 0f));
            s.Steps(1);
        }

        Assert.Equal(4f, pusher.Position.X, 2);
        // The pusher's front face ends at 4.5, so a crate pushed ahead of it sits near 5; one left
        // alone would still be at 2.
        Assert.True(crate.Position.X > 4.4f, $"crate at {crate.Position.X} was not pushed ahead of the pusher");
        Assert.Equal(0.5f, pusher.Position.Y, 3);
    }

    [Fact]
    public void DynamicBody_MovePosition_IsStoppedByAWall()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 10f));
        var walker = s.DynamicBox("Walker", new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f));
        // Constraints_HoldTheFrozenAxes uses the same value and expects it to hold the rotation
        // but not the height; here it keeps the walker upright against the wall.
        walker.Constraints = (RigidbodyConstraints)(-15);
        for (int i = 0; i < 150; i++)
        {
            walker.MovePosition(walker.Position + new Vector3(0.1f, 0f, 0f));
            s.Steps(1);
        }
        // The wall's near face is at 2.5 and the walker reaches 0.3 from its centre, so they touch
        // at 2.2; unhindered, the 150 moves would end at 15.
        Assert.InRange(walker.Position.X, 2.0f, 2.25f);
    }

    [Theory]
    [InlineData((int)RigidbodyConstraints.FreezePositionY, true, false)]
    [InlineData(-15, false, true)]
    [InlineData(-127, false, false)]
    [InlineData((int)RigidbodyConstraints.FreezeAll, true, true)]
    public void Constraints_HoldTheFrozenAxes(int constraints, bool heightFrozen, bool rotationFrozen)
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Body", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.Constraints = (RigidbodyConstraints)constraints;
        var startRotation = rb.Transform.Rotation;

        for (int i = 0; i < 25; i++)
        {
            rb.AddTorque(new Vector3(5f, 3f, 2f));
            s.Steps(1);
        }

        float fell = 10f - rb.Transform.Position.Y;
        float turned = Rotations.Angle(startRotation, rb.Transform.Rotation);
        if (heightFrozen) Assert.InRange(fell, -1e-3f, 1e-3f); else Assert.True(fell > 1f, $"fell only {fell}");
        if (rotationFrozen) Assert.InRange(turned, 0f, 0.1f); else Assert.True(turned > 5f, $"turned only {turned} degrees");
    }

    /// <summary>
    /// For a push of 50 on 2 kg, Force gives 50 / 2 * 0.02 = 0.5, Acceleration leaves out the mass
    /// (50 * 0.02 = 1), Impulse leaves out the time (50 / 2 = 25) and VelocityChange leaves out
    /// both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.5f)]        // 50 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 1f)]
    [InlineData(ForceMode.Impulse, 25f)]
    [InlineData(ForceMode.VelocityChange, 50f)]
    public void AddForce_ModesChangeVelocityAsExpected(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Body", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Mass = 2f;
        s.Steps(1);
        rb.AddForce(new Vector3(50f, 0f, 0f), mode);
        s.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    /// <summary>
    /// Two decimals are enough to pin the formula: dividing per step leaves about 3.72, while a
    /// continuous decay by e^-1 would leave 3.68.
    /// </summary>
    [Fact]
    public void Drag_SlowsTheBodyPerSecond()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Body", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        s.Steps(50);
        // Divided by (1 + 0.02) each step: 10 / 1.02^50.
        Assert.Equal(10f / MathF.Pow(1.02f, 50), rb.Velocity.X, 2);
    }

    [Fact]
    public void TransformMovedByCode_TeleportsTheBody()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Body", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        s.Steps(2);
        // Only the transform is written; the next step has to carry it to the body and its
        // collision shape, which the ray below checks.
        rb.Transform.Position = new Vector3(10f, 3f, -4f);
        s.Steps(1);
        Assert.Equal(new Vector3(10f, 3f, -4f), rb.Position);
        Assert.True(s.World.Raycast(new Vector3(10f, 10f, -4f), -Vector3.UnitY, out var hit));
        Assert.Same(rb.GameObject, hit.GameObject);
    }

    [Fact]
    public void ChildCollider_MovesWithItsParentBody()
    {
        using var s = new PhysicsScene();
        var root = new GameObject("Car");
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var child = new GameObject("Door");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var box = child.AddComponent<BoxCollider>();
        s.Steps(1);
        // The collider sits on the child and the body on its parent, so the link has to reach up
        // the hierarchy.
        Assert.Same(rb, box.AttachedRigidbody);

        rb.Velocity = new Vector3(0f, 0f, 5f);
        s.Steps(50);
        Assert.Equal(5f, root.Transform.Position.Z, 1);
        Assert.True(s.World.Raycast(new Vector3(2f, 5f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void RigidbodyAddedAfterCollider_MakesItFall_AndRemovingItMakesItStatic()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        s.Steps(5);
        Assert.Equal(5f, crate.Transform.Position.Y);

        var rb = crate.AddComponent<Rigidbody>();
        s.Steps(20);
        Assert.True(crate.Transform.Position.Y < 4.5f);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        Behaviour.Destroy(rb);
        // This step lets the removal take effect before the height is sampled; from then on the
        // crate must not move at all.
        s.Steps(1);
        float y = crate.Transform.Position.Y;
        s.Steps(20);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.True(s.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void DisposedRuntime_LeavesComponentsHarmless()
    {
        var s = new PhysicsScene();
        var rb = s.DynamicBox("Crate", Vector3.Zero, Vector3.One);
        s.Steps(2);
        s.Dispose();
        rb.Velocity = Vector3.One;
        rb.AddForce(Vector3.One);
        // After disposal the velocity setter still stores its value and AddForce neither throws
        // nor changes it, while a ray through the crate's place finds nothing.
        Assert.Equal(Vector3.One, rb.Velocity);
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void SleepingBody_WakesAndFallsWhenItsSupportIsRemoved()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var shelf = s.Box("Shelf", new Vector3(0f, 2f, 0f), new Vector3(3f, 0.2f, 3f));
        var crate = s.DynamicBox("Crate", new Vector3(0f, 2.6f, 0f), Vector3.One);
        s.Steps(250);
        Assert.True(crate.IsSleeping);
        // Nothing touches the crate itself here, so it can fall only if losing its support wakes
        // it.
        shelf.SetActive(false);
        s.Steps(100);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void GetPointVelocity_AddsTheTurn()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Wheel", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        // The turn adds angular velocity crossed with the offset from the centre: (0, 2, 0) x (0,
        // 0, 1) = (2, 0, 0), so X becomes 1 + 2 = 3.
        var v = rb.GetPointVelocity(new Vector3(0f, 0f, 1f));
        Assert.Equal(3f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
    }

    [Fact]
    public void BodyReactivated_ComesBackAtRestWhereItsTransformIs()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Car", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(20f, 0f, 0f);
        s.Steps(5);
        rb.GameObject.SetActive(false);
        rb.Transform.Position = new Vector3(0f, 0f, 50f);
        s.Steps(2);
        rb.GameObject.SetActive(true);
        s.Steps(5);
        // The earlier 20 m/s must not come back: had it survived, these five steps would have
        // carried the body 2 m along X.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 50f), rb.Position);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_PushesAndTurns()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Car", Vector3.Zero, new Vector3(2f, 1f, 4f));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        s.Steps(1);
        // The turn follows the lever arm crossed with the force.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 100f), new Vector3(1f, 0f, 0f));
        s.Steps(1);
        Assert.Equal(2f, rb.Velocity.Z, 2); // 100 N on 1 kg for 0.02 s
        // X crossed with Z is (0, -1, 0), a turn about negative Y. Both vectors are normalized, so
        // a dot product above 0.99 means the axes agree within about 8 degrees, whatever the
        // turning speed.
        var expectedAxis = Vector3.Normalize(Vector3.Cross(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f)));
        Assert.True(Vector3.Dot(Vector3.Normalize(rb.AngularVelocity), expectedAxis) > 0.99f, $"turning about {rb.AngularVelocity}");
    }
}
