/*
 * Exercises object pools through a test runtime: spawning, parking, reuse, hooks, delayed despawns
 * and instances destroyed from outside. Enemy registers a two-level template whose Hooked
 * components count their calls and write to the host's event list. A test usually spawns from that
 * template, despawns or steps the clock, then checks the counts, parent, active state and log.
 * Despawned instances stay alive under the pool's root, so identity checks tell reuse from a new
 * copy.
 */
using System.Numerics;
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Pools;

public class ObjectPoolTests
{
    /// <summary>Counts its hooks and keeps a value that persists between uses.</summary>
    private sealed class Hooked : Recorder, IPoolable
    {
        /// <summary>
        /// Neither hook touches Health, so a value set in one use is still there in the next unless
        /// the pool made a new copy.
        /// </summary>
        public int Spawns, Despawns, Health;
        public bool ActiveWhenDespawned;
        public void OnSpawned() { Spawns++; Write("OnSpawned"); }
        /// <summary>
        /// Reads the active state while the hook runs, because by the time Despawn returns the
        /// object is inactive.
        /// </summary>
        public void OnDespawned() { Despawns++; ActiveWhenDespawned = GameObject.ActiveSelf; Write("OnDespawned"); }
    }

    private sealed class Throwing : Behaviour, IPoolable
    {
        public void OnSpawned() => throw new InvalidOperationException("spawn hook");
        public void OnDespawned() => throw new InvalidOperationException("despawn hook");
    }

    /// <summary>
    /// Builds a root with one child, both carrying Hooked, so tests can tell whether hooks reach
    /// below the root. The template is registered under "Enemy/" plus the name, while the root
    /// object bears the bare name, which copies show as "enemy00(Clone)".
    /// </summary>
    private static Template Enemy(Runtime rt, string name = "enemy00", bool throwingChild = false) =>
        rt.Resources.RegisterTemplate("Enemy/" + name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<Hooked>();
            var arm = new GameObject("arm");
            arm.Transform.SetParent(root.Transform);
            // Added ahead of the arm's Hooked, so there is a component after the throwing one
            // whose hooks must still run.
            if (throwingChild) arm.AddComponent<Throwing>();
            arm.AddComponent<Hooked>();
            return root;
        });

    [Fact]
    public void Spawn_AfterDespawn_ReusesTheSameInstanceWithItsState()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var t = Enemy(rt);

        var first = pool.Spawn(t, new Vector3(1, 0, 0), Quaternion.Identity)!;
        first.GetComponent<Hooked>()!.Health = 42;
        Assert.True(pool.Despawn(first));
        // Asks by bare name instead of by template; the pool must find the same free instance
        // either way.
        var second = pool.Spawn("enemy00", new Vector3(5, 0, 5), Quaternion.Identity)!;

        Assert.Same(first, second);
        Assert.Equal(42, second.GetComponent<Hooked>()!.Health);
        Assert.True(second.GameObject.ActiveSelf);
        // The instance was parked under the pool root, so a spawn with no parent has to detach it
        // again.
        Assert.Null(second.Parent);
        Assert.Equal(new Vector3(5, 0, 5), second.Position);
        Assert.Equal("enemy00(Clone)", second.Name);
        // Two spawns but one instance: reuse does not raise the total.
        Assert.Equal(1, pool.TotalCount);
        Assert.Same(pool, rt.Pools.GetOrCreate("EnemiesPool"));
    }

    [Fact]
    public void Spawn_WhileAllInUse_CreatesNewInstances_PerTemplate()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var e0 = Enemy(rt, "enemy00");
        var e1 = Enemy(rt, "enemy01");

        var a = pool.Spawn(e0, Vector3.Zero, Quaternion.Identity)!;
        var b = pool.Spawn(e0, Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(a);
        var c = pool.Spawn(e1, Vector3.Zero, Quaternion.Identity)!;   // a free enemy00 is not an enemy01

        Assert.NotSame(a, b);
        Assert.NotSame(a, c);
        Assert.Equal("enemy01(Clone)", c.Name);
        // In use are b and c, free is a, which gives 2, 1 and 3 in total.
        Assert.Equal((2, 1, 3), (pool.SpawnedCount, pool.DespawnedCount, pool.TotalCount));
        // Counts a and b, so free instances are included along with those in use.
        Assert.Equal(2, pool.CountOf(e0));
    }

    [Fact]
    public void Despawn_DeactivatesAndParksUnderPoolRoot_IsSpawnedFollows()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("CarsPool");
        var holder = new GameObject("Traffic").Transform;
        var car = pool.Spawn(Enemy(rt, "car"), new Vector3(3, 0, 0), Quaternion.Identity, holder)!;
        Assert.True(pool.IsSpawned(car));
        Assert.Same(holder, car.Parent);

        pool.Despawn(car);

        Assert.False(pool.IsSpawned(car));
        Assert.False(car.GameObject.ActiveSelf);
        // Parking moves the car from the Traffic holder to the pool root, so it no longer depends
        // on the holder it was spawned under.
        Assert.Same(pool.Root, car.Parent);
        Assert.Equal("CarsPool", pool.Root.Name);
        Assert.Contains("car(Clone).OnDisable", w.Events);
        // An object the pool doesn't know is refused with false and a warning, not an exception.
        Assert.False(pool.Despawn(new GameObject("stranger")));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"stranger\" was not spawned by this pool"));
    }

    [Fact]
    public void Hooks_RunOncePerTakeAndRelease_OnEveryPoolableComponent_InOrder()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var events = new List<string>();
        pool.Spawned += t => events.Add("Spawned:" + t.Name);
        pool.Despawned += t => events.Add("Despawned:" + t.Name);
        var t = Enemy(rt);

        var obj = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(obj);
        pool.Despawn(obj);                       // already free: nothing runs twice
        obj = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(obj);

        // The object is parked and inactive by now, so a search without includeInactive could miss
        // its hooks.
        var hooks = obj.GetComponentsInChildren<Hooked>(includeInactive: true);
        Assert.Equal(2, hooks.Length);
        // Two takes and two releases give (2, 2) on root and arm alike; the extra Despawn above
        // would have made the second number 3.
        Assert.All(hooks, h => Assert.Equal((2, 2), (h.Spawns, h.Despawns)));
        Assert.All(hooks, h => Assert.True(h.ActiveWhenDespawned));
        Assert.Equal(["Spawned:enemy00(Clone)", "Despawned:enemy00(Clone)", "Spawned:enemy00(Clone)", "Despawned:enemy00(Clone)"], events);
        // A new copy wakes once built and named; reuse: OnEnable before OnSpawned, OnDespawned before OnDisable.
        var root = w.Events.Where(e => e.StartsWith("enemy00")).ToList();
        Assert.Equal(["enemy00(Clone).Awake", "enemy00(Clone).OnEnable", "enemy00(Clone).OnSpawned", "enemy00(Clone).OnDespawned", "enemy00(Clone).OnDisable",
                      "enemy00(Clone).OnEnable", "enemy00(Clone).OnSpawned", "enemy00(Clone).OnDespawned", "enemy00(Clone).OnDisable"], root);
    }

    [Fact]
    public void ThrowingHook_IsLogged_OtherReleaseHooksStillRunAndInstanceIsParked()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var obj = pool.Spawn(Enemy(rt, throwingChild: true), Vector3.Zero, Quaternion.Identity)!;

        // A throwing hook does not make the release fail: the call still returns true and the
        // instance is parked.
        Assert.True(pool.Despawn(obj));

        Assert.All(obj.GetComponentsInChildren<Hooked>(true), h => Assert.Equal(1, h.Despawns));
        Assert.True(rt.Log.Contains(LogLevel.Error, "despawn hook"));
        Assert.True(rt.Log.Contains(LogLevel.Error, "spawn hook"));
        Assert.False(obj.GameObject.ActiveSelf);
        Assert.Equal(1, pool.DespawnedCount);
    }

    [Fact]
    public void DelayedDespawn_HappensAfterGameSeconds_StallsUnderTimeScaleZero()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var obj = pool.Spawn(Enemy(rt), Vector3.Zero, Quaternion.Identity)!;

        Assert.True(pool.Despawn(obj, 1f));
        rt.RunSeconds(0.9f);
        Assert.True(pool.IsSpawned(obj));
        // The delay has 0.1 seconds left here. Two seconds at scale 0 use up none of it, and the
        // 0.15 seconds after that bring game time to 1.05, past the delay of 1.
        rt.Time.TimeScale = 0f;
        rt.RunSeconds(2f);
        Assert.True(pool.IsSpawned(obj));
        rt.Time.TimeScale = 1f;
        rt.RunSeconds(0.15f);

        Assert.False(pool.IsSpawned(obj));
        Assert.Equal(1, obj.GetComponent<Hooked>()!.Despawns);
    }

    [Fact]
    public void DelayedDespawn_CancelledByDespawnAndRespawn_DoesNotHitTheNextUse()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var t = Enemy(rt);
        var obj = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;

        pool.Despawn(obj, 0.5f);
        // Releasing at once must also drop the pending delay. Otherwise it would fire at 0.5
        // seconds, when the same instance is already in its next use, and Despawns would be 2.
        pool.Despawn(obj);
        var again = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        rt.RunSeconds(1f);

        Assert.Same(obj, again);
        Assert.True(pool.IsSpawned(again));
        Assert.Equal(1, again.GetComponent<Hooked>()!.Despawns);
    }

    [Fact]
    public void DelayedDespawn_SecondCallReplacesTheDelay_AndARespawnedInstanceCanBeDelayedAgain()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var t = Enemy(rt);
        var a = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        var b = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;

        pool.Despawn(a, 0.2f);
        // The later call wins even though it is longer: a would be gone at 0.2 seconds under the
        // first delay, but is still in use at 0.6.
        pool.Despawn(a, 1f);
        pool.Despawn(b, 0.5f);
        rt.RunSeconds(0.6f);
        Assert.True(pool.IsSpawned(a));
        Assert.False(pool.IsSpawned(b));

        // Only b is free at this point, so b is what comes back.
        var again = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(b, again);
        // Started at 0.6, this delay ends at 0.9, and the one on a ends at 1.0. The run stops at
        // 1.1, after both. Instance b has then been released twice, a once.
        pool.Despawn(again, 0.3f);
        rt.RunSeconds(0.5f);

        Assert.False(pool.IsSpawned(a));
        Assert.False(pool.IsSpawned(b));
        Assert.Equal(1, a.GetComponent<Hooked>()!.Despawns);
        Assert.Equal(2, b.GetComponent<Hooked>()!.Despawns);
    }

    [Fact]
    public void InstanceDestroyedElsewhere_IsDroppedAndNeverReused()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var t = Enemy(rt);
        var spawned = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        var parked = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        // Leaves one instance in use and one free, so destruction is checked for both states.
        pool.Despawn(parked);

        GameObject.Destroy(spawned.GameObject);
        GameObject.Destroy(parked.GameObject);
        // Lets the destruction take effect before the next spawn looks for a free instance.
        rt.Step(1 / 60f);
        var fresh = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;

        Assert.NotSame(parked, fresh);
        Assert.NotSame(spawned, fresh);
        Assert.False(fresh.IsDestroyed);
        // Both destroyed instances are out of the count, which leaves just the fresh one.
        Assert.Equal(1, pool.TotalCount);
        Assert.False(pool.IsSpawned(spawned));
    }

    [Fact]
    public void SceneLoad_DestroysPooledInstances_PoolKeepsWorkingInTheNewScene()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Scenes.Register("Game", _ => { });
        var pool = rt.Pools.GetOrCreate("EnemiesPool");
        var t = Enemy(rt);
        var a = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        // Spawns a second copy while a is in use and frees it, so the scene change meets one
        // instance of each state.
        pool.Despawn(pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!);

        rt.Scenes.LoadScene("Game");
        rt.Step(1 / 60f);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, pool.TotalCount);

        var b = pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(b);
        Assert.False(b.IsDestroyed);
        // The old root belonged to the scene that was replaced, so the pool must offer a root in
        // the active scene before it can park anything there.
        Assert.Same(rt.Scenes.ActiveScene, pool.Root.GameObject.Scene);
        Assert.Same(pool.Root, b.Parent);
    }

    [Fact]
    public void Spawn_UnknownName_WarnsAndGivesNull()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var pool = rt.Pools.GetOrCreate("EnemiesPool");

        // With no template of that name the spawn gives null, and the pool's count stays at 0.
        Assert.Null(pool.Spawn("enemy09", Vector3.Zero, Quaternion.Identity));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"enemy09\""));
        Assert.Equal(0, pool.TotalCount);
    }
}
