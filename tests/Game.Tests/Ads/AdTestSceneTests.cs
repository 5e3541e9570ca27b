using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>The developer scene "MyTestAd": every button shows its ad or says in one line why not.</summary>
[Collection(GameStaticsCollection.Name)]
public class AdTestSceneTests
{
    private static GameTestHost Open(string channel)
    {
        var w = new GameTestHost(content: true, beforeStart: rt => Assert.True(AdContent.SelectChannel(rt, channel, out _)));
        w.Runtime.Scenes.LoadScene(MyTestAd.SceneName);
        w.Runtime.RunFrames(3);
        return w;
    }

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
        var sim = w.Runtime.Native.Activity as MAVAdSimulator;
        int shown = 0;
        for (int press = 0; press < 4; press++)
        {
            int before = Refusals(w, "ins");
            w.Press("Canvas/Buttons/Btn_Insert");
            w.Runtime.RunFrames(3);
            bool up = sim?.OnScreen.Any(a => a.Kind == SimulatedAdKind.Interstitial) == true;
            int said = Refusals(w, "ins") - before;
            Assert.True(up ^ (said == 1), $"press {press + 1} on {channel}: interstitial shown {up}, reasons logged {said}");
            if (up)
            {
                shown++;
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
}
