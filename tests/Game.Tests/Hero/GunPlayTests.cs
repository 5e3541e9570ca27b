/*
 * Plays the hero's weapons through the same keys a player uses, in a play scene built anew for
 * each test. Play prepares the progress flags and Armed also draws a weapon; Tap and Hold then set
 * keys while RunFrames and RunUntil advance the game. Results are read from the static hero
 * instance, the log of audio calls and the HUD's texts. A key change has no effect until a frame
 * runs, and Hero can be read only once a host exists.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Hero;

/// <summary>The real hero with the real weapons in the play scene, played with the keys.</summary>
[Collection(GameStaticsCollection.Name)]
public class GunPlayTests
{
    /// <summary>
    /// Looked up on every use, since each test brings its own scene and hero.
    /// </summary>
    private static ZOR_PlayerAttribute Hero => ZOR_PlayerAttribute._instance!;

    /// <summary>The play scene past the first guide with every weapon unlocked (or only the fists).</summary>
    private static PlaySceneHost Play(bool allUnlocked = true, Action<Runtime>? also = null) => new(rt =>
    {
        AllManager.isFirst = true;
        AllManager.isPassGuide = true;
        // The save comes before the unlock list is set, so the nine unlocked weapons are not part
        // of it.
        ControlManager._instance!.SaveByJson();
        if (allUnlocked) AllManager.unlockingList = Enumerable.Repeat(true, 9).ToList();
        // Runs last, so a test's own setup can override the flags above.
        also?.Invoke(rt);
    });

    /// <summary>As <see cref="Play"/>, the weapon of that number key in hand.</summary>
    private static PlaySceneHost Armed(WeaponType type, Action<Runtime>? also = null)
    {
        var p = Play(also: also);
        // The enum value doubles as the index into WeaponSlots, so the two must keep the same
        // order; the assert below catches a mismatch or a locked weapon.
        Tap(p, InputMap.WeaponSlots[(int)type].Keys[0]);
        Assert.Equal(type, Hero.currentWep);
        return p;
    }

    /// <summary>
    /// Runs two frames, one with the key down and one with it up, so that a later tap of the same
    /// key counts as a new press.
    /// </summary>
    private static void Tap(PlaySceneHost p, Key key)
    {
        p.Runtime.Input.SetKey(key, true);
        p.Runtime.RunFrames(1);
        p.Runtime.Input.SetKey(key, false);
        p.Runtime.RunFrames(1);
    }

    /// <summary>
    /// Runs no frame itself; the caller has to advance the game.
    /// </summary>
    private static void Hold(PlaySceneHost p, Key key, bool held) => p.Runtime.Input.SetKey(key, held);

    private static readonly Key FireKey = InputMap.Fire.Keys[0], ReloadKey = InputMap.Reload.Keys[0];

    /// <summary>
    /// Counts from the start of the scene, so callers compare with an earlier count or a known
    /// total. The "or" belongs to the pattern: both kinds of call must match the clip.
    /// </summary>
    private static int Played(PlaySceneHost p, string clip) =>
        p.Host.Audio.Calls.Count(c => c.Clip == clip && c.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot);

    private static int Shots(PlaySceneHost p) => Played(p, "player_fire");

    [Theory]
    [InlineData(WeaponType.Pistol, false)]
    [InlineData(WeaponType.Revolver, true)]
    public void HoldingFire_SpendsTheMagazineDownToZeroOnly_ThenClicks_AndTheGunReloads(WeaponType type, bool withTheKey)
    {
        using var p = Armed(type);
        var gun = Hero.CurrentWeapon!;
        int magazine = gun.bulletNum;
        // Starts at the largest int so that the first reading replaces it; the waits below sample
        // the magazine each time they test their condition.
        int lowest = int.MaxValue;
        Hold(p, FireKey, true);
        Assert.True(p.Runtime.RunUntil(() =>
        {
            lowest = Math.Min(lowest, gun.currentBullet);
            return Played(p, "player_dryFire") > 0;
        }, 10f), "an empty gun never clicked");
        // Every bullet was one shot with its sound, and not one more.
        Assert.Equal(magazine, Shots(p));
        Assert.Equal(0, gun.currentBullet);
        // Still held: more clicks at most every 0.3 s, no shot, never below 0.
        p.Runtime.RunFrames(30);
        Assert.Equal(magazine, Shots(p));
        // One click ended the wait above, and thirty frames leave room for only one more.
        Assert.InRange(Played(p, "player_dryFire"), 1, 2);

        if (withTheKey)
        {
            // Fire is let go first, so the reload comes from the key and not from holding on.
            Hold(p, FireKey, false);
            Tap(p, ReloadKey);
            Assert.Equal(magazine, gun.currentBullet);
        }
        else
        {
            // By itself, a little over a second after the first click.
            Assert.True(p.Runtime.RunUntil(() => { lowest = Math.Min(lowest, gun.currentBullet); return gun.currentBullet == magazine; }, 1.5f),
                "the empty gun did not reload by itself");
            Hold(p, FireKey, false);
        }
        Assert.True(lowest >= 0, $"the magazine went down to {lowest}");

        // Loaded again, it shoots again.
        Hold(p, FireKey, true);
        p.Runtime.RunFrames(30);
        Hold(p, FireKey, false);
        // The count still includes the first magazine, so anything above it was fired after the
        // reload.
        Assert.True(Shots(p) > magazine);
        Assert.InRange(gun.currentBullet, 0, magazine - 1);
    }

    [Theory]
    [InlineData("fire held through a jump")]
    [InlineData("fire pressed after the landing")]
    [InlineData("fire pressed after a punch combo")]
    public void TheGun_AnswersAtOnce_AfterAJumpALandingOrAPunchCombo(string when)
    {
        // The words in the case name pick the path: "punch" starts with bare fists, the others
        // with the pistol drawn.
        using var p = Armed(when.Contains("punch") ? WeaponType.Fist : WeaponType.Pistol);
        var player = Hero.x_player!;
        p.Runtime.RunFrames(60);
        float pressedAt;
        if (when.Contains("punch"))
        {
            Hold(p, InputMap.Punch.Keys[0], true);
            Assert.True(p.Runtime.RunUntil(() => player.InBaseState("Attack03", settled: false), 3f), "the combo never reached its third punch");
            Hold(p, InputMap.Punch.Keys[0], false);
            // The weapon is changed only after the combo has fully ended and the hero is idle
            // again.
            Assert.True(p.Runtime.RunUntil(() => player.InBaseState("Move", settled: true) && player.playerState == Player.Idle_state, 3f));
            Tap(p, InputMap.WeaponSlots[(int)WeaponType.Pistol].Keys[0]);
            Assert.Equal(WeaponType.Pistol, Hero.currentWep);
            pressedAt = p.Runtime.Time.Time;
            Hold(p, FireKey, true);
        }
        else
        {
            Tap(p, InputMap.Jump.Keys[0]);
            // He must be seen off the ground first, or the wait for the landing would succeed at
            // once.
            Assert.True(p.Runtime.RunUntil(() => !player.isRayGround, 1f), "the hero never left the ground");
            if (when.Contains("held")) Hold(p, FireKey, true);
            Assert.True(p.Runtime.RunUntil(() => player.isRayGround, 3f), "the hero never came down");
            // In the pressed-later case six frames pass on the ground before the key goes down.
            if (!when.Contains("held")) p.Runtime.RunFrames(6);
            pressedAt = p.Runtime.Time.Time;
            // In the held case the key is already down and this changes nothing; the time then
            // counts from the landing.
            Hold(p, FireKey, true);
        }
        // Taken before any frame runs, so shots fired in the air do not count as the answer.
        int before = Shots(p);
        Assert.True(p.Runtime.RunUntil(() => Shots(p) > before, 2f), "no shot within 2 s");
        Assert.InRange(p.Runtime.Time.Time - pressedAt, 0f, 0.3f);
        // And it keeps firing at the pace of its shot clip.
        p.Runtime.RunFrames(60);
        Hold(p, FireKey, false);
        // The answering shot is included: three to five shots in total over the wait and the sixty
        // frames.
        Assert.InRange(Shots(p) - before, 3, 5);
    }

    [Fact]
    public void TheWeaponInHandAndItsAmmo_ShowOnTheHud_AlsoWithTheTouchControlsHiddenForTheKeys()
    {
        // The setting is made during scene setup; the check below confirms that the touch controls
        // really are hidden.
        using var p = Armed(WeaponType.Pistol, rt => GameSettings.Of(rt).HideTouchControls = true);
        p.Runtime.RunFrames(2);
        Assert.True(p.Runtime.FindObject("Canvas/Panel_Game")!.GetComponent<TouchControlsHider>()!.Hidden);
        var readout = p.Runtime.FindObject("Canvas/Panel_Game/WeaponReadout");
        Assert.NotNull(readout);
        Assert.True(readout!.ActiveInHierarchy);
        // Under a CanvasGroup the readout could be faded out together with the controls around it.
        Assert.Null(readout.GetComponentInParent<CanvasGroup>());
        Assert.True(readout.Transform.Find("Box")!.GameObject.ActiveInHierarchy);
        // Reads the label anew on each call, so it can be used again after every change.
        string Text(string child) => readout.Transform.Find("Box/" + child)!.GameObject.GetComponent<Text>()!.Content;
        // The label is the Chinese word for pistol; the one expected for slot 0 further down means
        // fist.
        Assert.Equal("手枪", Text("weapon"));
        Assert.Equal("12 / 12", Text("ammo"));
        // The crosshair is up while a gun is in hand; the gun sits in the hero's hand, shown.
        Assert.True(p.Hud.aimpoint!.GameObject.ActiveInHierarchy);
        var gun = Hero.CurrentWeapon!;
        Assert.Same(Hero.shootPoint, gun.Transform.Parent);
        Assert.True(gun.GameObject.ActiveInHierarchy);
        Assert.Contains(gun.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled && r.GameObject.ActiveInHierarchy);

        Hold(p, FireKey, true);
        p.Runtime.RunUntil(() => gun.currentBullet < 12, 1f);
        Hold(p, FireKey, false);
        // The readout needs a frame to pick up the new count.
        p.Runtime.RunFrames(1);
        // Built from the live count, as the number of bullets spent by now is not fixed.
        Assert.Equal(gun.currentBullet + " / 12", Text("ammo"));

        gun.currentBullet = 0;
        p.Runtime.RunFrames(1);
        // At zero the readout adds a hint to press R to reload.
        Assert.Equal("0 / 12  按 R 换弹", Text("ammo"));
        Tap(p, InputMap.WeaponSlots[0].Keys[0]);
        Assert.Equal("拳头", Text("weapon"));
        Assert.Equal("", Text("ammo"));

        // Away in flight, back on landing (out of the home first, as its door leaves it: no take-off indoors).
        p.Hud.IsDisabledFly_Bt(false);
        Tap(p, InputMap.Fly.Keys[0]);
        p.Runtime.RunFrames(30);
        Assert.False(readout.Transform.Find("Box")!.GameObject.ActiveInHierarchy);
        // The same key that started the flight ends it.
        Tap(p, InputMap.Fly.Keys[0]);
        Assert.True(p.Runtime.RunUntil(() => Hero.x_player!.playerState == Player.Idle_state && !Player.flyState, 10f), "the hero never landed");
        p.Runtime.RunFrames(2);
        Assert.True(readout.Transform.Find("Box")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void APistolAimed_IsHeldUpOutToTheRight_WhereTheOverTheShoulderCameraSeesIt()
    {
        using var p = Armed(WeaponType.Pistol);
        var gun = Hero.CurrentWeapon!;
        Hold(p, FireKey, true);
        p.Runtime.RunFrames(40);
        Hold(p, FireKey, false);
        // The aim has to last after fire is released, as the position is measured in that pose.
        Assert.True(Hero.x_player!.isAim);
        // In the hero's own frame: beside the head on the camera's side, at head height, in front of him.
        var at = Hero.Transform.InverseTransformPoint(gun.Transform.Position);
        Assert.True(at.X > 0.3f && at.Y > 1.35f && at.Z > 0.3f, $"the gun is held at {at}");
    }

    [Fact]
    public void ALockedWeaponKey_SaysSoOnScreen_AndLeavesTheFistsInHand()
    {
        using var p = Play(allUnlocked: false);
        Tap(p, InputMap.WeaponSlots[(int)WeaponType.Rifle_1].Keys[0]);
        Assert.Equal(WeaponType.Fist, Hero.currentWep);
        var shown = p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Text>().Select(t => t.Content);
        // The message says that the rifle is not unlocked yet.
        Assert.Contains("步枪尚未解锁", shown);
    }

    [Theory]
    [InlineData("lowering the weapon")]
    [InlineData("revival")]
    [InlineData("the next load of the play scene")]
    public void TheLegArmourWalkSpeed_SurvivesLoweringTheWeaponRevivalAndTheNextLoad(string after)
    {
        bool reload = after.Contains("load");
        // A player who bought the leg armour earlier comes back with the raised speed stored.
        using var p = Play(also: reload ? rt => rt.Preferences.SetFloat(PrefKeys.mSpeed, 3.6f) : null);
        if (!reload)
        {
            p.Game.GetArmoured(0, 4);
            Assert.Equal(3.6f, Hero.walkSpeed, 3);
        }
        if (after.Contains("lowering"))
        {
            // The armour's hint covers the play view: the weapon bar's choice, then the fire message.
            AllManager.currentWeaponType = (int)WeaponType.Pistol;
            p.Game.InitWeaponButton();
            // Stands in for the fire button and puts the hero into the shooting state, which slows
            // him to 1.5.
            MsgCenter._instance!.Dispatch(3, 8, true);
            p.Runtime.RunFrames(2);
            Assert.Same(Player.shoot_state, Hero.x_player!.playerState);
            Assert.Equal(1.5f, Hero.walkSpeed);
            // With no further fire message he lowers the weapon by himself, and that has to bring
            // back the raised speed.
            Assert.True(p.Runtime.RunUntil(() => Hero.x_player!.playerState == Player.Idle_state, 4f));
        }
        else if (after.Contains("revival"))
        {
            // Far more damage than his health, so that he surely dies.
            Hero.OnHit(1e6f);
            Assert.True(Hero.playerDead);
            Hero.PlayerResurgence(Hero.Transform.Position);
            p.Runtime.RunFrames(3);
            Assert.False(Hero.playerDead);
        }
        // Shared by all three cases; for the load case it is the first look at the speed.
        Assert.Equal(3.6f, Hero.walkSpeed, 3);
    }
}
