/*
 * Checks the hero's attributes and the weapon pool that arms him. The damage tests replace static
 * PlayerHooks delegates with lambdas that record what the HUD would be told, then compare that
 * with the attribute fields. The pool tests fill the static weapon table before the hero exists,
 * then follow each weapon between the manager's transform and the hero's shoot point. As this
 * state is static, both classes sit in one xUnit collection, whose tests do not run in parallel
 * with each other.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public class HeroDamageTests
{
    /// <summary>
    /// Damage is multiplied by (1 - defence): 10 at 0.3 takes 7 and leaves 93. A defence of 1.5
    /// would give -25 and heal, yet the row expects 100 and a reported change of 0, so the damage
    /// stops at zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 10f, 93f)]
    [InlineData(0f, 25f, 75f)]
    [InlineData(1f, 50f, 100f)]
    [InlineData(1.5f, 50f, 100f)]
    public void Hit_TakesDamageLessTheDefence(float defence, float damage, float hpAfter)
    {
        using var w = new HeroWorld();
        HeroLog.TraceEnabled = true;
        w.Attr.x_defense = defence;
        // Both start as null, so a hook that is never called makes the .Value reads below throw
        // instead of matching a default.
        float? hpChange = null, bar = null;
        PlayerHooks.SetHp = d => hpChange = d;
        PlayerHooks.HpBarFill = f => bar = f;
        w.Attr.OnHit(damage);
        Assert.Equal(hpAfter, w.Attr.x_hp, 3);
        // The hook gets a signed change, -7 for the first row, while the bar gets a share of the
        // capacity, 0.93.
        Assert.Equal(hpAfter - 100f, hpChange!.Value, 3);
        Assert.Equal(hpAfter / 100f, bar!.Value, 3);
        Assert.True(w.Logged("实际受到的伤害："));
        Assert.False(w.Attr.playerDead);
    }

    [Fact]
    public void LethalHit_KillsAndBroadcasts_ThenRevivalBroadcastsAndRestores()
    {
        using var w = new HeroWorld();
        int panels = 0;
        PlayerHooks.DieProcessing = () => panels++;
        // The hero takes off first so that death has a flight to end; the checks on flyState,
        // gravity and the jets depend on it.
        w.Send(7, true);
        w.Run(0.4f);
        w.Attr.OnHit(500f);
        Assert.Equal(0f, w.Attr.x_hp);
        Assert.True(w.Attr.playerDead);
        Assert.False(Player.flyState);
        Assert.True(w.Rig.UseGravity);
        Assert.Same(Player.dead_state, w.Player.playerState);
        // A death broadcasts 0 and a revival 1, so the list grows to 0, 0, 1 by the end of the
        // test.
        Assert.Equal(new[] { 0 }, w.Broadcasts);
        Assert.Equal(1, panels);
        Assert.All(w.Jets, j => Assert.False(j.IsPlaying));
        w.Run(1f);
        Assert.Equal("Dead", w.BaseState);

        // A fly-off message while dead starts no landing.
        w.Send(7, false);
        Assert.False(w.Player.flyReadyLand);

        // Hits on the dead hero run the death steps again.
        w.Attr.OnHit(5f);
        Assert.Equal(new[] { 0, 0 }, w.Broadcasts);
        Assert.Equal(2, panels);

        // Differs from the place of death, so the distance check proves that the revival moved
        // him.
        var spot = new Vector3(5, 0, 5);
        w.Attr.PlayerResurgence(spot);
        w.Frames(2);
        Assert.Equal(new[] { 0, 0, 1 }, w.Broadcasts);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.False(w.Attr.playerDead);
        Assert.Equal(w.Attr.maxHp, w.Attr.x_hp);
        Assert.InRange(Vector3.Distance(spot, w.Pos), 0f, 0.1f);
        Assert.True(w.Logged("玩家现在准备复活"));
        Assert.False(w.Player.flyReadyLand);
        Assert.False(w.Anim!.GetBool("flyDown"));
        Assert.True(w.RunUntil(() => w.BaseState == "Move", 1f));
    }

    [Fact]
    public void Revival_AsksTheHudForTheWalkingControls()
    {
        using var w = new HeroWorld();
        int landings = 0;
        // The hero never flew in this test, so the single call must come from the revival itself.
        PlayerHooks.NoStrengthDown = () => landings++;
        w.Attr.OnHit(1000f);
        w.Attr.PlayerResurgence(Vector3.Zero);
        w.Frames(1);
        Assert.Equal(1, landings);
    }

    [Fact]
    public void AttributeSet_AppliesEachGivenBonus_AndHitPointsStayBelowTheStoredCapacity()
    {
        using var w = new HeroWorld();
        GamePrefs.SetFloat(PrefKeys.hp, 120f);
        // Dividing by (1 - defence) cancels the reduction, so exactly 50 is lost whatever the
        // starting defence. At 0.2, for example, 62.5 is sent and 50 lands.
        w.Attr.OnHit(50f / (1f - w.Attr.x_defense));
        Assert.Equal(50f, w.Attr.x_hp, 2);
        float fist = w.Attr.boxingTirgger_1!.damamge;
        // An argument of -1 means that bonus is not given. Here 50 + 30 = 80, and the next call's
        // 80 + 500 is cut to the stored 120.
        w.Attr.AttributeSet(-1, 30, -1, -1, -1);
        Assert.Equal(80f, w.Attr.x_hp, 2);
        w.Attr.AttributeSet(-1, 500, -1, -1, -1);
        Assert.Equal(120f, w.Attr.x_hp, 2);
        Assert.True(w.Logged("最大值120"));
        w.Attr.AttributeSet(5, -1, -1, 0.4f, 1);
        // The fist damage is its first reading plus 5, which also shows that the -1 passed twice
        // before was skipped and not added.
        Assert.Equal(fist + 5, w.Attr.boxingTirgger_1.damamge);
        Assert.Equal(fist + 5, w.Attr.boxingTirgger_2!.damamge);
        Assert.Equal(0.4f, w.Attr.x_defense);
        Assert.Equal(4f, w.Attr.walkSpeed);
    }

    [Fact]
    public void Init_TakesTheCapacitiesFromTheGameState()
    {
        // The hero copies these values when he is set up, so they have to be in place before he is
        // created.
        using var w = new HeroWorld(beforeHero: _ =>
        {
            GamePrefs.SetFloat(PrefKeys.hp, 150f);
            AllManager.mp = 80f;
            AllManager.ds = 0.2f;
            AllManager.atk = 9f;
        });
        Assert.Equal(150f, w.Attr.x_hp);
        Assert.Equal(150f, w.Attr.maxHp);
        Assert.InRange(w.Attr.x_strength, 79f, 80f);
        Assert.Equal(0.2f, w.Attr.x_defense);
        Assert.Equal(9f, w.Attr.boxingTirgger_1!.damamge);
        Assert.Same(w.Attr, ZOR_PlayerAttribute._instance);
        // The hook reads 0 while he stands and 1 once a direction has been sent and a few frames
        // have passed.
        Assert.Equal(0, PlayHooks.IdleSpeedState!());
        w.Send(12, new Vector2(0, 1));
        w.Frames(3);
        Assert.Equal(1, PlayHooks.IdleSpeedState!());

        // The bar shows the share of this capacity, not of 100.
        float bar = -1;
        PlayerHooks.HpBarFill = f => bar = f;
        w.Attr.x_defense = 0;
        // 150 - 75 leaves 75, and 75 / 150 = 0.5. Measured against 100 the bar would show 0.75.
        w.Attr.OnHit(75f);
        Assert.Equal(0.5f, bar, 3);
    }
}

[Collection(GameStaticsCollection.Name)]
public class WeaponPoolTests
{
    /// <summary>
    /// The order matters. Rifle_1 is skipped for want of a template, so m.Guns holds the pistol at
    /// 0, the knife at 1 and the Gatlinmachine at 2, and the tests use those indices.
    /// </summary>
    private static readonly (string Name, WeaponType Kind, bool Template)[] Rows =
    [
        ("Pistol", WeaponType.Pistol, true),
        ("Rifle_1", WeaponType.Rifle_1, false),
        ("Knife", WeaponType.Knife, true),
        ("Gatlinmachine", WeaponType.Gatlinmachine, true),
    ];

    /// <summary>A world with a "WeaponManager" whose table lists <see cref="Rows"/>; Rifle_1 has no template.</summary>
    private static (HeroWorld, WeaponManager) Pool()
    {
        var w = new HeroWorld(beforeHero: rt =>
        {
            int id = 1;
            foreach (var (name, kind, template) in Rows)
            {
                // Values are derived from the id so that each row can be told apart: the knife has
                // id 3 and so gets 30 and 3, which come back as gunHurt and gunSpeed.
                AllManager.weaponPropList.Add(new WeaponProperties(name, 10 * id, id, 100, (int)kind, name, ""));
                id++;
                // The row is already in the table at this point, so the pool has to cope with an
                // entry that has no template.
                if (!template) continue;
                var k = kind;
                rt.Resources.RegisterTemplate(WeaponTable.PrefabFolder + name, () =>
                {
                    var g = new GameObject(name);
                    g.AddComponent<Weapon>().weaponType = k;
                    return g;
                });
            }
        });
        var m = new GameObject("WeaponManager").AddComponent<WeaponManager>();
        w.Frames(2);
        // The caller takes over the world and must dispose it, which the tests do with a using
        // declaration.
        return (w, m);
    }

    [Fact]
    public void Pool_HoldsOneInactiveCopyPerRowWithATemplate_FilledFromItsRow()
    {
        var (w, m) = Pool();
        using var _ = w;
        Assert.Same(m, WeaponManager.Instance);
        Assert.Equal(new[] { WeaponType.Pistol, WeaponType.Knife, WeaponType.Gatlinmachine }, m.Guns.Select(g => g.weaponType));
        Assert.All(m.Guns, g => Assert.False(g.GameObject.ActiveSelf));
        Assert.All(m.Guns, g => Assert.Same(m.Transform, g.Transform.Parent));
        var knife = m.Guns[1];
        Assert.Equal(("Knife", 30f, 3f, (int)WeaponType.Knife), (knife.gunNamer, knife.gunHurt, knife.gunSpeed, knife.id));
        // The missing template must leave a trace in the log, under its path.
        Assert.True(w.Logged("WeaopnPrefabs/Rifle_1"));
    }

    [Fact]
    public void OutWeaponPools_HandsTheKindToTheHero_AndTheFistPutsItBack()
    {
        var (w, m) = Pool();
        using var _ = w;
        m.OutWeaponPools(WeaponType.Pistol);
        var pistol = m.Guns[0];
        Assert.Equal(WeaponType.Pistol, w.Attr.currentWep);
        Assert.True(pistol.GameObject.ActiveSelf);
        Assert.Same(w.Attr.shootPoint, pistol.Transform.Parent);
        Assert.Equal(Vector3.Zero, pistol.Transform.LocalPosition);
        Assert.True(w.Logged("从武器管理器取出类型 ：Pistol给玩家"));

        // Taking another kind also sends the weapon in hand back to the manager, inactive, with no
        // separate call.
        m.OutWeaponPools(WeaponType.Knife);
        Assert.Equal(WeaponType.Knife, w.Attr.currentWep);
        Assert.False(pistol.GameObject.ActiveSelf);
        Assert.Same(m.Transform, pistol.Transform.Parent);

        m.OutWeaponPools(WeaponType.Fist);
        Assert.Equal(WeaponType.Fist, w.Attr.currentWep);
        Assert.All(m.Guns, g => Assert.False(g.GameObject.ActiveSelf));
        Assert.All(m.Guns, g => Assert.Same(m.Transform, g.Transform.Parent));
        // The reference to the last weapon survives its return to the pool, so currentWep, not
        // weapon, tells whether the hero is armed.
        Assert.Same(m.Guns[1], w.Attr.weapon);
        Assert.True(w.Logged("放回武器"));

        // Landing after flight does not show a weapon that went back to the pool.
        w.Send(7, false);
        Assert.All(m.Guns, g => Assert.False(g.GameObject.ActiveSelf));
    }

    [Fact]
    public void OutWeaponPools_AKindWithoutATemplate_EquipsNothing()
    {
        var (w, m) = Pool();
        using var _ = w;
        m.OutWeaponPools(WeaponType.Rifle_1);
        Assert.Equal(WeaponType.Fist, w.Attr.currentWep);
        Assert.Null(w.Attr.weapon);
    }

    [Fact]
    public void Equip_TheKindAlreadyInHand_LeavesItWhereItIs()
    {
        var (w, m) = Pool();
        using var _ = w;
        m.OutWeaponPools(WeaponType.Gatlinmachine);
        var gun = m.Guns[2];
        // The offset serves as a marker. Equipping from the pool sets the local position to zero,
        // so an offset that survives shows the second call did not equip again.
        gun.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        m.OutWeaponPools(WeaponType.Gatlinmachine);
        Assert.Equal(new Vector3(0, 0.1f, 0), gun.Transform.LocalPosition);
        Assert.True(gun.GameObject.ActiveSelf);
    }

    [Fact]
    public void Magazine_SurvivesUnequipping()
    {
        var (w, m) = Pool();
        using var _ = w;
        m.OutWeaponPools(WeaponType.Pistol);
        // A frame passes before the count is changed, so work done on the weapon's first frame
        // cannot overwrite the 4.
        w.Frames(1);
        var pistol = m.Guns[0];
        pistol.currentBullet = 4;
        m.OutWeaponPools(WeaponType.Fist);
        m.OutWeaponPools(WeaponType.Pistol);
        // The extra frame would expose a refill that happens on the first update after equipping.
        w.Frames(1);
        Assert.Equal(4, pistol.currentBullet);
    }
}
