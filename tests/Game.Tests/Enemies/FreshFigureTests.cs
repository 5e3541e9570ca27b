using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>Enemies fresh from their templates behave as built: the first copy of each, not only a reused one.</summary>
[Collection(GameStaticsCollection.Name)]
public class FreshFigureTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NewlyPostedThug_PatrolsWithHisPistolAway_AndHisHeadVolumeFollowsTheDamageSwitch(bool damageToEnemy)
    {
        using var w = new EnemyWorld(damageToEnemy: damageToEnemy);
        Assert.Equal(0, w.Pool.TotalCount);
        var guard = new GameObject("guard");
        guard.Transform.Position = new Vector3(10, 0, 10);
        guard.AddComponent<CityRecord<GuardPointData>>().Init(new("guard", guard.Transform.Position, 0, 6));
        w.People.SetAreaPoints([[guard.Transform]]);
        w.People.InAreaCallBack("A");
        var e = w.People.peopleList[0].GetComponent<Enemy>()!;

        Assert.True(w.RunUntil(() => e.enemyState == enemyState.Patrol, 3f));
        w.Run(0.5f);
        Assert.Equal(enemyState.Patrol, e.enemyState);
        Assert.NotNull(e.weapon);
        Assert.False(e.weapon!.GameObject.ActiveInHierarchy);
        // The body can always take the hero's blows; the head volume follows the damage switch.
        Assert.True(e.hit_tr!.Enabled);
        Assert.Equal(damageToEnemy, e.hit_tr1!.Enabled);
    }

    [Fact]
    public void NewSubchief_ShootsWithTheGunInHisHand_AndItsMuzzleFlashes()
    {
        using var w = new EnemyWorld(heroAt: new Vector3(0, 0, 7));
        var chief = w.People.Spawn(Vector3.Zero)!.GetComponent<Subcheif>()!;
        Assert.NotNull(chief.gun);
        var gun = chief.gun!;
        Assert.Same(chief.gunPoint, gun.Transform.Parent);
        Assert.Equal("Hand_R", chief.gunPoint!.Parent!.Name);
        Assert.False(gun.GameObject.ActiveSelf);

        // In the outer half of his territory he stands and shoots every two to four seconds.
        float hp = w.Hero.Attr.x_hp;
        Assert.True(w.RunUntil(() => gun.muzzleFlash!.ParticleCount > 0, 6f));
        Assert.True(chief.enableLongAtk && chief.stop);
        Assert.True(gun.GameObject.ActiveInHierarchy);
        var flash = gun.muzzleFlash!;
        Assert.True(Vector3.Distance(flash.Transform.Position, chief.gunPoint.Position) < 0.6f);
        // It leaves the muzzle of the gun as drawn, standing upright, not where a passing tilt of his aim put it.
        var spark = flash.Particles[0];
        Assert.True(Vector3.Distance(spark.Position - spark.Velocity * spark.Age, flash.Transform.Position) < 0.05f,
            $"{spark.Position - spark.Velocity * spark.Age} from {flash.Transform.Position}");
        w.Frames(2);
        Assert.True(w.Hero.Attr.x_hp < hp);
    }

    [Fact]
    public void InterceptorZone_ArmedLeftAndReArmedTwice_MeetsOneWaveEachTime_AndThePoolBalances()
    {
        using var w = new EnemyWorld();
        var go = new GameObject("LanZai");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.LocalScale = new Vector3(10, 1, 6);
        var zone = go.AddComponent<LanZaiCtrl>();
        zone.maxObj = 3;
        w.Frames(2);

        for (int visit = 0; visit < 3; visit++)
        {
            w.PutHero(new Vector3(0, 0, 29.5f));
            w.Frames(2);
            var out_ = w.Rt.FindObjectsOfType<CP9_Man>();
            Assert.Equal(zone.maxObj, out_.Length);
            Assert.Equal(zone.maxObj, w.Active);
            // Each soldier carries one despawner for this outing, never one per wave it has been part of.
            Assert.All(out_, m => Assert.Single(m.GetComponents<DestroyGameObject>()));
            Assert.Equal(w.Taken, w.Returned + w.Active);

            if (visit == 2) break;
            // Far off, the squad goes back to the pool; the zone re-arms after its delay.
            w.PutHero(new Vector3(0, 0, 400));
            Assert.True(w.RunUntil(() => w.Active == 0, 3f));
            Assert.Equal(w.Taken, w.Returned);
            w.Run(zone.timeDley + 1f);
        }
        Assert.Equal(3 * zone.maxObj, w.Taken);

        // The last wave is beaten instead: the bodies go back to the pool by their own way.
        foreach (var m in w.Rt.FindObjectsOfType<CP9_Man>()) m.OnHit(1000, 1);
        Assert.True(w.RunUntil(() => w.Active == 0, 3f));
        Assert.Equal(w.Taken, w.Returned);

        // Every instance handed to the story afterwards stays out, however far the player is.
        var story = new List<GameObject>();
        for (int i = 0; i < 40 && w.Pool.DespawnedCount > 0; i++) story.Add(w.People.SpawnCP9(new Vector3(2 * i, 0, 10))!);
        Assert.Equal(0, w.Pool.DespawnedCount);
        int all = w.Active;
        Assert.All(story, s => Assert.DoesNotContain(s.GetComponents<DestroyGameObject>(), d => d.human));
        w.PutHero(new Vector3(0, 0, 400));
        w.Run(2f);
        Assert.Equal(all, w.Active);
        Assert.All(story, s => Assert.Empty(s.GetComponents<DestroyGameObject>()));
    }
}
