/*
 * Exercises tweens on UI components by advancing a runtime and reading the component back. A test
 * creates its TestHost, builds a small object tree, starts a tween and then runs seconds or frames
 * before asserting. Runs last longer than the tween where the end value matters, and stop short
 * where a partial state does.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Tweens;

public class UITweenTests
{
    private static (GameObject Panel, Image Dim, Transform Bg) Panel()
    {
        var panel = RectTransform.Create("Panel_hint").GameObject;
        var dim = panel.AddComponent<Image>();
        var bg = RectTransform.Create("Bg", panel.Transform);
        return (panel, dim, bg);
    }

    [Fact]
    public void PanelOpening_FadeAndScaleInUnscaledTime_WhileGameIsPaused()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (_, dim, bg) = Panel();
        bool opened = false;
        dim.Color = new Color(0, 0, 0, 0);
        bg.LocalScale = Vector3.Zero;
        // Scaled time stands still at 0, so the tweens can finish only because SetUpdate(true)
        // runs them on unscaled time.
        rt.Time.TimeScale = 0f;
        dim.DoColor(new Color(0, 0, 0, 150f / 255f), 0.5f).SetUpdate(true);
        bg.DoScale(1f, 0.5f).SetUpdate(true).OnComplete(() => opened = true);

        rt.RunSeconds(0.25f);
        // Halfway through, alpha must be between 0 and 150/255 (about 0.588); the wide range
        // leaves the easing curve open.
        Assert.InRange(dim.Color.A, 0.05f, 150f / 255f - 0.01f);
        rt.RunSeconds(0.3f);
        Assert.True(opened);
        Assert.Equal(new Color(0, 0, 0, 150f / 255f), dim.Color);
        Assert.Equal(Vector3.One, bg.LocalScale);
    }

    [Fact]
    public void DoFade_ChangesOnlyAlpha()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (_, dim, _) = Panel();
        dim.Color = new Color(1, 0.5f, 0.25f, 1f);
        dim.DoFade(0f, 0.2f);
        rt.RunSeconds(0.3f);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0f), dim.Color);
    }

    [Fact]
    public void DoText_TypesIntoTheText_AndKillByTargetStopsIt()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var label = RectTransform.Create("msgLabel").GameObject.AddComponent<Text>();
        // Five visible characters over 0.5 s is one per 0.1 s, so 0.32 s shows three. The colour
        // tags take no typing time and stay balanced.
        label.DoText("<color=#ff0000>托尼</color>：你好", 0.5f);
        rt.RunSeconds(0.32f);
        Assert.Equal("<color=#ff0000>托尼</color>：", label.Content);
        Assert.Equal(1, label.DoKill());
        rt.RunSeconds(1f);
        Assert.Equal("托尼：", label.PlainText);
    }

    [Fact]
    public void ImageDestroyed_ItsFadeIsKilled()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (panel, dim, _) = Panel();
        // Two seconds is far longer than the four frames run below, so an inactive tween means it
        // was killed, not completed.
        var tw = dim.DoFade(0f, 2f);
        rt.RunFrames(2);
        GameObject.Destroy(panel);
        rt.RunFrames(2);
        Assert.False(tw.IsActive);
    }
}
