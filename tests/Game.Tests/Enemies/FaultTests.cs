/*
 * Breaks fights off halfway and checks that the enemies recover. Melee brings a thug, a soldier
 * and the sub-chief into combat at once; the tests then kill or destroy the hero, or change the
 * scene. Others switch areas quickly, post a guard off the ground or push enemies out of the
 * world. NoErrors looks for logged errors after several of these faults, and the pool counters
 * show whether an instance was lost.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>Faults in the middle of a fight: nothing throws, the pool stays balanced, nobody stays out for good.</summary>
[Collection(GameStaticsCollection.Name)]
public class FaultTests
{
    /// <summary>
    /// The CityRecord holds the data for the guard's route. With a third value of 0 the route runs
    /// along +Z, so a point at (10, 0, 10) with distance 6 ends at (10, 0, 16).
    /// </summary>
    private static Transform GuardPoint(string name, Vector3 at, float distance = 6f)
    {
        var g = new GameObject(name);
        g.Transform.Position = at;
        g.AddComponent<CityRecord<GuardPointData>>().Init(new(name, at, 0, distance));
        return g.Transform;
    }

    /// <summary>A thug, a soldier and the sub-chief all fighting the hero at close range.</summary>
    private static (Enemy Thug, CP9_Man Soldier, Subcheif Chief) Melee(EnemyWorld w)
    {
        // The hostile template has to be registered before it can be spawned. The three positions
        // lie around the origin, so callers place the hero there.
        ProvocationTests.RegisterHostile(w);
        var thug = w.Spawn<Enemy>(ProvocationTests.Hostile, new Vector3(0, 0, 8));
        var (_, man) = w.Soldier(new Vector3(1.5f, 0, 0.5f));
        var chief = w.People.Spawn(new Vector3(-1.2f, 0, 0.8f))!.GetComponent<Subcheif>()!;
        // The three must be fighting in the same frame, within four seconds; otherwise the message
        // prints the state of each.
        Assert.True(w.RunUntil(() => thug.enemyState == enemyState.attack && man.currentState == MonsterState.ATTACK && chief.stop, 4f),
            $"{thug.enemyState} {man.currentState} {chief.stop}");
        return (thug, man, chief);
    }

    /// <summary>
    /// The captured error texts become the failure message, so the cause can be read from the test
    /// output.
    /// </summary>
    private static void NoErrors(EnemyWorld w) =>
        Assert.False(w.Rt.Log.Contains(LogLevel.Error, ""), string.Join("\n", w.Rt.Log.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));

    [Fact]
    public void HeroDestroyedMidAttack_EveryoneStandsWithoutAnError_AndFightsTheNextHeroWhenHeComes()
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        var (thug, man, chief) = Melee(w);
        GameObject.Destroy(w.Hero.Go);
        w.Run(2f);
        NoErrors(w);
        Assert.True(thug.GameObject.ActiveSelf && man.GameObject.ActiveSelf && chief.GameObject.ActiveSelf);
        Assert.False(thug.IsDead || man.death || chief.Dead);
        // Steering towards a vanished target could leave NaN or infinity in a position, which
        // raises no exception and would go unnoticed without this check.
        foreach (var t in new[] { thug.Transform, man.Transform, chief.Transform })
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z));
    }

    [Fact]
    public void HeroDyingMidFight_TheThugStandsDown_TheChiefStopsHisAttack_AndTheSoldierCarriesOnWithoutAnError()
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        var (thug, man, chief) = Melee(w);
        // The hero dies here but his object stays, unlike in the test that destroys it. The thug
        // and the chief must both notice the death; the soldier is merely required to be alive.
        w.Hero.Attr.OnHit(1e6f);
        w.Run(1.5f);
        NoErrors(w);
        Assert.True(thug.playerDead);
        Assert.Equal(enemyState.idle, thug.enemyState);
        Assert.False(thug.isAttack);
        Assert.True(chief.playerDead);
        Assert.False(chief.anim!.GetBool("AttackHand"));
        Assert.False(chief.anim.GetBool("ShootState"));
        Assert.False(man.death);
    }

    [Fact]
    public void LeavingAndReenteringAnAreaQuickly_PostsItsGuardsOnceEach_AndKeepsThePoolBalanced()
    {
        using var w = new EnemyWorld();
        var a = new[] { GuardPoint("A0", new Vector3(10, 0, 10)), GuardPoint("A1", new Vector3(14, 0, 10)), GuardPoint("A2", new Vector3(18, 0, 10)) };
        var b = new[] { GuardPoint("B0", new Vector3(-10, 0, 10)), GuardPoint("B1", new Vector3(-14, 0, 10)) };
        w.People.SetAreaPoints([a, b]);
        for (int round = 0; round < 5; round++)
        {
            w.People.InAreaCallBack("A");
            // The stays in A last 0, 7, 14, 21 and 28 frames, and those in B 0, 11, 22, 33 and 4.
            // They are short, so the next area interrupts a posting that has barely begun, or has
            // had no frame at all.
            w.Frames(round * 7 % 40);
            w.People.InAreaCallBack("B");
            w.Frames(round * 11 % 40);
            Assert.Equal(w.Taken, w.Returned + w.Active);
        }
        w.People.InAreaCallBack("A");
        // Three guards need two seconds after the first, so 3.5 seconds completes the posting with
        // time for a surplus guard to appear.
        w.Run(a.Length + 0.5f);
        Assert.Equal(a.Length, w.People.peopleList.Count);
        Assert.Equal(a.Length, w.Active);
        Assert.Equal(w.Taken, w.Returned + w.Active);
        // One guard at each point, none left over from the rounds before.
        var posts = w.People.peopleList.Select(go => go.GetComponent<ZOR_BoundingBox>()!.currentTr).ToList();
        Assert.Equal(a, posts);
        // Eleven area entries may leave at most 3 + 2 + 3 = 8 instances, so the pool has to reuse
        // them between rounds.
        Assert.InRange(w.Pool.TotalCount, a.Length, a.Length + b.Length + 3);
    }

    [Fact]
    public void SceneChangeWithEnemiesOut_LeavesNoInstanceBehind_AndTheNextSceneSpawnsFreshOnes()
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        var a = new[] { GuardPoint("A0", new Vector3(10, 0, 10)), GuardPoint("A1", new Vector3(14, 0, 10)) };
        w.People.SetAreaPoints([a]);
        w.People.InAreaCallBack("A");
        var (thug, man, chief) = Melee(w);
        // One soldier is dying: his give-back is still two seconds off when the scene goes.
        man.OnHit(500f, 0);
        w.Rt.Scenes.Register("Elsewhere", _ => { });
        w.Rt.Scenes.LoadScene("Elsewhere");
        // Three seconds runs past the moment the dying soldier was due back, so a give-back that
        // still fired on his destroyed object could show up as an error.
        w.Run(3f);
        NoErrors(w);
        Assert.True(thug.GameObject.IsDestroyed && man.GameObject.IsDestroyed && chief.GameObject.IsDestroyed);
        Assert.Equal(0, w.Pool.SpawnedCount);
        // The total must drop to zero as well, since a destroyed instance left in the pool could
        // be handed out later.
        Assert.Equal(0, w.Pool.TotalCount);
        Assert.Null(Subcheif._instance);

        // Spawning through the static EnemyGame must work after the change and give a live object,
        // not a leftover of the old scene.
        var again = EnemyGame.Spawn(EnemyGame.Pool, "enemy00", Vector3.Zero);
        Assert.NotNull(again);
        Assert.False(again!.GameObject.IsDestroyed);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(-0.6f)]
    public void GuardPointOffTheGround_PostsTheThugOnTheStreet_WhereHeWalksHisRouteEndToEnd(float height)
    {
        using var w = new EnemyWorld();
        w.People.SetAreaPoints([[GuardPoint("high", new Vector3(10, height, 10))]]);
        w.People.InAreaCallBack("A");
        w.Frames(2);
        var e = w.People.peopleList[0].GetComponent<Enemy>()!;
        Assert.Equal(0f, e.Transform.Position.Y, 3);
        // He arrives at the far end of the route, below or above it, and turns back.
        Assert.True(w.RunUntil(() => e.p_index == 1 && e.enemyState == enemyState.idle, 9f), e.enemyState + " at " + e.Transform.Position);
        // Arrival is measured in x and z alone. The route lies at height 4 or -0.6 while he walks
        // at 0, so a distance that included height could not fall below 0.6.
        Assert.True(new Vector2(e.Transform.Position.X - 10, e.Transform.Position.Z - 16).Length() < 0.6f);
        Assert.True(w.RunUntil(() => e.p_index == 0 && e.enemyState == enemyState.idle, 9f));
        Assert.Equal(0f, e.Transform.Position.Y, 3);
    }

    [Fact]
    public void EnemiesPushedOutOfTheWorld_ComeBack_TheThugToTheStreet_TheSoldierToThePool_TheChiefToWhereHeWasPosted()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, -30));
        var thug = w.Spawn<Enemy>("enemy00", new Vector3(5, 0, 5));
        var (_, man) = w.Soldier(new Vector3(-5, 0, 5));
        var chiefGo = w.People.Spawn(new Vector3(0, 0, 12))!;
        w.Frames(2);
        // The drop changes just the height. The thug is then checked for being back at street
        // level, the chief for standing near his full starting position (0, 0, 12).
        foreach (var t in new[] { thug.Transform, man.Transform, chiefGo.Transform })
            t.Position = t.Position with { Y = -150f };
        Physics.SyncTransforms();
        w.Run(2.5f);
        NoErrors(w);
        Assert.Equal(0f, thug.Transform.Position.Y, 3);
        // An inactive soldier means he went back to the pool, which the balance at the end
        // confirms.
        Assert.False(man.GameObject.ActiveSelf);
        Assert.True(chiefGo.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), chiefGo.Transform.Position) < 0.5f, chiefGo.Transform.Position.ToString());
        Assert.Equal(w.Taken, w.Returned + w.Active);
    }
}
