/*
 * Drives the play scene's press-and-hold buttons with simulated touches and checks when their
 * actions start, repeat and stop. Each test builds its own PlaySceneHost, holds a button for a
 * number of frames and then reads the outcome, such as the hub's messages looked up by code, where
 * a payload of true means on and false means off. Energy and the aiming flag are static fields, so
 * the class belongs to a shared xUnit collection, whose tests run one after another. A test that
 * sets AllManager.mp calls RefreshBars before it goes on to hold a button.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Hud;

[Collection(GameStaticsCollection.Name)]
public class HeldButtonTests
{
    /// <summary>
    /// Swaps the two attack buttons directly and leaves AllManager.currentWeaponType alone. It has
    /// to run before bullet_Bt is held, because the touch needs a visible button, and the single
    /// frame lets the swap take effect.
    /// </summary>
    private static void EquipGun(PlaySceneHost p)
    {
        p.Hud.bullet_Bt!.SetActive(true);
        p.Hud.hand_Bt!.SetActive(false);
        p.Runtime.RunFrames(1);
    }

    [Theory]
    [InlineData("control_player_bts/bullet_Bt", 8)]
    [InlineData("control_player_bts/hand_Bt", 2)]
    public void HeldAttack_RepeatsOnThePressFrameThenEveryIntervalAndStopsOnRelease(string button, int code)
    {
        using var p = new PlaySceneHost();
        if (code == 8) EquipGun(p);
        var times = new List<float>();
        p.Hud.OnLongpress(button, () => times.Add(p.Runtime.Time.Time));

        // Sixty frames allow 9 or 10 messages: a gap of seven frames sends on frames 0, 7, up to
        // 56, which is 9, while rounding that lets six frames count as more than 0.1 s gives 0, 6,
        // up to 54, which is 10.
        p.Hold(button, 60);   // one second
        Assert.All(p.Hub.Of(code), m => Assert.Equal(true, m.Payload));
        // 60 frames of 1/60 s: the press frame, then one repeat each time more than 0.1 s has passed.
        Assert.InRange(p.Hub.Of(code).Count, 9, 10);
        // The extras run on the press and on each repeat: the first repeat comes on the press frame itself.
        Assert.Equal(times[0], times[1]);
        // Starts at 2 because the gap between entries 0 and 1 is zero. A repeat can only fall on a
        // frame, so it may come up to one frame late: 0.1 + 0.0167 + 0.0001, or about 0.117 s.
        for (int i = 2; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.1f, 0.1f + 1f / 60f + 1e-4f);
        if (code == 8) Assert.True(Player.recoilAim);

        // Counted before the lift, so the equality below also proves that releasing an attack
        // button sends no message of its own, unlike the run button, which sends false.
        int sent = p.Hub.Of(code).Count;
        p.Lift(button);
        p.Runtime.RunFrames(30);
        Assert.Equal(sent, p.Hub.Of(code).Count);
        Assert.False(Player.recoilAim);
    }

    [Fact]
    public void SlidingOffAHeldButton_StopsAtOnce_AndTheReleaseActionsWaitForTheLift()
    {
        using var p = new PlaySceneHost();
        EquipGun(p);
        p.Hold("control_player_bts/bullet_Bt", 10);
        Assert.True(Player.recoilAim);
        // The finger slides onto the empty screen.
        p.Host.Touch(1, new System.Numerics.Vector2(640, 300), true);
        // Counted after the slide. A button still repeating would add four or five messages in the
        // 30 frames that follow, which are half a second.
        int sent = p.Hub.Of(8).Count;
        p.Runtime.RunFrames(30);
        Assert.Equal(sent, p.Hub.Of(8).Count);
        Assert.True(Player.recoilAim);   // cleared only by pointer-up
        p.Host.Touch(1, new System.Numerics.Vector2(640, 300), false);
        Assert.False(Player.recoilAim);
    }

    [Theory]
    [InlineData("control_player_bts/run_bt", 3)]
    [InlineData("control_player_bts/bullet_Bt", 8)]
    public void AHeldButton_HiddenByASecondFingersTakeOff_StopsThere_AndDoesNotGoOnAfterTheLanding(string button, int code)
    {
        using var p = new PlaySceneHost();
        if (code == 8) EquipGun(p);
        p.Hold(button, 10);
        Assert.Equal(true, p.Hub.Of(code)[^1].Payload);
        // A second finger takes off: the walking group, the held button with it, goes away under the first.
        var fly = p.Centre("control_player_bts/fly_bt");
        p.Host.Touch(2, fly, true);
        p.Host.Touch(2, fly, false);
        Assert.False(p.Hud.control_player_bts!.ActiveSelf);
        if (code == 3) Assert.Equal(false, p.Hub.Of(3)[^1].Payload);
        // Finger 1 is still down, so no pointer-up has cleared the flag; hiding the button has to
        // do it.
        Assert.False(Player.recoilAim);
        p.Runtime.RunFrames(30);
        p.Press("control_fligth_bts/land_bt");
        Assert.True(p.Hud.control_player_bts.ActiveSelf);
        // Taken after the landing, so only what follows the button's return is judged. Messages
        // with false are allowed; one with true would mean the old hold had resumed. The last
        // check reuses this mark and so covers the late lift too.
        int sent = p.Hub.Of(code).Count;
        p.Runtime.RunFrames(60);
        Assert.DoesNotContain(p.Hub.Of(code).Skip(sent), m => Equals(m.Payload, true));
        Assert.False(Player.recoilAim);
        // The first finger lifts at last: nothing more starts.
        p.Host.Touch(1, p.Centre(button), false);
        p.Runtime.RunFrames(10);
        Assert.DoesNotContain(p.Hub.Of(code).Skip(sent), m => Equals(m.Payload, true));
    }

    [Fact]
    public void HoldingRun_DrainsEnergyAndRunsUntilExhaustedAtFivePercent_ThenStaysOffWhileHeld()
    {
        using var p = new PlaySceneHost();
        AllManager.mp = 6f;   // of 100
        p.Game.RefreshBars();
        p.Hold("control_player_bts/run_bt", 90);
        var run = p.Hub.Of(3);
        Assert.Equal(true, run[0].Payload);
        // Exhausted once the bar reached 5 %: one "run off", and no "run on" after it.
        int off = run.FindIndex(m => Equals(m.Payload, false));
        // FindIndex gives -1 when no false was sent and 0 when it came first, so a positive index
        // proves that running started and was then cut off.
        Assert.True(off > 0, "run was never switched off");
        Assert.Single(run, m => Equals(m.Payload, false));
        Assert.DoesNotContain(run.Skip(off), m => Equals(m.Payload, true));
        Assert.True(p.Runtime.Log.Contains("返回。。。"));
        Assert.True(AllManager.mp <= 5f);

        p.Lift("control_player_bts/run_bt");
        Assert.Equal(false, p.Hub.Of(3)[^1].Payload);
        Assert.False(p.Game.isUseMp2);
        Assert.True(p.Game.isAddMp);

        // Back above 5 %: pressing again runs again.
        AllManager.mp = 50f;
        p.Game.RefreshBars();
        int before = p.Hub.Of(3).Count;
        p.Hold("control_player_bts/run_bt", 2);
        Assert.Equal(true, p.Hub.Of(3)[before].Payload);
    }

    [Fact]
    public void LowEnergyWarning_SoundsOncePerPress()
    {
        using var p = new PlaySceneHost();
        AllManager.mp = 15f;
        p.Game.RefreshBars();
        // Counts over the whole call log, so the expected totals add up: 1 after the first press,
        // 2 after the second. The "or" belongs to the pattern, so the clip name is required for
        // both kinds of call.
        int Warnings() => p.Host.Audio.Calls.Count(c => c.Clip == "player_mpLock" && c.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot);
        p.Hold("control_player_bts/run_bt", 40);
        Assert.Equal(1, Warnings());
        p.Lift("control_player_bts/run_bt");
        p.Hold("control_player_bts/run_bt", 10);
        Assert.Equal(2, Warnings());
    }

    [Fact]
    public void BoostInFlight_SendsBoostAndDrains_ReleaseStopsBothAndRefills()
    {
        using var p = new PlaySceneHost();
        p.Press("control_player_bts/fly_bt");
        Assert.True(p.Hud.control_fligth_bts!.ActiveSelf);
        // Read once the hero is in the air, so that only the second of boosting (60 frames) is
        // measured.
        float start = AllManager.mp;
        p.Hold("control_fligth_bts/bt_Up", 60);
        Assert.All(p.Hub.Of(11), m => Assert.Equal(true, m.Payload));
        Assert.True(p.Hud.speed_Img!.ActiveSelf);
        Assert.InRange(start - AllManager.mp, 1.3f, 1.7f);   // 1.5 per second
        p.Lift("control_fligth_bts/bt_Up");
        Assert.Equal(false, p.Hub.Of(11)[^1].Payload);
        Assert.False(p.Hud.speed_Img!.ActiveSelf);
        Assert.False(p.Game.isUseMp2);
        Assert.True(p.Game.isAddMp);
    }
}

internal static class RepeatProbe
{
    /// <summary>Listens to a held button's extra actions (run on the press and on each repeat).</summary>
    public static void OnLongpress(this GameUIManager hud, string path, Action onRepeat)
    {
        // Looks the button up in the running Runtime, so a PlaySceneHost must exist before this is
        // called, and the path is relative to the HUD.
        var go = Runtime.Current!.FindObject(PlaySceneHost.Hud_ + path)!;
        go.GetComponent<RepeatPressEventTrigger>()!.m_OnLongpress.AddListener(onRepeat);
    }
}
