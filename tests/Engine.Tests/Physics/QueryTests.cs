/*
 * Tests the world's queries: rays, lines, sphere casts and overlaps, plus the static facade and
 * the ray test of a single collider. Most tests place axis-aligned boxes on the Z axis and cast
 * from the origin, so the expected distance is a box's centre minus half its depth. Many query
 * straight after creating the objects, without a physics step, so new colliders have to be visible
 * at once. Filters by layer, trigger choice, distance and enabled state are checked by what a
 * query leaves out.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_WithCameraMask_IgnoresLayers11And16()
    {
        using var s = new PhysicsScene();
        s.Box("Enemy", new Vector3(0f, 0f, 2f), Vector3.One, layer: 11);
        s.Box("Glass", new Vector3(0f, 0f, 4f), Vector3.One, layer: 16);
        s.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: 9);

        // -67585 is the complement of 67584 = 2048 + 65536, that is bits 11 and 16. Enemy and
        // Glass are therefore skipped, and the wall's face is hit at 6 - 0.5 = 5.5.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, 100f, -67585));
        Assert.Equal("Wall", masked.GameObject.Name);
        Assert.Equal(5.5f, masked.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), masked.Normal);

        // -1 has every bit set, so no layer is filtered and the nearest box wins, at 2 - 0.5 =
        // 1.5.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var all, 100f, -1));
        Assert.Equal("Enemy", all.GameObject.Name);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), all.Point);
    }

    // Rays are cast in each primitive's own frame: an offset, turned box on a turned body, a sphere on a child
    // of it and a box of the static city must all answer the exact distance and the face's normal.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 90f)]
    public void Raycast_ExactOnTurnedAndOffsetShapes(float bodyYaw, float childYaw)
    {
        using var s = new PhysicsScene();
        var car = s.GameObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Rotations.Euler(0f, bodyYaw, 0f));
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 4f);
        // The offset lifts the box so that it spans y from 0 to 1; in z it reaches 2 either way
        // from the car's centre.
        box.Center = new Vector3(0f, 0.5f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        // Kinematic, so that gravity doesn't shift the car in the step before the rays are cast.
        rb.IsKinematic = true;
        var knob = s.GameObject("Knob");
        knob.Transform.SetParent(car.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        knob.Transform.LocalRotation = Rotations.Euler(0f, childYaw, 0f);
        knob.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Box("Slab", new Vector3(-10f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        s.Steps(1);

        // Straight down onto the top face of the car's box (y = 1) and the sphere (top at y = 3.5).
        Assert.True(s.World.Raycast(new Vector3(10f, 2f, 0f), -Vector3.UnitY, out var top, 5f));
        Assert.Equal("Car", top.GameObject.Name);
        // The ray starts at y = 2, under the knob, whose lowest point is 2.5, so it meets the
        // car's top at y = 1 after 1. The next ray starts at y = 6 and meets the knob's top at 3.5
        // after 2.5.
        Assert.Equal(1f, top.Distance, 3);
        AssertClose(Vector3.UnitY, top.Normal);
        Assert.True(s.World.Raycast(new Vector3(10f, 6f, 0f), -Vector3.UnitY, out var ball, 5f));
        Assert.Equal("Knob", ball.GameObject.Name);
        Assert.Equal(2.5f, ball.Distance, 3);
        AssertClose(Vector3.UnitY, ball.Normal);
        // Along the car's own heading onto its nose (2 m ahead of its centre).
        var heading = car.Transform.Forward;
        // Starts 6 ahead of the centre at half the box's height. The nose is 2 ahead, which leaves
        // 4 for any yaw.
        var from = new Vector3(10f, 0.5f, 0f) + heading * 6f;
        Assert.True(s.World.Raycast(from, -heading, out var nose, 10f));
        Assert.Equal(4f, nose.Distance, 3);
        AssertClose(heading, nose.Normal);
        // A static box of the batch: its top at y = 0.
        Assert.True(s.World.Raycast(new Vector3(-9f, 3f, 1f), -Vector3.UnitY, out var slab, 5f));
        Assert.Equal(3f, slab.Distance, 3);
        // The same ray with a limit of 2.9 ends 0.1 above the slab and must miss.
        Assert.False(s.World.Raycast(new Vector3(-9f, 3f, 1f), -Vector3.UnitY, out _, 2.9f));

        // Compares with a tolerance because turning a normal into world space leaves rounding
        // errors.
        static void AssertClose(Vector3 expected, Vector3 actual) =>
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"normal {actual}, expected {expected}");
    }

    [Fact]
    public void Raycast_RespectsMaxDistanceAndTriggerChoice()
    {
        using var s = new PhysicsScene();
        s.Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        s.Box("Wall", new Vector3(0f, 0f, 8f), Vector3.One);

        // The zone's near face is at 2.5 and the wall's at 7.5, so the name returned shows whether
        // triggers were counted.
        Assert.Equal("Zone", Hit(QueryTriggerInteraction.Collide));
        Assert.Equal("Wall", Hit(QueryTriggerInteraction.Ignore));
        // UseGlobal follows the world's QueriesHitTriggers, which is on until the test turns it
        // off below.
        Assert.Equal("Zone", Hit(QueryTriggerInteraction.UseGlobal));
        s.World.QueriesHitTriggers = false;
        Assert.Equal("Wall", Hit(QueryTriggerInteraction.UseGlobal));
        // With the zone ignored, the wall at 7.5 is beyond the limit of 7.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 7f, -1, QueryTriggerInteraction.Ignore));

        string Hit(QueryTriggerInteraction q) =>
            s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, -1, q) ? h.GameObject.Name : "none";
    }

    [Fact]
    public void Queries_NeverReportDisabledOrInactiveColliders()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(0f, 0f, 2f), Vector3.One);
        var mid = s.Box("Mid", new Vector3(0f, 0f, 4f), Vector3.One);
        s.Box("Far", new Vector3(0f, 0f, 6f), Vector3.One);
        // The step comes before the switches, and none follows them: queries must leave the two
        // boxes out at once, even though the world has already stepped with them.
        s.Steps(1);
        near.GetComponent<BoxCollider>()!.Enabled = false;
        mid.SetActive(false);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.Single(s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Empty(s.World.OverlapSphere(new Vector3(0f, 0f, 2f), 0.3f));
        // Far's face is at 5.5, and a sphere of radius 0.2 moved by 5 reaches only 5.2, so a hit
        // could only come from a box that is switched off.
        Assert.False(s.World.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 5f));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SkipsIt()
    {
        using var s = new PhysicsScene();
        s.Box("Self", Vector3.Zero, Vector3.One);
        s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        // The origin is the centre of Self, so the ray leaves through its far side; that must not
        // count as a hit.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        using var s = new PhysicsScene();
        // Created out of order, so that the result can't be right by creation order alone. The
        // face of C is at 8.5, beyond the limit of 7.
        s.Box("C", new Vector3(0f, 0f, 9f), Vector3.One);
        s.Box("A", new Vector3(0f, 0f, 3f), Vector3.One);
        s.Box("B", new Vector3(0f, 0f, 6f), Vector3.One);
        var hits = s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f);
        Assert.Equal(new[] { "A", "B" }, hits.Select(h => h.GameObject.Name));
        // Rounded because the arrays are compared for exact equality.
        Assert.Equal(new[] { 2.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    [InlineData(5f, 0.5f, 4.5f)]
    [InlineData(3f, 0.2f, 2.8f)]
    [InlineData(10f, 1f, 9f)]
    public void SphereCast_DownOntoGround_TravelsUntilTouching(float height, float radius, float expected)
    {
        using var s = new PhysicsScene();
        s.Ground();
        Assert.True(s.World.SphereCast(new Vector3(1f, height, 2f), radius, -Vector3.UnitY, out var hit, 50f));
        // The distance is how far the sphere's centre travels, not how far the ground is: 5 - 0.5
        // = 4.5. The hit point is where the surfaces touch, so its y is 0.
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f);
        // A limit 0.05 short of the touch must give no hit.
        Assert.False(s.World.SphereCast(new Vector3(1f, height, 2f), radius, -Vector3.UnitY, out _, expected - 0.05f));
    }

    [Fact]
    public void SphereCast_PassesBesideAPostThatARayWouldMiss()
    {
        using var s = new PhysicsScene();
        // The post spans x from 0.4 to 0.8, so a ray along x = 0 passes it, while a sphere of
        // radius 0.5 catches its edge.
        s.Box("Post", new Vector3(0.6f, 0f, 5f), new Vector3(0.4f, 4f, 0.4f));
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.True(s.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Post", hit.GameObject.Name);
        // The edge is at x = 0.4, z = 4.8. The centre touches it sqrt(0.25 - 0.16) = 0.3 earlier,
        // at about 4.5.
        Assert.InRange(hit.Distance, 4.3f, 4.8f);
    }

    [Fact]
    public void Linecast_FindsOnlyWhatLiesBetweenThePoints()
    {
        using var s = new PhysicsScene();
        s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(s.World.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // The line ends at z = 4, before the wall's face at 4.5, so what lies beyond the second
        // point is not reported.
        Assert.False(s.World.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f), out _));
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersByMask()
    {
        using var s = new PhysicsScene();
        // Near spans x from 0.7 to 1.7. Its centre is outside the sphere of radius 1, but its face
        // is inside, and that is enough. Far begins at 4.5.
        s.Box("Near", new Vector3(1.2f, 0f, 0f), Vector3.One, layer: 11);
        s.Box("Other", new Vector3(-1.2f, 0f, 0f), Vector3.One, layer: 12);
        s.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One, layer: 11);
        // Sorted by name, so the test doesn't depend on the order in which the colliders are
        // returned.
        Assert.Equal(new[] { "Near", "Other" }, s.World.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(new[] { "Near" }, s.World.OverlapSphere(Vector3.Zero, 1f, 1 << 11).Select(c => c.Name));
    }

    [Fact]
    public void ThousandsOfStaticBoxes_AnswerRaysAtTheRightBox()
    {
        using var s = new PhysicsScene();
        // A 60 x 60 grid of boxes, 2 m apart, 1 m wide, heights varying by cell.
        for (int x = 0; x < 60; x++)
            for (int z = 0; z < 60; z++)
            {
                // Heights run from 1 to 10. For x = 3, z = 2 the sum is 21 + 26 = 47, so h = 1 + 7
                // = 8. The check below repeats this formula, and the two must stay the same.
                float h = 1f + (x * 7 + z * 13) % 10;
                s.Box($"B{x}_{z}", new Vector3(x * 2f, h * 0.5f, z * 2f), new Vector3(1f, h, 1f));
            }
        s.Steps(1);
        // 60 * 60 boxes, none lost or counted twice.
        Assert.Equal(3600, s.World.ActiveColliderCount);

        var rng = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            int x = rng.Next(60), z = rng.Next(60);
            float h = 1f + (x * 7 + z * 13) % 10;
            // The random offset stays within 0.4 of the box's centre, inside its half width of
            // 0.5, so a ray can't graze an edge.
            var top = new Vector3(x * 2f + (float)rng.NextDouble() * 0.8f - 0.4f, 50f, z * 2f + (float)rng.NextDouble() * 0.8f - 0.4f);
            Assert.True(s.World.Raycast(top, -Vector3.UnitY, out var hit));
            Assert.Equal($"B{x}_{z}", hit.GameObject.Name);
            // The ray starts at y = 50 and the box's top is at h, so a wrong box of another height
            // would also show here.
            Assert.Equal(50f - h, hit.Distance, 3);
            // The gaps between boxes are empty.
            Assert.False(s.World.Raycast(new Vector3(x * 2f + 1f, 50f, z * 2f + 1f), -Vector3.UnitY, out _));
        }
        // A horizontal ray along a row hits the first box of that row.
        Assert.True(s.World.Raycast(new Vector3(-5f, 0.5f, 10f), Vector3.UnitX, out var first));
        // z = 10 is row 5, as rows are 2 apart, and y = 0.5 is below even the lowest box, so the
        // first box of the row can't be passed over.
        Assert.Equal("B0_5", first.GameObject.Name);
    }

    [Fact]
    public void StaticCollider_MovedByCode_IsFoundAtItsNewPlaceAfterSync()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Steps(1);
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        // Applies the move without a physics step; the near face is then at 10 - 0.5 = 9.5.
        s.World.SyncTransforms();
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        // Four times as deep, the wall reaches 2 towards the origin, so its face is at 10 - 2 = 8.
        // This time a step takes over the change.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        s.Steps(1);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void Facade_UsesTheCurrentRuntime_AndLayerNamesMakeMasks()
    {
        using var s = new PhysicsScene();
        // The names are given to this scene's world, and LayerMask looks them up without being
        // passed a world, so it must use the current runtime.
        s.World.SetLayerName(9, "Ground");
        s.World.SetLayerName(12, "Player");
        s.Box("Floor", new Vector3(0f, -1f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        Assert.Equal(9, LayerMask.NameToLayer("Ground"));
        Assert.Equal((1 << 9) | (1 << 12), LayerMask.GetMask("Ground", "Player"));
        // An unknown name gives -1, which is not a layer number.
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Written as Engine.Physics because Physics alone would mean the test namespace here.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 5f, LayerMask.GetMask("Ground")));
        Assert.Equal("Floor", hit.Collider.Name);
        // The floor is on layer 9 only, so the same ray with the Player mask finds nothing.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, LayerMask.GetMask("Player")));
    }

    [Fact]
    public void OverlapBox_HonoursItsRotation()
    {
        using var s = new PhysicsScene();
        // Spans x from 1.7 to 2.7. The size passed to OverlapBox is half the bar's extents, so the
        // flat bar reaches x = 2.
        s.Box("Corner", new Vector3(2.2f, 0f, 0f), Vector3.One);
        var flat = Quaternion.Identity;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A 4 x 0.2 x 0.2 bar: along X it reaches the box, turned 45 degrees it falls short.
        Assert.Single(s.World.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), flat));
        // Turned by 45 degrees, the bar's furthest corner is at x = (2 + 0.1) * 0.707 = 1.48,
        // short of 1.7.
        Assert.Empty(s.World.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), turned));
        // A half extent of zero must give an empty result rather than an exception.
        Assert.Empty(s.World.OverlapBox(Vector3.Zero, new Vector3(0f, 1f, 1f), flat));
    }

    [Fact]
    public void ColliderRaycast_TestsOnlyThatCollider()
    {
        using var s = new PhysicsScene();
        s.Box("Front", new Vector3(0f, 0f, 2f), Vector3.One);
        // Behind Front and on another layer, yet its own Raycast must find it: neither the nearer
        // box nor a layer mask plays a part.
        var back = s.Box("Back", new Vector3(0f, 0f, 6f), Vector3.One, layer: 2).GetComponent<BoxCollider>()!;
        Assert.True(back.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f));
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Same(back, hit.Collider);
        // The face is at 5.5, so a limit of 5 must fail, which shows that the distance limit still
        // applies to a single collider.
        Assert.False(back.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 5f));
    }
}
