/*
 * Builds the world that the enemy tests run in, on top of HeroWorld. The constructor works in a
 * fixed order: content goes in before the hero, then come the controller and crowd manager, the
 * pool counters, the optional city and two settling frames. Tests place the hero with PutHero,
 * pass time with Frames, Run or RunUntil, and compare Taken with Returned plus Active to find lost
 * instances. Disposing it disposes the hero world underneath.
 */
using System.Numerics;
using Blazesoul.Content;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Tests.Hero;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>A game controller stand-in on "GameManager": records every pickup drop and defeat report.</summary>
internal sealed class ControllerStandIn : Behaviour, IEnemyGameController
{
    public Player? player;
    public ZOR_PlayerAttribute? attribute;
    public bool damageToEnemy;
    public readonly List<Vector3> Drops = new();
    public readonly List<Transform> Defeats = new();

    public Player? Player => player;
    public ZOR_PlayerAttribute? PlayerAttribute => attribute;
    public bool DamageToEnemt => damageToEnemy;
    public void DropOutGameObject(Vector3 pos) => Drops.Add(pos);
    public void BranchEnemy_Done(Transform t) => Defeats.Add(t);
}

/// <summary>
/// The real hero (<see cref="HeroWorld"/>) with the real content installed (the enemy templates), a game
/// controller stand-in and the crowd manager on "GameManager"; with <c>city</c> the whole city is built too.
/// Every pool take and give-back is counted.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public readonly HeroWorld Hero;
    public readonly ControllerStandIn Controller;
    public readonly ZOR_PeopleManager People;
    public readonly ObjectPool Pool;
    public readonly GameObject? City;
    public int Taken, Returned;

    public Runtime Rt => Hero.Rt;

    public EnemyWorld(bool city = false, Vector3? heroAt = null, bool damageToEnemy = false, bool content = true)
    {
        // The content is installed from a callback that runs before the hero is made; with content
        // false it does nothing. By default the hero stands 40 units from the origin, where many
        // tests spawn their enemies.
        Hero = new HeroWorld(start: heroAt ?? new Vector3(0, 0, -40), beforeHero: rt => { if (content) GameContent.Install(rt); });
        // Enemies target the hero's aim point, so one is added 1.2 above his feet when he has
        // none. As his child it moves along with him.
        if (Hero.Attr.aiPoint == null)
        {
            var aim = new GameObject("aiPoint") { Layer = 12 };
            aim.Transform.SetParent(Hero.Go.Transform, false);
            aim.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            Hero.Attr.aiPoint = aim.Transform;
        }
        var gm = new GameObject(SceneNames.GameManager);
        Controller = gm.AddComponent<ControllerStandIn>();
        Controller.player = Hero.Player;
        Controller.attribute = Hero.Attr;
        Controller.damageToEnemy = damageToEnemy;
        People = gm.AddComponent<ZOR_PeopleManager>();
        Pool = Rt.Pools.GetOrCreate(EnemyGame.PoolName);
        // The counters hook in before the city is built and before any frame runs, so takes during
        // those steps are counted too.
        Pool.Spawned += _ => Taken++;
        Pool.Despawned += _ => Returned++;
        if (city) City = CitySceneBuild.BuildAll(Rt);
        Hero.Frames(2);
    }

    public int Active => Pool.SpawnedCount;

    public void Frames(int n) => Hero.Frames(n);
    public void Run(float seconds) => Hero.Run(seconds);
    public bool RunUntil(Func<bool> done, float maxSeconds = 10f) => Hero.RunUntil(done, maxSeconds);

    /// <summary>Puts the hero at <paramref name="p"/> (feet) and lets physics see it.</summary>
    public void PutHero(Vector3 p)
    {
        Hero.Go.Transform.Position = p;
        // Leftover velocity would carry him off the chosen spot on the next step.
        Hero.Rig.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
    }

    /// <summary>
    /// The template must exist under the template folder and carry a T. Nothing is checked here, so
    /// a wrong name shows up as a null reference in the test.
    /// </summary>
    public T Spawn<T>(string template, Vector3 at) where T : Component
    {
        var t = Pool.Spawn(EnemyGame.TemplateFolder + template, at, Quaternion.Identity)!;
        return t.GameObject.GetComponent<T>()!;
    }

    public (CP9_AI Ai, CP9_Man Man) Soldier(Vector3 at, bool rifle = false)
    {
        var man = Spawn<CP9_Man>(rifle ? "CP9_R" : "CP9_M", at);
        var ai = man.GetComponent<CP9_AI>()!;
        Frames(1);
        // The frame above lets his components start but may also move him. The position is put
        // back first, so that SetInitial and Reset work from the requested spot.
        man.Transform.Position = at;
        ai.SetInitial();
        man.Reset();
        return (ai, man);
    }

    public void Dispose() => Hero.Dispose();
}
