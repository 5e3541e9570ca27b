using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Hero;
using Blazesoul.Content.Vehicles;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Developer;

/// <summary>
/// The play scene's world without its story and HUD, for measuring the frame rate where the player spends his
/// time: "PlayView_Traffic" (the real hero at the street start with the play camera rig, its see-through
/// scenery and the play scene's traffic riding along) and "PlayView_Fight" (the same with 15 enemies round
/// him: eight street thugs, six squad soldiers and the sub-chief, all attacking). Both log their frame time.
/// </summary>
public static class PlayViewScenes
{
    public const string Traffic = "PlayView_Traffic";
    public const string Fight = "PlayView_Fight";

    [ContentInstaller(102)]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(Traffic, _ => Build(rt, enemies: false));
        rt.Scenes.Register(Fight, _ => Build(rt, enemies: true));
    }

    private static void Build(Runtime rt, bool enemies)
    {
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var people = new GameObject(SceneNames.GameManager).AddComponent<ZOR_PeopleManager>();
        CityViewScenes.BuildLitCity(rt, 120, 420);
        VehicleScene.Build(rt);
        HeroPlacement.BuildWeaponManager();

        var start = CityLandmarks.StreetStart;
        float heading = HeroPlacement.StreetHeading(CityLayout.Of(rt), start);
        var player = HeroPlacement.PlacePlayer(rt, start, heading);
        var rig = HeroPlacement.BuildRig(player, start, heading);
        rig.camPivot[2].GameObject.AddComponent<CollisionHandling>().player_Transform = player?.Transform;
        rig.camPivot[2].GameObject.AddComponent<FrameTimer>();
        if (!enemies || player?.GetComponent<ZOR_PlayerAttribute>() is not { } hero) return;

        hero.GameObject.AddComponent<Unhurt>().hero = hero;
        var pool = rt.Pools.GetOrCreate(EnemyGame.PoolName);
        for (int i = 0; i < 8; i++)
        {
            var thug = pool.Spawn(EnemyGame.TemplateFolder + "enemy0" + (i % 3), start + Around(i, 8, 12f, heading), Quaternion.Identity);
            if (thug?.GameObject.GetComponent<Enemy>() is not { } e) continue;
            e.isAttack = true;
            people.Add(thug.GameObject);
        }
        for (int i = 0; i < 6; i++) people.SpawnCP9(start + Around(i, 6, 3.5f, heading));
        people.Spawn(start + Around(0, 1, 6f, heading));
    }

    /// <summary>The i-th of n points on a circle of radius r round the hero, the first straight ahead of him.</summary>
    private static Vector3 Around(int i, int n, float r, float heading)
    {
        float a = heading * Mathf.Deg2Rad + i * MathF.Tau / n;
        return new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
    }
}

/// <summary>Keeps the hero's health full, so the fight lasts however long the view runs.</summary>
internal sealed class Unhurt : Behaviour
{
    public ZOR_PlayerAttribute? hero;

    protected override void Update()
    {
        if (hero != null) hero.x_hp = hero.maxHp = 1e9f;
    }
}
