/*
 * Drives the developer scene and the menu with the game's real content, on a channel chosen before
 * the runtime starts. The button tests press a control by its path and then look for either an ad
 * on the simulator's screen or a refusal line in the log. The layout test closes a reward video
 * early and compares the screen rectangles of the two messages with each other, with the screen
 * edges and with the usable controls.
 */
using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>The developer scene "MyTestAd": every button shows its ad or says in one line why not.</summary>
[Collection(GameStaticsCollection.Name)]
public class AdTestSceneTests
{
    /// <summary>
    /// The channel is selected in beforeStart because the ad layer reads its settings during
    /// start-up. The caller disposes the host.
    /// </summary>
    private static GameTestHost Open(string channel)
    {
        var w = new GameTestHost(content: true, beforeStart: rt => Assert.True(AdContent.SelectChannel(rt, channel, out _)));
        w.Runtime.Scenes.LoadScene(MyTestAd.SceneName);
        w.Runtime.RunFrames(3);
        return w;
    }

    /// <summary>
    /// Matches on the start of the line, so a refusal counts whatever its reason. The log keeps
    /// growing, so callers compare the counts from before and after a press.
    /// </summary>
    private static int Refusals(GameTestHost w, string key) =>
        w.Runtime.Log.Captured.Count(e => e.Text.StartsWith(MyTestAd.RefusalLine(key, ""), StringComparison.Ordinal));

    [Theory]
    [InlineData("NONE")]
    [InlineData("OPPO")]
    [InlineData("VIVO")]
    [InlineData("XIAOMI")]
    [InlineData("HUAWEI")]
    [InlineData("TOPON")]
    public void InterstitialButton_EachPress_ShowsTheAdOrLogsOneReason(string channel)
    {
        using var w = Open(channel);
        // Null where the channel has no simulator as its activity. The ad then counts as not
        // shown, and each press has to log one reason.
        var sim = w.Runtime.Native.Activity as MAVAdSimulator;
        int shown = 0;
        for (int press = 0; press < 4; press++)
        {
            int before = Refusals(w, "ins");
            w.Press("Canvas/Buttons/Btn_Insert");
            w.Runtime.RunFrames(3);
            bool up = sim?.OnScreen.Any(a => a.Kind == SimulatedAdKind.Interstitial) == true;
            int said = Refusals(w, "ins") - before;
            // Either an ad is up or exactly one reason was logged; a press that does neither
            // fails.
            Assert.True(up ^ (said == 1), $"press {press + 1} on {channel}: interstitial shown {up}, reasons logged {said}");
            if (up)
            {
                shown++;
                // The ad has to go before the next press, or that press would find it still on
                // screen and count it as its own.
                sim!.Close(sim.OnScreen.Last(a => a.FullScreen));
                w.Runtime.RunFrames(2);
            }
        }
        // A channel with a native side shows one within a few presses when its rules allow (the cool-down ones
        // after their cool-down).
        if (channel == "VIVO") Assert.True(shown >= 1);
    }

    [Theory]
    [InlineData("NONE", true)]
    [InlineData("OPPO", false)]
    public void MoreGamesButton_OpensThePageOrSaysWhyNot(string channel, bool refused)
    {
        using var w = Open(channel);
        w.Press("Canvas/Buttons/Btn_MoreGame");
        Assert.Equal(refused ? 1 : 0, Refusals(w, "more"));
        if (!refused) Assert.True(w.Runtime.Log.Contains("page of more games"));
    }

    /// <summary>Screen rectangles of the messages up now: the ad layer's toasts and the game's tool tips.</summary>
    private static List<(string Text, Rect At)> Notes(Runtime rt)
    {
        var notes = rt.FindObjectsOfType<MAVToast>().Where(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy)
            .Select(t => (t.text, ((RectTransform)t.Transform).GetScreenRect())).ToList();
        // Tool tips are found by object name, and their rectangle is taken from the Bg child,
        // which is the visible box.
        foreach (var box in rt.AllObjects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name.StartsWith("MessageBoxUI", StringComparison.Ordinal)))
            notes.Add((box.Transform.Find("txt")!.GameObject.GetComponent<Text>()!.Content, ((RectTransform)box.Transform.Find("Bg")!).GetScreenRect()));
        return notes;
    }

    /// <summary>
    /// Only controls the player can use right now count; a disabled or hidden one may lie under a
    /// message.
    /// </summary>
    private static IEnumerable<(string Name, Rect At)> Controls(Runtime rt) =>
        rt.FindObjectsOfType<Selectable>().Where(s => s.IsActiveAndEnabled && s.IsInteractable() && !s.IsDestroyed)
            .Select(s => (s.GameObject.Name, ((RectTransform)s.Transform).GetScreenRect()));

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 1024, 768)]
    public void RewardVideoClosedEarly_BothMessagesShow_NeitherOnTheOtherNorOverAControl(bool inTheMenu, int width, int height)
    {
        using var w = new GameTestHost(content: true, beforeStart: rt =>
        {
            // The size is set before start, so that the scene is laid out for it from the
            // beginning.
            rt.Screen.SetSize(width, height);
            Assert.True(AdContent.SelectChannel(rt, "OPPO", out _));
        });
        if (inTheMenu) w.OpenMenu();
        else { w.Runtime.Scenes.LoadScene(MyTestAd.SceneName); w.Runtime.RunFrames(3); }
        var sim = (MAVAdSimulator)w.Runtime.Native.Activity!;
        MAVGlobal.StartAds().CallAds("video", () => { });
        w.Runtime.RunSeconds(1f);
        sim.Close(sim.OnScreen.Single(a => a.Kind == SimulatedAdKind.RewardVideo));
        // Gives the close report time to arrive and both messages time to appear; the layout is
        // then updated so that the rectangles read below are current.
        w.Runtime.RunFrames(20);
        w.Runtime.UI.UpdateLayout();

        var notes = Notes(w.Runtime);
        // Sorted, because which message is found first does not matter. This also fixes the count
        // at two, which the indexing below relies on.
        Assert.Equal(["广告加载失败", "视频加载失败！"], notes.Select(n => n.Text).Order());
        Assert.False(notes[0].At.Overlaps(notes[1].At), $"{notes[0]} and {notes[1]} overlap");
        foreach (var n in notes)
        {
            Assert.True(n.At.XMin >= 0 && n.At.YMin >= 0 && n.At.XMax <= width && n.At.YMax <= height, $"{n} leaves the screen");
            foreach (var c in Controls(w.Runtime))
                Assert.False(n.At.Overlaps(c.At), $"\"{n.Text}\" at {n.At} covers {c.Name} at {c.At}");
        }
    }
}
