/*
 * Runs the pooled enemies through ten simulated minutes of random events and checks that the
 * pool's accounts stay balanced. Events are drawn from a seeded generator, so the same seed
 * repeats the same draws. Once per simulated second the test checks that objects taken equal
 * objects returned plus objects still active. After the loop it checks the balance again and
 * bounds the peak and the total size of the pool.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class PoolBalanceTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public void TenMinutesOfAreaChangesKillsAndLostSoldiers_KeepThePoolBalancedAndBounded(int seed)
    {
        using var w = new EnemyWorld();
        var rng = new Random(seed);
        // Three areas of four guard points each, around the hero's start.
        var arrays = new Transform[3][];
        for (int a = 0; a < 3; a++)
        {
            arrays[a] = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                var g = new GameObject($"G{a}{i}");
                // Area a lies at x = -30 + 30a, with its points 5 apart from z = 10, so a = 2, i =
                // 3 gives (30, 0, 25).
                g.Transform.Position = new Vector3(-30 + 30 * a, 0, 10 + 5 * i);
                g.AddComponent<CityRecord<GuardPointData>>().Init(new(g.Name, g.Transform.Position, 90, 8));
                arrays[a][i] = g.Transform;
            }
        }
        w.People.SetAreaPoints(arrays);
        string[] names = ["A", "B", "C", "G"];
        int maxActive = 0;
        const float step = 1f / 30f;
        // 10 * 60 * 30 = 18000 frames of 1/30 s. An event falls on each 45th frame from frame 0,
        // which makes 400 events.
        for (int frame = 0; frame < 10 * 60 * 30; frame++)
        {
            if (frame % 45 == 0)
            {
                switch (rng.Next(6))
                {
                    case 0: w.People.InAreaCallBack(names[rng.Next(names.Length)]); break;
                    case 1: w.People.SpawnCP9(new Vector3(rng.Next(-20, 20), 0, rng.Next(-20, 20))); break;
                    case 2:
                        // The second blow comes in the same frame, so an enemy the first one
                        // killed is struck again while it is being dealt with.
                        foreach (var e in w.Rt.FindObjectsOfType<Enemy>())
                            if (rng.Next(3) == 0) { e.OnHit(200); e.OnHit(1); }
                        break;
                    case 3:
                        foreach (var m in w.Rt.FindObjectsOfType<CP9_Man>())
                            if (rng.Next(3) == 0) m.OnHit(300, rng.Next(2));
                        break;
                    case 4:
                        // A soldier thrown out of the world.
                        foreach (var m in w.Rt.FindObjectsOfType<CP9_Man>())
                            if (rng.Next(4) == 0) m.Transform.Position = new Vector3(0, -150, 0);
                        break;
                    case 5: w.PutHero(new Vector3(rng.Next(-30, 30), 0, rng.Next(-30, 30))); break;
                }
            }
            w.Rt.Step(step);
            if (frame % 30 == 0)
            {
                Assert.Equal(w.Taken, w.Returned + w.Active);
                Assert.All(w.People.peopleList, go => Assert.True(go.ActiveInHierarchy));
                maxActive = Math.Max(maxActive, w.Active);
            }
        }
        Assert.Equal(w.Taken, w.Returned + w.Active);
        // Without this floor, a run in which nothing spawned would pass, since 0 = 0 + 0 balances
        // too.
        Assert.True(w.Taken > 100, "the run took " + w.Taken);
        Assert.InRange(maxActive, 1, 60);
        Assert.InRange(w.Pool.TotalCount, 1, 80);
        Assert.False(w.Rt.Log.Contains(LogLevel.Error, ""));
    }
}
