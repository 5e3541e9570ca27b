using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Hero;

/// <summary>
/// Player, PlayerHooks and ZOR_PlayerAttribute have static members that these tests read or set.
/// Sharing one xUnit collection keeps the test classes in it from running in parallel and
/// disturbing each other through them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HeroPunchTests
{
    /// <summary>
    /// Holds the punch button (message 2 every 0.1 s, as the held button sends it) until <paramref name="until"/>
    /// shows on layer 0, then lets go and runs until the animator is back in "Move"; the layer-0 states seen, in order.
    /// </summary>
    private static List<string> HoldPunch(HeroWorld w, string until)
    {
        // Seeded with the starting state, so an expected list begins with "Move". It needs a world
        // with an animator, because BaseState dereferences Anim.
        var states = new List<string> { w.BaseState };
        bool held = true;
        // 600 frames are ten seconds, far more than three half-second punches need; running out
        // means the hero is stuck, and the exception shows the states reached.
        for (int frame = 0; frame < 600; frame++)
        {
            // Every sixth frame is 0.1 s at 60 frames a second. Sending before the step lets that
            // same frame act on the request.
            if (held && frame % 6 == 0) w.Send(2, true);
            w.Frames(1);
            // A state is added when it differs from the last one, so a clip lasting thirty frames
            // gives one entry and a return to "Move" gives a second "Move".
            if (states[^1] != w.BaseState) states.Add(w.BaseState);
            // Once the wanted state has been seen, held stays false, because the list does not
            // shrink.
            held &= !states.Contains(until);
            // Being back in "Move" is not enough: a request still pending or a player state other
            // than idle could start another punch after the return.
            if (!held && w.BaseState == "Move" && !w.Player.attack01_bol && w.Player.playerState == Player.Idle_state) return states;
        }
        throw new Xunit.Sdk.XunitException("the combo never ended: " + string.Join(",", states));
    }

    [Fact]
    public void HeldPunch_ChainsTheThreePunches_AndTheirFistsLandOnTheEnemy()
    {
        using var w = new HeroWorld();
        // The enemy's box is 0.6 deep, so it spans z 0.4 to 1.0. The fists sit at z 0.5 with
        // radius 0.2 and already overlap it, while the hero's capsule, radius 0.3, stops just
        // short.
        var enemy = w.Enemy(new Vector3(0, 0, 0.7f));
        var states = HoldPunch(w, "Attack03");
        Assert.Equal(new[] { "Move", "Attack01", "Attack02", "Attack03", "Move" }, states);
        Assert.True(w.Logged("出拳02"));
        Assert.True(w.Logged("出拳03"));
        // The first and third punch shout, the second does not.
        Assert.Equal(2, w.Sounds.Count(s => s == HeroSound.Exertion));
        Assert.NotEmpty(enemy.Hits);
        // Fist blows carry identification 1 and the damage from AllManager.atk; gunshots in the
        // tests below carry 0.
        Assert.All(enemy.Hits, h => Assert.Equal((AllManager.atk, 1), h));
        Assert.Same(enemy.Transform, w.Attr.currentHitEnemy);
        Assert.Contains(w.Sounds, s => s is HeroSound.Fist or HeroSound.Fist2);
        // The punch clips switch a fist on with value 1 and off with value 0, so after the combo
        // both volumes must be off again or mere contact would count as a blow.
        Assert.False(w.FistR.Enabled);
        Assert.False(w.FistL.Enabled);
    }

    [Fact]
    public void Punch_WhileRunning_WaitsUntilRunningStops()
    {
        using var w = new HeroWorld();
        w.Send(3, true);
        w.Send(2, true);
        w.Run(0.5f);
        // The request is remembered but not acted on: half a second of running leaves the flag
        // set, the player idle and the clip unstarted. Releasing the run lets the same request
        // through, without a second message 2.
        Assert.True(w.Player.attack01_bol);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.Equal("Move", w.BaseState);
        w.Send(3, false);
        Assert.True(w.RunUntil(() => w.BaseState == "Attack01", 0.5f));
    }

    [Fact]
    public void Punch_InTheAirOrWithAWeapon_IsNotRequested()
    {
        // The constructor already runs 0.3 s, so the start has to be high enough for the hero to
        // be still falling when the punch is sent.
        using var w = new HeroWorld(start: new Vector3(0, 6, 0));
        w.Frames(2);
        w.Send(2, true);
        Assert.False(w.Player.attack01_bol);
        // On the ground the first obstacle is gone, so the second refusal can come from the weapon
        // in hand and not from the air.
        w.RunUntil(() => w.Player.isRayGround);
        w.Send(6, w.Weapon(WeaponType.Pistol));
        w.Send(2, true);
        Assert.False(w.Player.attack01_bol);
    }

    [Fact]
    public void Punch_DuringAJumpClip_WaitsInTheAttackStateUnableToMove()
    {
        using var w = new HeroWorld();
        w.Send(1);
        // Back on the ground while the jump clip still plays.
        Assert.True(w.RunUntil(() => !w.Player.isRayGround, 0.3f));
        Assert.True(w.RunUntil(() => w.Player.isRayGround, 1f));
        Assert.Equal("Jump", w.BaseState);
        w.Send(2, true);
        Assert.True(w.Player.attack01_bol, "requested on the ground");
        w.Frames(2);
        Assert.Same(Player.attack_state, w.Player.playerState);
        Assert.False(w.Player.isMove);
        w.Send(12, new Vector2(0, 1));
        var at = w.Pos;
        w.Frames(5);
        // Walking covers more than 2.5 m in a second in the test without an animator, so five
        // frames of it would be about 0.2 m, ten times this tolerance.
        Assert.InRange(MathF.Abs(w.Pos.Z - at.Z), 0f, 0.02f);
        // The jump clip has to run out first, because the test animator reaches "Attack01" from
        // "Move" and has no transition from "Jump" to it.
        Assert.True(w.RunUntil(() => w.BaseState == "Attack01", 1f));
        Assert.Same(Player.Idle_state, w.Player.playerState);
    }

    [Fact]
    public void FistVolume_TouchingSomethingElse_DoesNothing()
    {
        using var w = new HeroWorld();
        // The crate spans z 0.45 to 0.95 at fist height, so the fists do touch it. It has no hit
        // target component, which is what separates it from an enemy.
        var crate = HeroWorld.Box("Crate", new Vector3(0, 1.2f, 0.7f), new Vector3(0.5f, 0.5f, 0.5f));
        HoldPunch(w, "Attack02");
        Assert.Null(w.Attr.currentHitEnemy);
        Assert.DoesNotContain(w.Sounds, s => s is HeroSound.Fist or HeroSound.Fist2);
        Assert.False(crate.IsDestroyed);
    }

    [Fact]
    public void Punch_WithoutAnAnimator_StillReturnsToIdle()
    {
        using var w = new HeroWorld(animator: false);
        Assert.True(w.Logged("no animator"));
        w.Send(2, true);
        // There is no clip event here to end the punch, so three frames must be enough to give
        // back idle and movement. BaseState cannot be used in this world.
        w.Frames(3);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.True(w.Player.isMove);
        w.Send(12, new Vector2(0, 1));
        w.Run(1f);
        Assert.True(w.Pos.Z > 2.5f);
    }
}

[Collection(GameStaticsCollection.Name)]
public class HeroShootTests
{
    /// <summary>A world holding a gun, the camera two metres behind and above the hero, looking ahead.</summary>
    private static (HeroWorld, Blazesoul.Game.Hero.Weapons.Weapon) Armed(WeaponType kind = WeaponType.Pistol, bool infinite = true, int magazine = 10)
    {
        var w = new HeroWorld();
        // Pivot 2 is the camera, here 1.5 up and 2 back from its parent, looking along +z. Targets
        // placed on that axis are therefore in the line of fire.
        w.CamRig.pivots[2].LocalPosition = new Vector3(0, 1.5f, -2);
        var gun = w.Weapon(kind, infinite, magazine, melee: kind is WeaponType.Knife or WeaponType.Stick);
        gun.muzzleFlash = gun.GameObject.AddComponent<ParticleEffect>();
        // With play-on-awake off, a playing flash later proves that a shot started it.
        gun.muzzleFlash.PlayOnAwake = false;
        w.Send(6, gun);
        // Weapon actions wait for the layer-0 clip's first pass to end.
        w.Run(1f);
        return (w, gun);
    }

    [Fact]
    public void Fire_AtAnEnemyInSight_DamagesAndLocksIt_ThenTheWeaponGoesDownAfterThreeSeconds()
    {
        var (w, gun) = Armed();
        using var _ = w;
        // The enemy's box runs from y 0.5 to 2.3, which takes in the camera's height of 1.5.
        var enemy = w.Enemy(new Vector3(0, 0.5f, 10));
        w.Send(8, true);
        w.Frames(1);
        Assert.Same(Player.shoot_state, w.Player.playerState);
        Assert.True(w.Player.isAim);
        Assert.Equal(1.5f, w.Attr.walkSpeed);
        Assert.True(w.Anim!.GetBool("RaiseAnim_1"));
        w.Send(8, true);
        w.Frames(1);
        // Exactly one blow after two requests: the first frame went into raising the weapon. 20 is
        // the gunHurt given by HeroWorld.Weapon.
        Assert.Equal(new[] { (20f, 0) }, enemy.Hits);
        Assert.Same(enemy.Transform, w.Attr.currentHitEnemy);
        Assert.Contains(HeroSound.Fire, w.Sounds);
        Assert.True(gun.muzzleFlash!.IsPlaying);
        // An infinite weapon keeps its count, so the magazine still shows 10 after the shot.
        Assert.Equal(10, gun.currentBullet);

        // 2.9 s and then 0.2 s bracket the three-second limit: the weapon is still up at 2.9 and
        // down by 3.1. Going down also restores the walk speed and drops the lock.
        w.Run(2.9f);
        Assert.Same(Player.shoot_state, w.Player.playerState);
        w.Run(0.2f);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.False(w.Player.isAim);
        Assert.Equal(3f, w.Attr.walkSpeed);
        Assert.Null(w.Attr.currentHitEnemy);
        Assert.False(w.Anim.GetBool("RaiseAnim_1"));
    }

    [Fact]
    public void Fire_WhileTheShotClipPlays_SpendsTheRequestButNoBulletUntilTheClipEnds()
    {
        var (w, gun) = Armed(infinite: false);
        using var _ = w;
        var enemy = w.Enemy(new Vector3(0, 0.5f, 10));
        w.Send(8, true);
        w.Frames(1);
        w.Send(8, true);
        w.Frames(1);
        Assert.Equal(9, gun.currentBullet);
        Assert.False(w.Player.pt_CD);
        // The next request is allowed only after PT_CD_SHOOT; the shot clip is 0.3 s.
        w.Send(8, true);
        w.Frames(1);
        // The third request stays pending while the gun is busy: the flag is set, yet the enemy
        // still has one blow.
        Assert.True(w.Player.attack02_bol);
        Assert.Single(enemy.Hits);
        // The PT clip lasts 0.3 s and its event sits at 0.98 of it, about 0.29 s, so half a second
        // is ample. The waiting request is then spent in the next frame without a new message.
        Assert.True(w.RunUntil(() => w.Player.pt_CD, 0.5f));
        w.Frames(1);
        Assert.Equal(2, enemy.Hits.Count);
        Assert.False(w.Player.attack02_bol);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void Fire_ThreeTimesWithAMagazineOfTwo_FiniteRunsDryAndReloadRefills(bool infinite, int leftAfterThree)
    {
        var (w, gun) = Armed(infinite: infinite, magazine: 2);
        using var _ = w;
        gun.bulletNum = infinite ? 10 : 2;
        // Changing bulletNum alters the capacity but not the rounds loaded; AddBullet brings
        // currentBullet up to it before the firing starts.
        gun.AddBullet();
        for (int i = 0; i < 3; i++)
        {
            w.Send(8, true);
            w.Frames(1);
            // Waits until the gun is free and still raised, so the next request is not sent into a
            // busy gun.
            w.RunUntil(() => w.Player.pt_CD && w.Player.playerState == Player.shoot_state, 1f);
            w.Frames(2);
        }
        // Longer than the three seconds after which the weapon goes down, so the following request
        // is judged in the idle state, where an empty magazine blocks the raise.
        w.Run(3.2f);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.Equal(leftAfterThree, gun.currentBullet);
        w.Send(8, true);
        w.Frames(1);
        Assert.Equal(infinite ? Player.shoot_state : Player.Idle_state, w.Player.playerState);
        // Message 9 reloads: the finite gun goes from 0 back to 2, and the infinite one stays at
        // 10.
        w.Send(9);
        Assert.Equal(gun.bulletNum, gun.currentBullet);
    }

    [Fact]
    public void Fire_HeldWithNoShotClipToFreeTheGun_StillShootsAboutEveryThreeQuartersOfASecond()
    {
        // No animator: no shot clip ever reports its end.
        using var w = new HeroWorld(animator: false);
        // A finite magazine makes the shots countable as 10 minus the rounds left.
        var gun = w.Weapon(WeaponType.Pistol, infinite: false, magazine: 10);
        w.Send(6, gun);
        w.Frames(2);
        // 120 frames are two seconds. Shots 0.75 s apart fall near 0, 0.75 and 1.5 s, three in
        // all; the fourth that the range allows covers a somewhat shorter gap.
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 6 == 0) w.Send(8, true);
            w.Frames(1);
        }
        // Two seconds of held fire: the raise, then a shot at once and one each time the gun is freed.
        Assert.InRange(10 - gun.currentBullet, 3, 4);
        Assert.Equal(10 - gun.currentBullet, w.Sounds.Count(s => s == HeroSound.Fire));
    }

    [Fact]
    public void Fire_AtScenery_LeavesABulletMarkThere()
    {
        var (w, gun) = Armed();
        using var _ = w;
        HeroWorld.Box("Wall", new Vector3(0, 1, 8), new Vector3(10, 4, 0.5f));
        var markTemplate = new Template("Effect/TestMark", () => new GameObject("TestMark"));
        gun.markTemplate = markTemplate;
        w.Send(8, true);
        w.Frames(1);
        w.Send(8, true);
        w.Frames(1);
        var mark = w.Rt.FindObject("TestMark(Clone)");
        Assert.NotNull(mark);
        // The wall is centred on z 8 and 0.5 thick, so its near face is at 7.75. The forward of -1
        // means the mark faces back toward the shooter.
        Assert.Equal(7.75f, mark!.Transform.Position.Z, 2);
        Assert.Equal(-1f, mark.Transform.Forward.Z, 2);
    }

    [Fact]
    public void Fire_WithAnEmptyMagazine_IsDroppedInTheIdleState()
    {
        var (w, gun) = Armed(infinite: false, magazine: 3);
        using var _ = w;
        // Emptied directly, so no shot has raised the weapon and the request meets the idle state.
        gun.currentBullet = 0;
        w.Send(8, true);
        w.Frames(1);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.False(w.Player.attack02_bol);
        Assert.False(w.Player.isAim);
    }

    [Fact]
    public void Fire_InTheAir_WaitsForTheGroundBeforeTheWeaponIsRaised()
    {
        var (w, _) = Armed();
        using var __ = w;
        // Lifted after Armed has finished, because the weapon has to be in hand before the hero is
        // airborne.
        w.Rig.Position = new Vector3(0, 4, 0);
        w.Frames(2);
        w.Send(8, true);
        w.Frames(2);
        Assert.False(w.Player.isRayGround);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        // Unlike a punch in the air, the fire request is kept and raises the weapon once he is
        // down.
        Assert.True(w.Player.attack02_bol);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.shoot_state, 2f));
        Assert.InRange(w.Pos.Y, -0.3f, 0.3f);
    }

    [Fact]
    public void Fire_WithTheFist_IsNotRequested()
    {
        using var w = new HeroWorld();
        w.Send(8, true);
        Assert.False(w.Player.attack02_bol);
        w.Send(9);
        Assert.Equal(WeaponType.Fist, w.Attr.currentWep);
    }

    [Fact]
    public void MeleeSwing_HitBoxDamagesTheEnemyInReach_AndOnlyWhileTheSwingEnablesIt()
    {
        var (w, knife) = Armed(WeaponType.Knife);
        using var _ = w;
        Assert.False(knife.bc!.Enabled);
        // The enemy's box begins at z 0.9, which is 0.6 ahead of the hand point and half the
        // length of the 1.2 m hit box.
        var enemy = w.Enemy(new Vector3(0.3f, 0.2f, 1.2f));
        w.Send(8, true);
        w.Frames(1);
        Assert.Same(Player.shoot_state, w.Player.playerState);
        Assert.True(w.Anim!.GetBool("RaiseAnim_4"));
        w.Send(8, true);
        // The knife clip lasts 0.5 s and has the hit box on from 0.15 to 0.35 s, so 0.6 s covers
        // the whole swing and the switching off.
        w.Run(0.6f);
        // 7 is the weapon's wepDamge, not the 20 of gunHurt, and the identification is 1 as for
        // fists.
        Assert.Contains((7f, 1), enemy.Hits);
        Assert.Contains(HeroSound.Fist2, w.Sounds);
        Assert.False(knife.bc.Enabled);
        Assert.Equal(1, knife.GetShoot());
    }

    /// <summary>
    /// The limit is on squared distance: 11 squared is 121, below 140, and 12.5 squared is 156.25,
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(12.5f, false)]
    public void Lock_BeyondTheSquareRootOf140_IsReleasedInTheIdleState(float distance, bool kept)
    {
        using var w = new HeroWorld();
        var enemy = w.Enemy(new Vector3(0, 0, distance));
        Transform? arrow = null;
        PlayerHooks.SetAimPoint = t => arrow = t;
        w.Send(14, enemy.Transform);
        // The marker is set as soon as the lock message is handled, before any frame and whatever
        // the distance; the range is applied in the frames that follow.
        Assert.Same(enemy.Transform, arrow);
        w.Frames(2);
        Assert.Equal(kept, w.Attr.currentHitEnemy != null);
        Assert.Equal(kept, arrow != null);
    }

    [Fact]
    public void Lock_OnAnInactiveEnemy_IsReleasedAtTheNextShot()
    {
        var (w, _) = Armed();
        using var __ = w;
        var enemy = w.Enemy(new Vector3(0, 0, 5));
        w.Send(14, enemy.Transform);
        w.Send(8, true);
        w.Frames(1);
        // Deactivated between the raise and the shot, so the lock is still held when the second
        // request arrives.
        enemy.GameObject.SetActive(false);
        w.Send(8, true);
        w.Frames(1);
        Assert.Null(w.Attr.currentHitEnemy);
        Assert.Empty(enemy.Hits);
    }

    [Fact]
    public void ShotAtALockedEnemy_TurnsTheBodyTowardIt()
    {
        var (w, _) = Armed();
        using var __ = w;
        // The enemy stands at a right angle to the camera's view, so a hit here shows that the
        // lock, not the camera, gave the direction.
        var enemy = w.Enemy(new Vector3(6, 0, 0), "Subchief");
        w.Send(14, enemy.Transform);
        w.Send(8, true);
        w.Frames(1);
        w.Send(8, true);
        w.Frames(1);
        Assert.Equal(new[] { (20f, 0) }, enemy.Hits);
        Assert.Equal(1, w.Player.RotaToCount);
        w.Run(0.5f);
        // From facing +z to facing +x is a yaw of 90 degrees, compared after rounding to whole
        // degrees. The half second before it gives the turn time to finish.
        Assert.Equal(90f, Rotations.ToEuler(w.Rig.Rotation).Y, 0);
    }
}
