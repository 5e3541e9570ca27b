/*
 * Tests the sub-chief, the zone that throws in a squad, circular routes and the pool keyed by
 * name, each in its own EnemyWorld. The chief tests spawn him through the crowd manager, move the
 * hero with PutHero and read the chief's public flags a few frames later. The zone tests walk the
 * hero in and out of range and watch the Taken counter of the pool. The route and pool tests work
 * on a single component, with the world serving as the running engine.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class SubchiefTests
{
    /// <summary>
    /// The chief needs a frame before he has a target. The check that it is the hero's aim point
    /// matters to the callers, which measure distances and sight against chief.target.
    /// </summary>
    private static Subcheif Chief(EnemyWorld w, Vector3 at)
    {
        var go = w.People.Spawn(at)!;
        w.Frames(1);
        var chief = go.GetComponent<Subcheif>()!;
        Assert.Same(w.Hero.Attr.aiPoint, chief.target);
        return chief;
    }

    [Fact]
    public void OnFoot_HeShootsInTheOuterHalf_RunsInNearer_AndPunchesWithinReach()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 7));
        var chief = Chief(w, Vector3.Zero);
        w.Frames(3);
        Assert.True(chief.targetVisible);
        Assert.True(chief.enableLongAtk);
        // At distance 7 he shoots from where he stands, so stop is set. At 4 he chooses melee but
        // is still too far away, so stop clears until he has run within meleeRang.
        Assert.True(chief.stop);
        w.PutHero(new Vector3(0, 0, 4));
        w.Frames(2);
        Assert.True(chief.enableMelee);
        Assert.False(chief.stop);
        Assert.True(w.RunUntil(() => chief.stop && chief.enableMelee, 3f));
        Assert.True(Vector3.Distance(chief.aiPoint!.Position, chief.target!.Position) <= chief.meleeRang + 0.1f);
    }

    [Fact]
    public void LosingSight_HeRunsToTheLastSeenSpot_ThenAlongTheTrail_ConsumingEachPoint()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 6));
        var chief = Chief(w, Vector3.Zero);
        chief.enterTerritory = false;
        w.Frames(3);
        Assert.True(chief.targetVisible);
        Assert.True(chief.stop);
        // A wall on the sight mask's layer (2) between them; the hero steps behind it, then along it.
        var wall = new GameObject("Wall") { Layer = 2 };
        wall.Transform.Position = new Vector3(0, 1, 8);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.4f);
        // Read before the hero moves, because target is the hero's own aim point and its position
        // changes with him.
        var lastSeen = chief.target!.Position;
        w.PutHero(new Vector3(0, 0, 11));
        w.Frames(1);
        Assert.False(chief.targetVisible);
        // The last seen spot, then where the hero stands: the line between them is blocked.
        Assert.Equal(2, chief.Follownodes.Count);
        Assert.Equal(lastSeen, chief.Follownodes[0]);
        Assert.Equal(chief.target.Position, chief.Follownodes[1]);
        // The wall reaches from x -3 to 3 at z 8. Seen from the origin, a hero at (4, 11) is
        // sighted across z 8 at x 2.9, so he is still just covered and the trail keeps its two
        // points.
        w.PutHero(new Vector3(4, 0, 11));
        w.Frames(1);
        Assert.Equal(2, chief.Follownodes.Count);
        // He runs to the spot where he lost the hero, consumes it, then heads for the next one.
        Assert.True(w.RunUntil(() => chief.Follownodes.Count < 2 || chief.targetVisible, 6f));
        // The wait can also end because he sees the hero again, in which case he need not have
        // reached the lost spot.
        Assert.True(Vector3.Distance(chief.aiPoint!.Position, lastSeen) < chief.disNodeChange + 0.1f || chief.targetVisible);
    }

    [Fact]
    public void Hits_TheFirstThenEveryThirdReacts_AndDeathDropsOnePickupTwoSecondsLater()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 30));
        var chief = Chief(w, Vector3.Zero);
        var reactions = new List<int>();
        for (int i = 1; i <= 7; i++)
        {
            chief.OnHit(1);
            // A hitNum of zero straight after the blow marks a reaction. Over seven blows that
            // happens at 1, 4 and 7, so the cycle is three blows long.
            if (chief.hitNum == 0) reactions.Add(i);
            w.Frames(40);
        }
        Assert.Equal(new[] { 1, 4, 7 }, reactions);
        // A hit widens the territory to reach the attacker.
        Assert.InRange(chief.initialTerritoryDis, 31f, 33f);

        // One point more than he has left kills him at once. The further hit of 50 must not report
        // a second defeat.
        chief.OnHit(chief.currentHp + 1);
        Assert.True(chief.Dead);
        Assert.False(chief.selfTrigger!.Enabled);
        chief.OnHit(50);
        Assert.Single(w.Controller.Defeats);
        int called = 0;
        // The hook is set after the lethal blow and is still called, so it is read later than
        // OnHit. It is static, and outlives the chief.
        AttributeVri.myDead = () => called++;
        // Running 1.9 and then 0.2 seconds brackets the two-second delay: no pickup before it, one
        // after.
        w.Run(1.9f);
        Assert.Empty(w.Controller.Drops);
        w.Run(0.2f);
        Assert.Single(w.Controller.Drops);
        Assert.Equal(1, called);
    }

    [Fact]
    public void PlayerTakingOff_StretchesTheTerritoryToTheLongRange_AndLandingBringsItBack()
    {
        using var w = new EnemyWorld();
        var chief = Chief(w, Vector3.Zero);
        chief.PlayerFlyCallBack(true);
        // The territory reads 50 while the player flies and returns to 10 on landing, without a
        // frame in between.
        Assert.Equal(50, chief.initialTerritoryDis);
        chief.PlayerFlyCallBack(false);
        Assert.Equal(10, chief.initialTerritoryDis);
    }
}

[Collection(GameStaticsCollection.Name)]
public class InterceptorTests
{
    [Fact]
    public void Zone_ThrowsItsSquadOnce_OnTheGroundInsideItsFootprint_AndReArmsOnlyAfterItsDelay()
    {
        // The hero starts 100 away, out of the zone's range, so the first two frames must take
        // nothing from the pool.
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 100));
        var go = new GameObject("LanZai") { };
        go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.LocalScale = new Vector3(10, 1, 6);
        var zone = go.AddComponent<LanZaiCtrl>();
        zone.maxObj = 3;
        w.Frames(2);
        Assert.Equal(0, w.Taken);
        w.PutHero(new Vector3(0, 0, 29.5f));
        w.Frames(2);
        Assert.Equal(3, w.Taken);
        // The scale of 10 by 6 puts the footprint's edges at 5 in x and 3 in z around the origin.
        // The accepted upper bounds, 4 and 2, stop one unit short of them.
        foreach (var s in w.Rt.FindObjectsOfType<CP9_Man>())
        {
            var p = s.Transform.Position;
            Assert.InRange(p.X, -5f, 4f);
            Assert.InRange(p.Z, -3f, 2f);
            Assert.InRange(p.Y, -0.1f, 0.2f);
        }
        // Out and in again within the delay: nothing more.
        w.PutHero(new Vector3(0, 0, 100));
        w.Frames(2);
        w.PutHero(new Vector3(0, 0, 29.5f));
        w.Frames(2);
        Assert.Equal(3, w.Taken);
        w.PutHero(new Vector3(0, 0, 100));
        // The hero waits outside for longer than the delay before he returns, and the total rises
        // from 3 to 6. The quick return before that left it at 3.
        w.Run(121f);
        w.PutHero(new Vector3(0, 0, 29.5f));
        w.Frames(2);
        Assert.Equal(6, w.Taken);
    }

    [Fact]
    public void GroundSearch_IsBounded_AndFallsBackToTheGroundUnderTheZone()
    {
        using var w = new EnemyWorld();
        var roof = new GameObject("Roof");
        roof.Transform.Position = new Vector3(0, 5, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var go = new GameObject("LanZai");
        go.Transform.Position = new Vector3(0, 10, 0);
        go.Transform.LocalScale = new Vector3(10, 1, 6);
        var zone = go.AddComponent<LanZaiCtrl>();
        w.Frames(1);
        // The draw point (1, 10, 1) must not survive into the result, which is the zone's own x
        // and z at ground height. Y is rounded to three decimals to absorb small errors.
        var p = zone.DetectGround(new Vector3(1, 10, 1));
        // Every draw lands on the roof; the soldier ends up on the ground under the zone's centre.
        Assert.Equal(new Vector3(0, 0, 0), p with { Y = MathF.Round(p.Y, 3) });
    }

    [Theory]
    [InlineData(4, 2f)]
    [InlineData(3, 1f)]
    public void CircleRoute_HasOneMorePointThanDivisions_EndingWhereItStarts(int amount, float radius)
    {
        using var w = new EnemyWorld();
        var box = new GameObject("c").AddComponent<ZOR_BoundingBox>();
        box.pointAmount = amount;
        box.m_r = radius;
        // The amount and the radius are set before the first frame, and the vertices are read
        // after it.
        w.Frames(1);
        // With 4 divisions and radius 2 the steps are 90 degrees, starting on +Z: (0, 0, 2), (2,
        // 0, 0), (0, 0, -2), a fourth point opposite the second, then the start again, five in
        // total.
        Assert.Equal(amount + 1, box.vertices.Count);
        Assert.True(Vector3.Distance(new Vector3(0, 0, radius), box.vertices[0]) < 1e-4f);
        Assert.True(Vector3.Distance(box.vertices[0], box.vertices[^1]) < 1e-4f);
        if (amount == 4)
        {
            Assert.True(Vector3.Distance(new Vector3(2, 0, 0), box.vertices[1]) < 1e-4f);
            Assert.True(Vector3.Distance(new Vector3(0, 0, -2), box.vertices[2]) < 1e-4f);
        }
    }

    [Fact]
    public void NamePool_GivesBackTheSameObjectActiveAgain_AndBuildsNewOtherwise()
    {
        using var w = new EnemyWorld();
        var pools = new GameObject("pools").AddComponent<ZOR_EnemyPools>();
        var first = pools.Get("enemy00")!;
        Assert.Equal("enemy00(Clone)", first.Name);
        pools.Return(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(first, pools.Get("enemy00"));
        Assert.True(first.ActiveSelf);
        // The first object is out again at this point, so the pool has no spare one and must build
        // another.
        Assert.NotSame(first, pools.Get("enemy00"));
        Assert.Null(pools.Get("nobody"));
    }
}
