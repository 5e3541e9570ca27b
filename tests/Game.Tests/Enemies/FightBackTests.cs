using System.Numerics;
using System.Text.Json;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>
/// Fights on the real play scene with the real hero and the real enemy templates: every hostile kind hurts the
/// hero at its rate and reach with his defence applied, also while he hovers beside it; he dies, the death panel
/// opens once and a paid revival is on disk at once; his fists and guns hurt every kind; a punch turns to an
/// enemy beside him.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class FightBackTests
{
    private const float Defence = 0.3f;

    // An open stretch of street by the mission-3 posts.
    private static readonly Vector3 Arena = new(-412.1f, 0, -1090);

    private static PlaySceneHost Play() =>
        new(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; AllManager.guideNum = 2; });

    private static ZOR_PlayerAttribute Hero => ZOR_PlayerAttribute._instance!;

    private static Vector3 HeroAt => Hero.x_player!.rig!.Position;

    private static void Put(Vector3 feet, float yaw = 0f)
    {
        var rig = Hero.x_player!.rig!;
        rig.Position = feet;
        rig.Rotation = Rotations.Euler(0f, yaw, 0f);
        rig.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
    }

    /// <summary>The hero alone on the street: in the arena, the area's own thugs taken away again.</summary>
    private static void Clear(PlaySceneHost p, Vector3 at)
    {
        Put(at);
        p.Runtime.RunSeconds(0.5f);
        ZOR_PeopleManager.Instance!.ClearArea();
        p.Runtime.RunFrames(2);
    }

    private static Transform Spawn(string template, Vector3 at)
    {
        var t = EnemyGame.Spawn(EnemyGame.Pool, template, at)!;
        if (t.GameObject.GetComponent<CP9_Man>() is { } man)
        {
            man.GetComponent<CP9_AI>()!.SetInitial();
            man.Reset();
        }
        if (t.GameObject.GetComponent<Subcheif>() is { } chief)
        {
            chief.Initial();
            chief.SetTarget(Hero.aiPoint);
        }
        return t;
    }

    private static Transform Thug(Vector3 at)
    {
        var t = Spawn("enemy00", at);
        t.GameObject.GetComponent<Enemy>()!.isAttack = true;
        return t;
    }

    private static Vector3 Beside(Transform enemy, float d) => enemy.Position + new Vector3(0, 0, d);

    /// <summary>Each drop of the hero's hit points over the time, with when it came (full health kept, so he never dies).</summary>
    private static List<(float At, float Drop)> Drops(PlaySceneHost p, float seconds, Action? everyFrame = null)
    {
        var drops = new List<(float, float)>();
        float end = p.Runtime.Time.Time + seconds;
        while (p.Runtime.Time.Time < end)
        {
            Hero.x_hp = Hero.maxHp = 1000f;
            everyFrame?.Invoke();
            p.Runtime.RunFrames(1);
            if (Hero.x_hp < 1000f - 1e-3f) drops.Add((p.Runtime.Time.Time, 1000f - Hero.x_hp));
        }
        return drops;
    }

    private static void Hover(PlaySceneHost p)
    {
        p.Hub.DisPatch(3, 7, true);
        Assert.True(p.Runtime.RunUntil(() => HeroAt.Y > 1.9f, 3f), "the hero did not lift off");
    }

    public enum Stance { Standing, Hovering }

    // kind, stance, damage of one blow or shot, seconds between two of one enemy (0: several enemies at once)
    public static TheoryData<string, Stance, float[], float> Kinds => new()
    {
        { "street thug", Stance.Standing, [10], 1f },
        { "street thug", Stance.Hovering, [10], 1f },
        { "squad, melee", Stance.Standing, [10], 2.5f },
        { "squad, rifle", Stance.Standing, [6], 2f },
        { "squad, rifle", Stance.Hovering, [6], 2f },
        { "sub-chief, fists", Stance.Standing, [10, 3], 0f },
        { "sub-chief, gun", Stance.Standing, [3], 2f },
        { "sub-chief, gun", Stance.Hovering, [3], 2f },
        { "mission 3", Stance.Standing, [10, 6], 0f },
        { "mission 5", Stance.Standing, [10, 6, 3], 0f },
        { "interceptors", Stance.Standing, [10, 6], 0f },
        { "fight task's criminal", Stance.Standing, [10, 6], 0f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryHostileKind_HurtsTheHeroAtItsRateAndReach_WithHisDefenceTakenOff(string kind, Stance stance, float[] damages, float interval)
    {
        using var p = Play();
        var gm = p.Game;
        Clear(p, Arena);
        var front = Arena + new Vector3(0, 0, 3);
        switch (kind)
        {
            case "street thug": Put(Beside(Thug(front), -9f)); break;
            case "squad, melee": Put(Beside(Spawn("CP9_M", front), -1.2f)); break;
            case "squad, rifle": Put(Beside(Spawn("CP9_R", front), -4f)); break;
            case "sub-chief, fists": Put(Beside(Spawn("subchief01", front), -1.2f)); break;
            case "sub-chief, gun": Put(Beside(Spawn("subchief01", front), -7f)); break;
            case "mission 3":
                gm.PostMission3Enemies([.. CityLandmarks.Mission3SoldierPosts]);
                Put(Beside(GameObject.Find("t3")!.Transform, -1.2f));
                break;
            case "mission 5":
                gm.PostMission5Enemies();
                Put(Beside(GameObject.Find("t5")!.Transform, -1.2f));
                break;
            case "interceptors":
                var zone = p.Runtime.Scenes.ActiveScene.GetRootGameObjects().SelectMany(g => g.GetComponentsInChildren<LanZaiCtrl>()).First();
                Put(zone.DetectGround(zone.Transform.Position));
                break;
            case "fight task's criminal":
                gm.CreateBranchEnemy(new GameObject("fightPoint").Transform);
                Put(Beside(gm.branchEnemy!.Transform, -1.2f));
                break;
        }
        p.Runtime.RunFrames(2);
        if (stance == Stance.Hovering) Hover(p);
        Hero.x_defense = Defence;

        var drops = Drops(p, 9f);

        Assert.NotEmpty(drops);
        foreach (var (_, drop) in drops)
            Assert.True(Sum(drop / (1f - Defence), damages, 0),
                $"{kind}: a drop of {drop} is no sum of blows of {string.Join("/", damages)} less {Defence:P0}");
        for (int i = 1; i < drops.Count && interval > 0f; i++)
            Assert.True(drops[i].At - drops[i - 1].At >= interval - 0.05f, $"{kind}: two hits {drops[i].At - drops[i - 1].At:0.00} s apart");
        if (interval >= 1f) Assert.True(drops.Count >= (int)(7f / interval), $"{kind}: only {drops.Count} hits in 9 s");
    }

    // Whether the damage is what blows of these sizes add up to (several enemies may strike in one frame).
    private static bool Sum(float left, float[] damages, int from)
    {
        if (MathF.Abs(left) < 0.02f) return true;
        for (int i = from; i < damages.Length; i++)
            if (left >= damages[i] - 0.02f && Sum(left - damages[i], damages, i)) return true;
        return false;
    }

    [Fact]
    public void BeatenHero_DiesOnce_ThePanelOpensOnce_TheRevivalIsPaidOnDisk_AndHeFightsOn()
    {
        using var p = Play();
        Clear(p, Arena);
        AllManager.playerGold = 1000;
        GamePrefs.SetInt(PrefKeys.playerGold, 1000);
        var thug = Thug(Arena + new Vector3(0, 0, 6)).GameObject.GetComponent<Enemy>()!;
        Hero.x_hp = 25f;
        Assert.True(p.Runtime.RunUntil(() => Hero.playerDead, 10f), "the thug never killed him");
        var canvas = p.Runtime.FindObject("Canvas")!.Transform;
        // Shots keep coming at the body; the panel is still one.
        Hero.OnHit(10f);
        Hero.OnHit(10f);
        p.Runtime.RunSeconds(1f);
        Assert.Single(canvas.Children, c => c.GameObject.Name == Failed_Panel.DeathPanelName);
        Assert.IsType<PlayerDeadState>(Hero.x_player!.playerState);
        Assert.True(thug.playerDead);

        p.Host.Press("Canvas/" + Failed_Panel.DeathPanelName + "/Bg/Bt_Confirm");
        p.Runtime.RunFrames(3);
        Assert.False(Hero.playerDead);
        Assert.Equal(Hero.maxHp, Hero.x_hp);
        Assert.IsNotType<PlayerDeadState>(Hero.x_player.playerState);
        Assert.Null(canvas.Find(Failed_Panel.DeathPanelName));
        Assert.Equal(1000 - RevivalPayment.Price, AllManager.playerGold);
        // On disk before anything else is written, and what a new start of the game reads.
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(p.Host.DataDir, "preferences.json")));
        Assert.Equal(1000 - RevivalPayment.Price, prefs.RootElement.GetProperty(PrefKeys.playerGold).GetProperty("i").GetInt32());
        // The thug hears of it: it stood down when he fell and knows he is back.
        Assert.False(thug.playerDead);

        var rt = p.Host.Restart();
        Assert.Equal(1000 - RevivalPayment.Price, rt.Preferences.GetInt(PrefKeys.playerGold));
    }

    // enemy template, weapon (Fist for the fists)
    public static TheoryData<string, WeaponType> Targets => new()
    {
        { "enemy00", WeaponType.Fist }, { "enemy00", WeaponType.Pistol },
        { "CP9_M", WeaponType.Fist }, { "CP9_M", WeaponType.Pistol },
        { "CP9_R", WeaponType.Fist }, { "CP9_R", WeaponType.Pistol },
        { "subchief01", WeaponType.Fist }, { "subchief01", WeaponType.Pistol },
    };

    private static float Life(GameObject e) =>
        e.GetComponent<Enemy>()?.currentHp ?? e.GetComponent<CP9_Man>()?.life ?? e.GetComponent<Subcheif>()!.currentHp;

    private static bool Dead(GameObject e) =>
        e.GetComponent<Enemy>()?.isDead ?? e.GetComponent<CP9_Man>()?.death ?? e.GetComponent<Subcheif>()!.Dead;

    [Theory]
    [MemberData(nameof(Targets))]
    public void EveryKind_IsHurtByTheHerosFistsAndGun_UntilItDies_AndDropsAPickup(string template, WeaponType weapon)
    {
        using var p = Play();
        Clear(p, Arena);
        var enemy = Spawn(template, Arena + new Vector3(0, 0, 1.1f)).GameObject;
        float full = Life(enemy);
        int drops = PickupCount(p);
        int dropped = DropLines(p);
        if (weapon != WeaponType.Fist)
        {
            WeaponManager.Instance!.OutWeaponPools(weapon);
            p.Runtime.RunFrames(2);
            Assert.Equal(weapon, Hero.currentWep);
            Hero.weapon!.infinite = true;
            // Locked as a landed blow locks it: the shots go to it.
            Hero.SetCurrentEnemy(enemy.Transform);
        }
        bool hurt = false;
        float end = p.Runtime.Time.Time + 60f;
        while (!Dead(enemy) && p.Runtime.Time.Time < end)
        {
            Hero.x_hp = Hero.maxHp;
            p.Hub.DisPatch(3, weapon == WeaponType.Fist ? 2 : 8, true);
            p.Runtime.RunSeconds(0.1f);
            hurt |= Life(enemy) < full;
        }
        Assert.True(hurt, $"{template} took nothing from the {weapon}");
        Assert.True(Dead(enemy), $"{template} still stands at {Life(enemy)}");
        // The pickup lands at the body, beside the hero, who may take it at once.
        Assert.True(p.Runtime.RunUntil(() => PickupCount(p) > drops || DropLines(p) > dropped, 5f), "no pickup dropped");
        if (template != "subchief01")
            Assert.True(p.Runtime.RunUntil(() => !enemy.ActiveSelf, 5f), "the body did not go back to the pool");
    }

    private static int DropLines(PlaySceneHost p) => p.Runtime.Log.Captured.Count(e => e.Text == "生成掉落");

    private static int PickupCount(PlaySceneHost p) =>
        p.Runtime.Scenes.ActiveScene.GetRootGameObjects().Count(g => g.Name is "money" or "Hp2");

    // where the enemy stands (degrees from the hero's facing, distance), whether one punch lands on it
    [Theory]
    [InlineData(90f, 1.0f, true)]
    [InlineData(-80f, 1.1f, true)]
    [InlineData(30f, 1.5f, true)]
    [InlineData(180f, 1.0f, false)]
    [InlineData(0f, 3.0f, false)]
    public void APunch_TurnsToTheEnemyInFrontWithinReach_SoOneBesideTheHeroIsStruck(float angle, float distance, bool lands)
    {
        using var p = Play();
        Clear(p, Arena);
        Put(Arena, yaw: 0f);
        var at = Arena + Vector3.Transform(new Vector3(0, 0, distance), Rotations.Euler(0f, angle, 0f));
        var man = Spawn("CP9_M", at).GameObject.GetComponent<CP9_Man>()!;
        man.GetComponent<CP9_AI>()!.Enabled = false;
        p.Runtime.RunFrames(2);
        Put(Arena, yaw: 0f);
        float life = man.life;
        p.Hub.DisPatch(3, 2, true);
        p.Runtime.RunFrames(3);
        p.Hub.DisPatch(3, 2, false);
        p.Runtime.RunSeconds(0.8f);
        Assert.Equal(lands, man.life < life);
        var facing = Hero.x_player!.Transform.Forward;
        var toEnemy = Vector3.Normalize(new Vector3(at.X - HeroAt.X, 0, at.Z - HeroAt.Z));
        if (lands) Assert.True(Vector3.Dot(facing, toEnemy) > 0.9f, $"he faces {facing}, the enemy is toward {toEnemy}");
        else Assert.True(Vector3.Dot(facing, Vector3.UnitZ) > 0.9f, "he turned to an enemy out of reach");
    }
}
