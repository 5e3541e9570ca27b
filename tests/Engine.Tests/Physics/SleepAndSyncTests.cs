/*
 * Brings a scene into a quiet state, such as a static wall, a sleeping pile or a world without
 * triggers, then changes one thing and checks that the next steps notice it. Raycasts show where a
 * collider really is. ContactCounter components, asked by the other object's name, show how often
 * a pair entered, stayed or exited. The counts are exact where a lost or doubled report would
 * otherwise go unseen.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

/// <summary>
/// The step's shortcuts keep every report: the sync visits only moved transforms, contacts between resting
/// bodies are kept without reading them, and the trigger search is off while the world has no trigger.
/// </summary>
public class SleepAndSyncTests
{
    /// <summary>
    /// With Parent and ParentScale the wall's own transform is never written, so the change has to
    /// reach its collider through the hierarchy.
    /// </summary>
    public enum Move { Own, Parent, ParentScale }

    [Theory]
    [InlineData(Move.Own)]
    [InlineData(Move.Parent)]
    [InlineData(Move.ParentScale)]
    public void StaticCollider_MovedByCode_IsWhereItsTransformSaysAfterTheNextStep(Move how)
    {
        using var s = new PhysicsScene();
        var parent = s.GameObject("Block");
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.Transform.SetParent(parent.Transform, true);
        s.Steps(2);
        var down = new Vector3(0f, -1f, 0f);
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 5f), down, out _, 10f));

        switch (how)
        {
            case Move.Own: wall.Transform.Position = new Vector3(20f, 0f, 5f); break;
            case Move.Parent: parent.Transform.Position = new Vector3(20f, 0f, 0f); break;
            // Scaled by 5 about the origin, the wall's centre goes to x = 0, z = 25 and it is 5 m wide.
            case Move.ParentScale: parent.Transform.LocalScale = new Vector3(5f); break;
        }
        s.Steps(1);
        // The scaled wall spans x from -2.5 to 2.5, so a ray at x = 2 hits only if the size was
        // scaled as well; a wall still 1 m wide would end at 0.5.
        var at = how == Move.ParentScale ? new Vector3(2f, 10f, 25f) : new Vector3(20f, 5f, 5f);
        Assert.True(s.World.Raycast(at, down, out var hit, 20f), "the wall is not where it was moved");
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 5f), down, out _, 10f), "the wall is still where it was");
    }

    [Fact]
    public void CrateAsleepOnGround_KeepsItsContact_AndExitsWhenTheGroundGoes()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundCounter = ground.AddComponent<ContactCounter>();
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var crateCounter = crate.GameObject.AddComponent<ContactCounter>();
        s.Steps(400);
        Assert.True(crate.IsSleeping);
        // The 400 steps run on after the crate has come to rest, so falling asleep must neither
        // end the contact nor start it a second time.
        Assert.Equal((1, 0), (crateCounter.EntersOf("Ground"), crateCounter.ExitsOf("Ground")));
        Assert.Equal((1, 0), (groundCounter.EntersOf("Crate"), groundCounter.ExitsOf("Crate")));

        // The sleeping crate is not touched; it must wake because its support is gone.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        s.Steps(30);
        Assert.Equal(1, crateCounter.ExitsOf("Ground"));
        Assert.Equal(1, groundCounter.ExitsOf("Crate"));
        Assert.True(crate.Position.Y < 0f, $"the crate did not fall ({crate.Position.Y})");
    }

    [Fact]
    public void BallTakenOffASleepingCrate_PairExitsOnceOnBothSides()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1f, 2f));
        var crateCounter = crate.GameObject.AddComponent<ContactCounter>();
        var ball = s.DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.3f);
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();
        s.Steps(400);
        Assert.True(crate.IsSleeping && ball.IsSleeping, "the pile did not come to rest");
        Assert.Equal(1, crateCounter.EntersOf("Ball"));

        // Moves a sleeping ball away without any collision. The ball's pair with the crate has to
        // end, while the crate's contact with the ground must stay as it is.
        ball.Position = new Vector3(30f, 0.3f, 0f);
        s.Steps(5);
        Assert.Equal(1, crateCounter.ExitsOf("Ball"));
        Assert.Equal(1, ballCounter.ExitsOf("Crate"));
        Assert.Equal(0, crateCounter.ExitsOf("Ground"));
    }

    [Fact]
    public void FirstTrigger_AfterATriggerFreeStretch_DoesNotCountAPathFromBefore()
    {
        using var s = new PhysicsScene();
        // Far above the car, so they never meet; its only use is to have a trigger in the world
        // while the car's first steps run.
        var early = s.Box("Early", new Vector3(0f, 50f, 0f), Vector3.One, trigger: true);
        var car = s.Box("Car", Vector3.Zero, new Vector3(0.4f));
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var carCounter = car.AddComponent<ContactCounter>();
        s.Steps(2);
        GameObject.Destroy(early);
        s.Steps(1);

        // With no trigger in the world the car walks 4 m in small steps, then a trigger appears behind it.
        for (int i = 1; i <= 20; i++)
        {
            rb.MovePosition(new Vector3(i * 0.2f, 0f, 0f));
            s.Steps(1);
        }
        // The zone spans x from 1.5 to 2.5 and the car already stands at 4. If its path were still
        // measured from the start at 0, it would cross the zone and report a false enter.
        var zone = s.Box("Zone", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true).AddComponent<ContactCounter>();
        s.Steps(3);
        Assert.Equal(0, zone.EntersOf("Car"));
        Assert.Equal(0, carCounter.EntersOf("Zone"));

        // And a real crossing after it still counts.
        rb.Velocity = new Vector3(-40f, 0f, 0f);
        s.Steps(10);
        Assert.Equal(1, zone.EntersOf("Car"));
        Assert.Equal(1, zone.ExitsOf("Car"));
    }

    [Fact]
    public void Collider_TurnedIntoTheOnlyTrigger_ReportsTheMoverInsideIt_AndStopsWhenTurnedBack()
    {
        using var s = new PhysicsScene();
        var zoneObject = s.Box("Zone", Vector3.Zero, new Vector3(4f));
        var zone = zoneObject.AddComponent<ContactCounter>();
        // Kinematic: it neither falls nor is pushed out of the solid box before that turns into a trigger.
        var body = s.DynamicSphere("Ball", Vector3.Zero, 0.3f);
        body.IsKinematic = true;
        s.Steps(2);

        zoneObject.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Steps(3);
        Assert.Equal(1, zone.EntersOf("Ball"));
        // The range leaves open whether the step that reports the enter also reports a stay.
        Assert.InRange(zone.Stays.GetValueOrDefault("Ball"), 1, 3);

        zoneObject.GetComponent<BoxCollider>()!.IsTrigger = false;
        s.Steps(3);
        Assert.Equal(1, zone.ExitsOf("Ball"));
        // Sampled after the exit has been reported, so any later rise would mean that the ended
        // pair is still being reported.
        int stays = zone.Stays.GetValueOrDefault("Ball");
        s.Steps(3);
        Assert.Equal(stays, zone.Stays.GetValueOrDefault("Ball"));
    }
}
