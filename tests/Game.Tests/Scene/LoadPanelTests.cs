/*
 * Times the two ways the loading panel runs: the slider inside the play scene, from 50 to 100 %,
 * and the load by scene name, up to 99 %. Each test opens the panel under the menu's canvas, steps
 * the runtime by hand and compares unscaled time with the sum of the panel's waits. The panel
 * destroys itself or goes with its scene, so the loops check IsDestroyed before reading its label.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Scene;

[Collection(GameStaticsCollection.Name)]
public class LoadPanelTests
{
    private static LoadPanel OpenPanel(GameTestHost w) =>
        w.Runtime.Resources.Instantiate("UI/LoadPanel", w.Runtime.FindObject("Canvas")!.Transform)!.GetComponent<LoadPanel>()!;

    private static int Shown(LoadPanel p) => int.Parse(p.load_percentage_label!.Content.TrimEnd('%'));

    /// <summary>
    /// Either flag alone is enough for bg1; bg_lv1 plays only when both are false.
    /// </summary>
    [Theory]
    [InlineData(false, false, "bg_lv1")]
    [InlineData(true, false, "bg1")]
    [InlineData(false, true, "bg1")]
    public void GameSceneSlider_ClimbsFrom50To100ThenPlaysTheMusicAndGoesAfter14s(bool isFirst, bool isPassGuide, string music)
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        (AllManager.isFirst, AllManager.isPassGuide) = (isFirst, isPassGuide);
        var panel = OpenPanel(w);
        float started = w.Runtime.Time.UnscaledTime;
        panel.StartLoadGameSceneSlider();
        // The first step is taken inside the call, before any frame runs, so 51 shows at once and
        // 49 steps remain.
        Assert.Equal((51, 0.51f), (Shown(panel), MathF.Round(panel.load_value!.FillAmount, 3)));

        float? hundredAt = null;
        // Frames of 0.01 s, so that a 0.27 s wait is a whole number of frames.
        while (!panel.IsDestroyed && w.Runtime.Time.UnscaledTime - started < 20f)
        {
            w.Runtime.Step(0.01f);
            // Keeps the first moment only, since the label stays at 100 during the final 0.8 s.
            if (!panel.IsDestroyed && Shown(panel) == 100) hundredAt ??= w.Runtime.Time.UnscaledTime - started;
        }
        float goneAt = w.Runtime.Time.UnscaledTime - started;
        // 49 steps of 0.27 s to reach 100 %, then 0.8 s more.
        Assert.InRange(hundredAt!.Value, 13.2f, 13.3f);
        Assert.InRange(goneAt, 14.0f, 14.1f);
        Assert.Equal(music, AudioManager._instance!.bgSource!.Clip!.Name);
        Assert.True(AudioManager._instance.bgSource.Loop);
    }

    [Fact]
    public void LoadByName_WaitsOneSecondClimbsTo99AndSwitchesAfterAbout15_7s()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var panel = OpenPanel(w);
        // Must be set before the first frame runs, as the panel has no other source here for the
        // scene to load.
        panel.sceneName = SceneNames.MainMune;
        float started = w.Runtime.Time.UnscaledTime;
        float? loadedAt = null;
        w.Runtime.Scenes.SceneLoaded += _ => loadedAt ??= w.Runtime.Time.UnscaledTime - started;

        w.Runtime.RunSeconds(0.95f);
        Assert.False(w.Runtime.Scenes.IsLoading);   // nothing starts before 1 s
        int maxShown = 0;
        while (loadedAt == null && w.Runtime.Time.UnscaledTime - started < 25f)
        {
            w.Runtime.Step(1 / 60f);
            if (!panel.IsDestroyed) maxShown = Math.Max(maxShown, Shown(panel));
        }
        // 1 + 98 × 0.15 = 15.7 s. The switch comes at 99, so 100 must never appear.
        Assert.Equal(99, maxShown);
        // 1 s, then 98 waits of 0.15 s between the 99 steps.
        Assert.InRange(loadedAt!.Value, 15.7f, 15.9f);
    }
}
