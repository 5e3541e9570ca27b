/*
 * Fights street enemies and squad soldiers in a small world that each test builds, steps by hand
 * and disposes. A test places figures, calls OnHit or moves the hero, advances time with Frames,
 * Run or RunUntil, and then reads states, hit points and the pool's counters. Reactions decided in
 * per-frame code show only after a step, so the frames between a blow and its check are part of
 * the test. Both classes belong to one xUnit collection and therefore do not run in parallel with
 * each other.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;

namespace Blazesoul.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class StreetEnemyTests
{
    [Fact]
    public void ProvokedEnemy_RunsToRange_ThenShootsOncePerSecond_AndStandsDownWhenThePlayerDies()
    {
        // With the hero at the origin, an enemy's Z is also its distance from him.
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 0));
        ProvocationTests.RegisterHostile(w);
        // A copy of the hostile template that went back to the pool once is still hostile.
        var first = w.Spawn<Enemy>(ProvocationTests.Hostile, new Vector3(0, 0, 60));
        w.Frames(1);
        // The copy goes back to the pool with its hostility cleared, so the check after the second
        // spawn proves that spawning sets it again.
        first.isAttack = false;
        w.Pool.Despawn(first.GameObject);
        var e = w.Spawn<Enemy>(ProvocationTests.Hostile, new Vector3(0, 0, 20));
        // Without this, a brand-new copy could pass the hostility check and the reuse would go
        // untested.
        Assert.Same(first, e);
        Assert.True(e.isAttack);
        float hp = w.Hero.Attr.x_hp;
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.Run, 1f));
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.attack, 5f));
        float reached = Vector3.Distance(e.Transform.Position, w.Hero.Pos);
        // The run has to end within 0.2 inside the attack distance, neither short of it nor far
        // past it.
        Assert.InRange(reached, e.R_atkDis - 0.2f, e.R_atkDis);
        Assert.True(e.weapon!.GameObject.ActiveSelf);
        // The first shot comes at once, then one a second.
        w.Frames(2);
        // Only the first shot has landed by now, so the loss is the damage of one shot: between
        // half and all of toHurt.
        float shot = hp - w.Hero.Attr.x_hp;
        Assert.InRange(shot, 0.5f * e.toHurt, e.toHurt);
        w.Run(3.2f);
        // One shot has landed and 3.2 s bring three more, at about 1, 2 and 3 s, hence four equal
        // losses.
        Assert.Equal(hp - 4 * shot, w.Hero.Attr.x_hp, 2);
        Assert.Equal(reached, Vector3.Distance(e.Transform.Position, w.Hero.Pos), 3);

        // Calls the enemy's handler directly with 0; the hero himself is still alive here.
        e.PlayerStateEvent(0);
        w.Frames(2);
        Assert.Equal(enemyState.idle, e.enemyState);
        Assert.False(e.isAttack);
    }

    [Fact]
    public void UnprovokedEnemy_StandsTwoSeconds_ThenWalksItsRouteToTheFarPointAndBack()
    {
        using var w = new EnemyWorld();
        var guard = new GameObject("guard");
        guard.Transform.Position = new Vector3(10, 0, 10);
        // From (10, 0, 10), the values 0 and 6 put the far end of the route at (10, 0, 16), as
        // checked below.
        guard.AddComponent<Blazesoul.Game.World.CityRecord<Blazesoul.Game.World.GuardPointData>>()
            .Init(new("guard", guard.Transform.Position, 0, 6));
        // One area holding one guard point, so the enemy posted on entering "A" is found at
        // peopleList[0].
        w.People.SetAreaPoints([[guard.Transform]]);
        w.People.InAreaCallBack("A");
        var e = w.People.peopleList[0].GetComponent<Enemy>()!;
        // A hostile enemy would not patrol, so hostility is cleared before time runs.
        e.isAttack = false;
        // Idle at 1.9 s and patrolling at most 0.5 s later brackets the two-second stand.
        w.Run(1.9f);
        Assert.Equal(enemyState.idle, e.enemyState);
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.Patrol, 0.5f));
        Assert.Equal(new Vector3(10, 0, 16), e.targetPoint);
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.idle, 8f));
        Assert.True(Vector3.Distance(e.Transform.Position, new Vector3(10, 0, 16)) < 0.6f);
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.Patrol, 2.5f));
        Assert.Equal(new Vector3(10, 0, 10), e.targetPoint);
    }

    [Fact]
    public void Blows_TheEmptyingBlowLeavesItStanding_TheNextKills_ThenAPickupAndTheBodyGoesBack()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn<Enemy>("enemy00", new Vector3(5, 0, 5));
        // Listed by hand, so that the empty list further down shows that death took it out.
        w.People.Add(e.GameObject);
        w.Frames(1);
        // The body volume stays live without the switch: it is where the hero's blows land.
        Assert.True(e.hit_tr!.Enabled);
        e.OnHit(60);
        Assert.Equal(enemyState.hit, e.enemyState);
        // The second 60 brings hit points to zero or below, yet the enemy is not dead a frame
        // later; it takes one more blow, even of 1.
        e.OnHit(60);
        Assert.True(e.currentHp <= 0);
        w.Frames(1);
        Assert.False(e.IsDead);
        e.OnHit(1);
        w.Frames(2);
        Assert.True(e.IsDead);
        Assert.Empty(w.People.peopleList);
        // Death clears the people list at once, but the pickup and the return to the pool wait for
        // e_deadTimer.
        Assert.Empty(w.Controller.Drops);
        w.Run(e.e_deadTimer + 0.1f);
        Assert.Single(w.Controller.Drops);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(w.Taken, w.Returned);
    }

    [Fact]
    public void KnockDown_ThatEmptiesHitPointsKills_OtherwiseItLiesDownAndGetsUp()
    {
        using var w = new EnemyWorld(damageToEnemy: true);
        var e = w.Spawn<Enemy>("enemy00", new Vector3(5, 0, 5));
        w.Frames(1);
        Assert.True(e.hit_tr!.Enabled);
        // Passing the attacker makes this a knock-down: the body volume is off while the enemy
        // lies, and back on within 3.1 s.
        e.OnHit(30, w.Hero.Go);
        Assert.Equal(enemyState.hit, e.enemyState);
        Assert.False(e.hit_tr.Enabled);
        w.Run(3.1f);
        Assert.True(e.hit_tr.Enabled);
        // 30 + 80 = 110 empties the hit points, and this kind of blow then kills without needing a
        // further one.
        e.OnHit(80, w.Hero.Go);
        w.Frames(2);
        Assert.True(e.IsDead);
    }
}

[Collection(GameStaticsCollection.Name)]
public class SquadTests
{
    [Fact]
    public void DefaultRadii_AttackUnderTwo_ChaseUnderFive_WaryUnderEight()
    {
        using var w = new EnemyWorld();
        var (ai, man) = w.Soldier(new Vector3(0, 0, 0));
        // One distance for each band, outermost first: 9 lies beyond all radii, 1.5 inside the
        // innermost.
        foreach (var (d, expected) in new[] { (9f, MonsterState.STAND), (7f, MonsterState.WARN), (4f, MonsterState.CHASE), (1.5f, MonsterState.ATTACK) })
        {
            // State, last-act time and position are reset each round; otherwise a soldier who had
            // begun to chase would no longer stand d away from the hero.
            man.currentState = MonsterState.STAND;
            ai.lastActTime = w.Rt.Time.Time;
            w.PutHero(new Vector3(0, 0, d));
            man.Transform.Position = Vector3.Zero;
            w.Frames(1);
            // A soldier left alone may already have gone from STAND to CHECK, so both count as
            // standing.
            Assert.Equal(expected, man.currentState == MonsterState.CHECK ? MonsterState.STAND : man.currentState);
        }
    }

    [Fact]
    public void Soldier_ChasesTheHero_StrikesOnItsCooldown_AndWalksHomePastItsTerritory()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 4));
        var (ai, man) = w.Soldier(Vector3.Zero);
        float hp = w.Hero.Attr.x_hp;
        Assert.True(w.RunUntil(() => man.currentState == MonsterState.ATTACK, 5f));
        Assert.True(w.RunUntil(() => w.Hero.Attr.x_hp < hp, 3f));
        float first = w.Hero.Attr.x_hp;
        Assert.InRange(hp - first, 0.5f * man.weapon!.wepDamge, man.weapon.wepDamge);
        // No second blow before the cooldown has run again.
        w.Run(man.atkCD * 0.8f);
        Assert.Equal(first, w.Hero.Attr.x_hp, 3);
        Assert.True(w.RunUntil(() => w.Hero.Attr.x_hp < first, man.atkCD + 1.5f));

        w.PutHero(new Vector3(0, 0, 30));
        Assert.True(w.RunUntil(() => man.currentState == MonsterState.RETURN, 1f));
        Assert.True(w.RunUntil(() => man.currentState is MonsterState.STAND or MonsterState.CHECK or MonsterState.WALK, 10f));
        // Height is dropped from both points, so only the distance over the ground counts.
        Assert.True(Vector3.Distance(man.Transform.Position with { Y = 0 }, ai.InitialPosition with { Y = 0 }) < 0.6f);
    }

    [Fact]
    public void ThirdGunshot_Staggers_ThirdBlow_KnocksDownForOverTwoSecondsWithoutTakingHits()
    {
        using var w = new EnemyWorld();
        var (ai, man) = w.Soldier(new Vector3(0, 0, 10));
        // The second argument is the kind of hit: 0 for the gunshots here, 1 for the blows below.
        man.OnHit(1, 0);
        man.OnHit(1, 0);
        Assert.NotEqual(MonsterState.HITTING, man.currentState);
        man.OnHit(1, 0);
        Assert.Equal(MonsterState.HITTING, man.currentState);
        Assert.Equal(0, man.meleeNum);
        // The stagger has to end first, so that the fall comes from the three blows alone.
        Assert.True(w.RunUntil(() => man.currentState != MonsterState.HITTING, 3f));

        man.OnHit(1, 1);
        man.OnHit(1, 1);
        man.OnHit(1, 1);
        Assert.Equal(MonsterState.FALLDOWN, man.currentState);
        w.Frames(2);
        float life = man.life;
        // While he lies there his collider is off and even a hit of 50 leaves life unchanged.
        man.OnHit(50, 1);
        Assert.Equal(life, man.life);
        Assert.False(man.cc!.Enabled);
        w.Run(2f);
        Assert.NotEqual(MonsterState.STAND, man.currentState);
        Assert.True(w.RunUntil(() => man.cc.Enabled, 3f));
        // Once the collider is back, hits count in full again.
        man.OnHit(5, 7);
        Assert.Equal(life - 5, man.life);
    }

    [Fact]
    public void Death_ThrowsTheBodyBackAndUp_DropsOnePickup_ReportsIt_AndReturnsToThePoolTwoSecondsLater()
    {
        using var w = new EnemyWorld();
        var (ai, man) = w.Soldier(new Vector3(0, 0, 10));
        // Facing +Z, a body thrown backwards gets a negative Z velocity.
        man.Transform.Rotation = Quaternion.Identity;
        man.OnHit(200, 2);
        Assert.True(man.death);
        Assert.Equal(MonsterState.Death, man.currentState);
        // A second deadly hit on the body must not add another pickup or another report.
        man.OnHit(200, 2);
        Assert.Single(w.Controller.Drops);
        Assert.Single(w.Controller.Defeats);
        Assert.Equal((int)CP9_Base.FreeConstraints, (int)man.rig!.Constraints);
        w.Frames(5);
        Assert.True(man.rig.Velocity.Y > 0.5f);
        Assert.True(man.rig.Velocity.Z < 0f);
        Assert.False(ai.Enabled);
        w.Run(1.8f);
        Assert.True(man.GameObject.ActiveSelf);
        w.Run(0.3f);
        Assert.False(man.GameObject.ActiveSelf);
        Assert.Equal(w.Taken, w.Returned);

        // Taken again, it thinks and fights like a new one.
        var again = w.People.SpawnCP9(new Vector3(3, 0, 3))!;
        var man2 = again.GetComponent<CP9_Man>()!;
        Assert.False(man2.death);
        Assert.Equal(100, man2.life);
        Assert.True(again.GetComponent<CP9_AI>()!.Enabled);
        Assert.Equal((int)CP9_Base.UprightConstraints, (int)man2.rig!.Constraints);
    }

    [Fact]
    public void SetInitial_NestsTheRadii()
    {
        using var w = new EnemyWorld();
        var (ai, _) = w.Soldier(Vector3.Zero);
        // Each radius starts too large: defend 9 is cut to the alert radius of 8, attack 12 ends
        // at 8 as well, and wander 20 comes down to the chase radius.
        ai.defendRadius = 9;
        ai.alertRadius = 8;
        ai.attackRange = 12;
        ai.wanderRadius = 20;
        ai.SetInitial();
        Assert.Equal(8, ai.defendRadius);
        Assert.Equal(8, ai.attackRange);
        Assert.Equal(ai.chaseRadius, ai.wanderRadius);
    }

    [Fact]
    public void HeroPunch_LandsOneBlowPerSwingOnASoldier()
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        var (ai, man) = w.Soldier(new Vector3(0, 0, 0.75f));
        // With his AI off the soldier neither moves nor strikes back, so only the punch can change
        // anything.
        ai.Enabled = false;
        w.Hero.Send(2, true);
        Assert.True(w.RunUntil(() => w.Hero.BaseState == "Attack01", 0.5f));
        // Waiting for the whole swing to end lets a second hit from the same swing show up in the
        // count.
        Assert.True(w.RunUntil(() => w.Hero.BaseState == "Move", 2f));
        // Despite its name, rangeNum is the counter that a punch raises.
        Assert.Equal(1, man.rangeNum);
        Assert.Equal(100 - w.Hero.FistR.GetComponent<Blazesoul.Game.Hero.BoxingTirgger>()!.damamge, man.life, 3);
        Assert.Same(man.Transform, w.Hero.Attr.currentHitEnemy);
    }
}
