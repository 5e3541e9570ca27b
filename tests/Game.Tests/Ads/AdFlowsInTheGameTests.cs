using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>The ad simulator in the real menu and play scenes, on a channel with a native side.</summary>
[Collection(GameStaticsCollection.Name)]
public class AdFlowsInTheGameTests
{
    private const string ReturnPanel = "Canvas/Panel_ReturnMainPanel";
    private const string PausePanel = "Canvas/" + Blazesoul.Game.UI.PauseMenu.PanelName;

    private static GameTestHost Open(string channel) =>
        new(content: true, beforeStart: rt => Assert.True(AdContent.SelectChannel(rt, channel, out _)));

    private static MAVAdSimulator Sim(GameTestHost w) => (MAVAdSimulator)w.Runtime.Native.Activity!;

    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(key, false);
        rt.Step(1 / 60f);
    }

    private static void EnterPlay(GameTestHost w)
    {
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
        // Past the interstitial's cool-down, which the menu's first (skipped) request started.
        w.Runtime.RunSeconds(31f);
    }

    [Theory]
    [InlineData("OPPO", false)]
    [InlineData("VIVO", false)]
    [InlineData("OPPO", true)]
    public void BackKey_ThatClosesTheInterstitial_LeavesTheReturnPanelBeneathOpen(string channel, bool byClick)
    {
        using var w = Open(channel);
        EnterPlay(w);
        var sim = Sim(w);
        // The back key pauses; the return question opens from the pause menu.
        Tap(w.Runtime, Key.Escape);
        w.Runtime.RunSeconds(0.6f);
        for (int i = 0; i < 3 && !sim.OnScreen.Any(a => a.Kind == SimulatedAdKind.Interstitial); i++)
        {
            // VIVO shows every second request: close and reopen the panel until one shows.
            if (w.Runtime.FindObject(ReturnPanel) != null) { Tap(w.Runtime, Key.Escape); w.Runtime.RunSeconds(0.6f); }
            w.Press(PausePanel + "/Bg/Bt_Return");
            w.Runtime.RunSeconds(0.6f);
        }
        Assert.Contains(sim.OnScreen, a => a.Kind == SimulatedAdKind.Interstitial);
        Assert.NotNull(w.Runtime.FindObject(ReturnPanel));

        if (byClick)
        {
            // A real press and release on its close button, then frames for anything beneath to react.
            var view = w.Runtime.FindObjectOfType<MAVAdSimulatorView>()!.ViewOf(sim.OnScreen.Last(a => a.FullScreen))!;
            var at = UISystem.ScreenCenterOf(view.Transform.Find("Close")!.GameObject);
            w.Touch(0, at, true);
            w.Touch(0, at, false);
        }
        else Tap(w.Runtime, Key.Escape);
        w.Runtime.RunSeconds(1f);
        Assert.DoesNotContain(sim.OnScreen, a => a.FullScreen);
        Assert.NotNull(w.Runtime.FindObject(ReturnPanel));
        // The ad gave back the scale it found (the pause's 0); the pause still holds the game's own.
        Assert.Equal(0f, w.Runtime.Time.TimeScale);

        Tap(w.Runtime, Key.Escape);   // the next press is the panel's again
        w.Runtime.RunSeconds(0.6f);
        Assert.Null(w.Runtime.FindObject(ReturnPanel));
        Assert.NotNull(w.Runtime.FindObject(PausePanel));
        Tap(w.Runtime, Key.Escape);   // and the one after that resumes the game
        Assert.Null(w.Runtime.FindObject(PausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData("OPPO")]
    [InlineData("TOPON")]
    public void FloatingIcon_ShownInPlay_GoesAwayInTheMenuAndStaysAway(string channel)
    {
        using var w = Open(channel);
        EnterPlay(w);
        var sim = Sim(w);
        Assert.Contains(sim.OnScreen, a => a.Kind == SimulatedAdKind.Icon);

        Tap(w.Runtime, Key.Escape);
        w.Runtime.RunSeconds(0.6f);
        w.Press(PausePanel + "/Bg/Bt_Return");
        w.Runtime.RunSeconds(0.6f);
        if (sim.OnScreen.LastOrDefault(a => a.FullScreen) is { } ad) sim.Close(ad);   // the panel's interstitial
        w.Runtime.RunFrames(2);
        w.Press(ReturnPanel + "/Bg/Bt_Confirm");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "MainMune", 30f));
        w.Runtime.RunFrames(3);
        Assert.DoesNotContain(sim.OnScreen, a => a.Kind is SimulatedAdKind.Icon or SimulatedAdKind.Patch);
        w.Runtime.RunSeconds(40f);   // the play scene's 15 s repeat does not bring it back in the menu
        Assert.DoesNotContain(sim.OnScreen, a => a.Kind == SimulatedAdKind.Icon);
    }

    [Theory]
    [InlineData("OPPO")]
    [InlineData("TOPON")]
    public void FloatingIcon_InPlay_LeavesEveryHudControlPressable(string channel)
    {
        using var w = Open(channel);
        EnterPlay(w);
        Blazesoul.Game.Tests.Hud.PlaySceneHost.DismissOpening(w.Runtime);
        var sim = Sim(w);
        var icon = sim.OnScreen.First(a => a.Kind == SimulatedAdKind.Icon);
        var view = w.Runtime.FindObjectOfType<MAVAdSimulatorView>()!.ViewOf(icon)!;
        w.Runtime.UI.UpdateLayout();
        var iconRect = ((RectTransform)view.Transform).GetScreenRect();
        var covered = w.Runtime.FindObject("Canvas/Panel_Game")!.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.IsInteractable())
            .Where(s => ((RectTransform)s.Transform).GetScreenRect().Overlaps(iconRect))
            .Select(s => s.GameObject.Name).ToList();
        Assert.Empty(covered);
    }

    [Fact]
    public void FloatingIcon_Clicked_DoesWhatTheNativeIconDoes()
    {
        using var w = Open("OPPO");
        EnterPlay(w);
        var sim = Sim(w);
        var icon = sim.OnScreen.First(a => a.Kind == SimulatedAdKind.Icon);
        var view = w.Runtime.FindObjectOfType<MAVAdSimulatorView>()!.ViewOf(icon)!;
        Assert.Same(view, w.Runtime.UI.Click(view));
        w.Runtime.Step(1 / 60f);
        Assert.True(w.Runtime.Log.Contains(MAVAdSimulator.IconClickLog));
        // Like the device's icon it stays until the game closes it.
        Assert.Contains(icon, sim.OnScreen);
    }

    // A paused interstitial over the open pause menu, then the pause goes first: by its own resume (what the
    // way back to the menu does) or with the whole scene. Closing the ad afterwards must free the game.
    [Theory]
    [InlineData("OPPO", false)]
    [InlineData("OPPO", true)]
    [InlineData("HUAWEI", true)]
    public void PausedInterstitialOverThePause_ThePauseEndsFirst_ClosingTheAdLeavesNothingFrozen(string channel, bool sceneChange)
    {
        using var w = Open(channel);
        EnterPlay(w);
        var sim = Sim(w);
        Tap(w.Runtime, Key.Escape);
        var pause = w.Runtime.FindObject("Canvas")!.GetComponent<Blazesoul.Game.UI.GamePause>()!;
        Assert.True(pause.IsPaused);
        for (int i = 0; i < 3 && !sim.OnScreen.Any(a => a.FullScreen); i++)
        {
            MAVGlobal.StartAds().CallAds("ins");
            w.Runtime.RunFrames(3);
        }
        Assert.True(MAVAdManager.Instance!.isPause, "the interstitial did not pause the game");

        if (sceneChange)
        {
            w.Runtime.Scenes.LoadScene(SceneNames.MainMune);
            Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune, 30f));
        }
        else pause.Resume();
        w.Runtime.RunFrames(3);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);   // the ad still holds it

        sim.Close(sim.OnScreen.Last(a => a.FullScreen));
        w.Runtime.RunFrames(3);
        Assert.False(MAVAdManager.Instance.isPause);
        Assert.Null(w.Runtime.FindObject(PausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }
}
