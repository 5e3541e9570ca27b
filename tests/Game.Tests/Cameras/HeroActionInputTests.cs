/*
 * Drives HeroActionInput with simulated keys, mouse and frames and checks which character messages
 * it sends. Each test builds a Fixture, which puts a Recorder on the message hub beside the camera
 * rig, then holds or releases keys and steps frames of 1/60 s. The Recorder turns each message
 * into "code:payload" text, so a test compares plain strings in order. The hero's behaviours are
 * switched off, so tests set by hand the state he would change himself, such as the current
 * weapon, flight and aim.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Cameras;

/// <summary>
/// Player.flyState, Player.recoilAim, WeaponManager._instance and HeroActionInput.IsWeaponUnlocked
/// are static and shared between tests. Membership of the collection matters for that reason: xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HeroActionInputTests
{
    /// <summary>Records every character-area message as "code:payload", with the frame it came in.</summary>
    private sealed class Recorder : CharacterBase
    {
        /// <summary>
        /// The frame number is there for the fire test, which measures the gap between shots; the
        /// other tests read only the text.
        /// </summary>
        public readonly List<(int Frame, string Message)> Got = new();
        public override void Execute(int eventCode, object? message) =>
            Got.Add((Runtime.Time.FrameCount, $"{eventCode}:{Format(message)}"));

        /// <summary>
        /// A null payload gives empty text, so "13:" is a bare release and "6:" means no weapon.
        /// Vectors are rounded to three decimals without trailing zeros: a diagonal of 0.70710678
        /// reads "0.707,0.707" and a full push to the right "1,0".
        /// </summary>
        private static string Format(object? m) => m switch
        {
            null => "",
            Vector2 v => $"{v.X:0.###},{v.Y:0.###}",
            Weapon w => w.weaponType.ToString(),
            _ => m.ToString()!,
        };

        /// <summary>
        /// Builds a new array at each call, so a test that reads it again after more frames sees
        /// the later messages too.
        /// </summary>
        public string[] Messages => Got.Select(g => g.Message).ToArray();

        /// <summary>The messages with repeats in a row collapsed (the pool hands "no weapon" over once per pooled weapon).</summary>
        public string[] Distinct => Messages.Where((m, i) => i == 0 || Messages[i - 1] != m).ToArray();
    }

    /// <summary>
    /// Joins the settled camera rig, the recorder and the input under test. Disposing it disposes
    /// the rig and, through that, the test host.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly CameraRigFixture Rig = new();
        public readonly Recorder Hub;
        public readonly HeroActionInput Input;

        public Fixture()
        {
            Hub = new GameObject("Recorder").AddComponent<Recorder>();
            // Only the codes bound here are recorded, so an exact list in a test says nothing
            // about other codes. A test for a new message must add its code here first.
            Hub.Bind(1, 2, 3, 6, 7, 8, 9, 11, 12, 13, Player.VerticalFlightCode);
            // The rig fixture never adds this component itself; it arrives with ZOR_PlayerCamera,
            // which the first test checks.
            Input = Rig.Rig.GetComponent<HeroActionInput>()!;
            // One frame passes with nothing held before the list is emptied, so a test's expected
            // messages start with its own input.
            Rig.Frames(1);
            Hub.Got.Clear();
        }

        public InputState Keys => Rig.Runtime.Input;

        /// <summary>
        /// The key stays down over all following frames until it is set to false.
        /// </summary>
        public void Hold(Key key, bool held = true) => Keys.SetKey(key, held);

        public void Frames(int n) => Rig.Frames(n);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void TheRig_BringsTheInputAlong_AndAsksForTheMouse()
    {
        using var f = new Fixture();
        Assert.NotNull(f.Input);
        Assert.True(f.Keys.PointerLookWanted);
        // No frame runs between this and the next check, so disabling must withdraw the mouse
        // request at once.
        f.Input.Enabled = false;
        Assert.False(f.Keys.PointerLookWanted);
    }

    [Fact]
    public void APanelOverThePlayView_StopsTheKeys_ReleasesTheStick_AndHandsThePointerBack()
    {
        using var f = new Fixture();
        var rt = f.Rig.Runtime;
        rt.Screen.SetSize(1280, 720);
        var canvas = rt.UI.CreateCanvas("Canvas");
        // Anchors from zero to one with no extra size stretch the image over the whole canvas. The
        // dialogue, created after the drag area, therefore covers it completely.
        RectTransform Full(string name)
        {
            var r = RectTransform.Create(name, canvas.Transform);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
            r.GameObject.AddComponent<Image>();
            return r;
        }
        Full("TouchDrag").GameObject.AddComponent<ZOR_TouchDrag>();
        f.Hold(Key.D);
        f.Frames(2);
        Assert.True(f.Keys.PointerLookWanted);

        var dialogue = Full("Panel_Dialogue");
        f.Frames(2);
        Assert.False(f.Keys.PointerLookWanted);
        // D was held for two open frames, giving two stick messages. Of the two frames under the
        // panel, the first sends the release and the second nothing, though the key is still down.
        Assert.Equal(["12:1,0", "12:1,0", "13:"], f.Hub.Messages);

        GameObject.Destroy(dialogue.GameObject);
        f.Frames(2);
        Assert.True(f.Keys.PointerLookWanted);
        // D was never let go, so the stick resumes without a new press once the panel is gone.
        Assert.Equal("12:1,0", f.Hub.Messages[^1]);
    }

    /// <summary>
    /// The stick is repeated each frame, so three held frames give three messages, while the three
    /// frames after letting go give a single "13:". Two keys together are scaled to length one: W
    /// and D give 0.707 on each axis, not 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, "12:1,0")]
    [InlineData(new[] { Key.LeftArrow }, "12:-1,0")]
    [InlineData(new[] { Key.W, Key.D }, "12:0.707,0.707")]
    [InlineData(new[] { Key.S }, "12:0,-1")]
    public void MoveKeys_SendTheStickEveryFrame_AndOneReleaseAfter(Key[] keys, string move)
    {
        using var f = new Fixture();
        foreach (var k in keys) f.Hold(k);
        f.Frames(3);
        foreach (var k in keys) f.Hold(k, false);
        f.Frames(3);
        Assert.Equal([move, move, move, "13:"], f.Hub.Messages);
    }

    [Fact]
    public void JumpAndReload_SendOnceAPress()
    {
        using var f = new Fixture();
        f.Hold(Key.Space);
        f.Hold(Key.R);
        f.Frames(5);
        f.Hold(Key.Space, false);
        f.Hold(Key.R, false);
        f.Frames(2);
        // Five held frames yield one message per key, and letting go adds none.
        Assert.Equal(["1:", "9:"], f.Hub.Messages);
    }

    /// <summary>
    /// With Shift held throughout, the change to flight must end the run (3:False) before the boost
    /// begins (11:True), or the hero would keep both. Letting go in flight then ends only the
    /// boost.
    /// </summary>
    [Fact]
    public void Run_OnFootRunsAndInFlightBoosts_HandingTheHoldOverWhenFlightChanges()
    {
        using var f = new Fixture();
        f.Hold(Key.LeftShift);
        f.Frames(3);
        Player.flyState = true;
        f.Frames(3);
        f.Hold(Key.LeftShift, false);
        f.Frames(2);
        // The flag is static, so it is put back before the assertion, which would skip the reset
        // if it failed.
        Player.flyState = false;
        Assert.Equal(["3:True", "3:False", "11:True", "11:False"], f.Hub.Messages);
    }

    /// <summary>
    /// Unlike the stick, the climb is sent only when it changes: three held frames give one "15:1",
    /// and the release gives one "15:0". Q and C cancel out to the level the hero already has, so
    /// nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Q }, true, new[] { "15:1", "15:0" })]
    [InlineData(new[] { Key.C }, true, new[] { "15:-1", "15:0" })]
    [InlineData(new[] { Key.Q, Key.C }, true, new string[0])]   // both held: level
    [InlineData(new[] { Key.Q }, false, new string[0])]         // on foot the keys do nothing
    public void ClimbAndDescendKeys_InFlight_SendTheClimbWhileHeld(Key[] keys, bool flying, string[] sent)
    {
        using var f = new Fixture();
        Player.flyState = flying;
        foreach (var k in keys) f.Hold(k);
        f.Frames(3);
        foreach (var k in keys) f.Hold(k, false);
        f.Frames(2);
        Player.flyState = false;
        Assert.Equal(sent, f.Hub.Messages);
    }

    /// <summary>
    /// Energy matters only for taking off, so landing works even at zero. F is held for three
    /// frames and still sends at most one message.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, "7:True")]
    [InlineData(false, 2f, null)]     // too little energy: nothing
    [InlineData(true, 0f, "7:False")] // in the air: land
    public void Fly_TakesOffWithEnergyAndLandsInFlight(bool flying, float strength, string? sent)
    {
        using var f = new Fixture();
        Player.flyState = flying;
        f.Rig.Attribute.x_strength = strength;
        f.Hold(Key.F);
        f.Frames(3);
        Player.flyState = false;
        Assert.Equal(sent == null ? [] : new[] { sent }, f.Hub.Messages);
    }

    /// <summary>
    /// A tenth of a second is six frames, so 30 held frames hold five shots. Gaps of seven frames
    /// also pass, since the timer may fall just short of a tenth on the sixth.
    /// </summary>
    [Fact]
    public void FireHeld_WithAGun_Sends8EveryTenthOfASecondWithRecoilAimUntilReleased()
    {
        using var f = new Fixture();
        f.Rig.Attribute.currentWep = WeaponType.Pistol;
        f.Hold(Key.MouseLeft);
        f.Frames(1);
        Assert.True(Player.recoilAim);
        f.Frames(29); // half a second in all
        f.Hold(Key.MouseLeft, false);
        f.Frames(1);
        Assert.False(Player.recoilAim);
        // These frames would expose a shot sent after the release, as the count below must stay at
        // five.
        f.Frames(10);

        var frames = f.Hub.Got.Where(g => g.Message == "8:True").Select(g => g.Frame).ToArray();
        Assert.Equal(5, frames.Length);
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.InRange(p.Second - p.First, 6, 7));
        Assert.DoesNotContain(f.Hub.Messages, m => m.StartsWith("2:"));
    }

    /// <summary>
    /// Punches repeat at the pace of gunfire, five in half a second, but use code 2 and leave the
    /// recoil aim off.
    /// </summary>
    [Theory]
    [InlineData(Key.MouseLeft)] // fire with the fists in hand punches
    [InlineData(Key.J)]
    public void PunchHeld_SendsPunchRepeats_AndNoFire(Key key)
    {
        using var f = new Fixture();
        f.Hold(key);
        f.Frames(30);
        f.Hold(key, false);
        f.Frames(10);
        Assert.Equal(5, f.Hub.Messages.Count(m => m == "2:True"));
        Assert.DoesNotContain(f.Hub.Messages, m => m.StartsWith("8:"));
        Assert.False(Player.recoilAim);
    }

    [Fact]
    public void Aim_RaisesTheWeaponOnce_AndAgainWhenTheStanceEnds_ButNotWithTheFists()
    {
        using var f = new Fixture();
        f.Hold(Key.MouseRight);
        f.Frames(10);
        Assert.Empty(f.Hub.Messages); // fists: nothing to raise

        // The right button is still down, so changing to a rifle is enough to raise it; no second
        // press is needed.
        f.Rig.Attribute.currentWep = WeaponType.Rifle_1;
        f.Frames(1);
        // Set by hand because the hero's own behaviour is off. While it stays true, the 30 held
        // frames must add no further message.
        f.Rig.Player.isAim = true; // the idle state raised it
        f.Frames(30);
        Assert.Equal(["8:True"], f.Hub.Messages);
        f.Rig.Player.isAim = false; // three seconds without a shot lowered it
        f.Frames(1);
        Assert.Equal(["8:True", "8:True"], f.Hub.Messages);
        Assert.False(Player.recoilAim);
    }

    /// <summary>
    /// Fills a pool with one gun of each type except the fists, and makes it the shared instance,
    /// so weapon keys have something to hand over.
    /// </summary>
    private static WeaponManager Pool()
    {
        var pool = new GameObject("WeaponManager").AddComponent<WeaponManager>();
        WeaponManager._instance = pool;
        foreach (var type in Enum.GetValues<WeaponType>().Where(t => t != WeaponType.Fist))
        {
            var gun = new GameObject(type.ToString()).AddComponent<Weapon>();
            gun.weaponType = type;
            pool.Guns.Add(gun);
        }
        return pool;
    }

    /// <summary>
    /// The second frame, with the key up, lets the next tap of the same key count as a new press.
    /// </summary>
    private static void Tap(Fixture f, Key key)
    {
        f.Hold(key);
        f.Frames(1);
        f.Hold(key, false);
        f.Frames(1);
    }

    [Fact]
    public void NumberKeys_HandOverThatWeapon_ZeroOrTheSameNumberAgainTheFists()
    {
        using var f = new Fixture();
        Pool();
        Tap(f, Key.Alpha2);
        // The recorder only listens, so the test itself puts the weapon in hand. The next tap of 2
        // then finds the revolver already held and returns to the fists.
        f.Rig.Attribute.currentWep = WeaponType.Revolver;
        Tap(f, Key.Alpha2);
        f.Rig.Attribute.currentWep = WeaponType.Fist;
        Tap(f, Key.Alpha8);
        f.Rig.Attribute.currentWep = WeaponType.Stick;
        Tap(f, Key.Alpha0);
        Assert.Equal(["6:Revolver", "6:", "6:Stick", "6:"], f.Hub.Distinct);
    }

    [Fact]
    public void WheelAndBumpers_CycleThroughUnlockedWeaponsOnly_WhenTheGameSaysWhichAre()
    {
        using var f = new Fixture();
        Pool();
        // With two weapons unlocked, the wheel runs round a ring of three stops: fists, pistol,
        // Gatling.
        HeroActionInput.IsWeaponUnlocked = t => t is WeaponType.Pistol or WeaponType.Gatlinmachine;
        Tap(f, Key.WheelUp);                       // fists → pistol
        f.Rig.Attribute.currentWep = WeaponType.Pistol;
        Tap(f, Key.WheelUp);                       // pistol → Gatling
        f.Rig.Attribute.currentWep = WeaponType.Gatlinmachine;
        Tap(f, Key.WheelUp);                       // Gatling → fists (past the locked melee weapons)
        f.Rig.Attribute.currentWep = WeaponType.Fist;
        Tap(f, Key.WheelDown);                     // fists → Gatling, backwards
        Tap(f, Key.Alpha3);                        // a locked rifle: nothing
        Assert.Equal(["6:Pistol", "6:Gatlinmachine", "6:", "6:Gatlinmachine"], f.Hub.Distinct);
        // The log line shows that key 3 was read and turned down, not merely missed.
        Assert.True(f.Rig.Runtime.Log.Contains("武器未解锁"));
    }

    [Fact]
    public void LookDelta_TurnsTheRigThroughTheDragEvents_AndEndsWhenItStops()
    {
        using var f = new Fixture();
        f.Keys.AddLookDelta(new Vector2(200f, 0f)); // 200 px × 2 × 0.05 = 20 degrees right
        f.Frames(1);
        Assert.True(f.Rig.Rig.isPress);
        Assert.Equal(20f, f.Rig.Yaw.LocalEulerAngles.Y, 1);
        f.Keys.AddLookDelta(new Vector2(0f, -300f)); // down 30 degrees
        f.Frames(1);
        Assert.Equal(30f, f.Rig.PitchDegrees, 1);
        f.Frames(1);
        Assert.False(f.Rig.Rig.isPress); // nothing held the pointer: the drag ended

        f.Keys.PointerCaptured = true;
        f.Keys.AddLookDelta(new Vector2(-100f, 0f));
        f.Frames(3);
        Assert.True(f.Rig.Rig.isPress, "a held pointer keeps the look drag going");
        // The turn of 100 px to the left is 10 degrees, taken from the 20 reached before. It is
        // applied once, although three frames pass.
        Assert.Equal(10f, f.Rig.Yaw.LocalEulerAngles.Y, 1);
        f.Keys.PointerCaptured = false;
        f.Frames(1);
        Assert.False(f.Rig.Rig.isPress);
    }

    [Fact]
    public void Disabled_WhileHolding_ReleasesEverythingItHeld()
    {
        using var f = new Fixture();
        f.Rig.Attribute.currentWep = WeaponType.Pistol;
        f.Hold(Key.D);
        f.Hold(Key.LeftShift);
        f.Hold(Key.MouseLeft);
        f.Frames(1);
        f.Hub.Got.Clear();
        f.Input.Enabled = false;
        // No frame is stepped after disabling, so the stick and run releases must be sent at once.
        // Fire has no release message; only its recoil flag is cleared.
        Assert.Equal(["13:", "3:False"], f.Hub.Messages);
        Assert.False(Player.recoilAim);
    }
}
