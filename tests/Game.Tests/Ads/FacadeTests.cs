/*
 * Drives the ad code through the entry points the rest of the game calls: MAVGlobal, the MAVTools
 * event timer, the older SDKManager and MAVInit. Under Channel.NONE a reward is granted at once,
 * so the five-second video gate and call chaining can be tested without native answers; the OPPO
 * tests supply those answers by hand. Time is advanced through the runtime, and a time scale of 0
 * separates real time from game time. The static instances and MAVGameLink delegates are shared,
 * which is why the class sits in the statics collection.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class FacadeTests
{
    [Fact]
    public void VideoGate_ChannelNone_RewardAtOnce_SecondPressWithinFiveSecondsOnlyTooltips()
    {
        using var w = AdWorld.Create(Channel.NONE);
        MAVGlobal.StartAds().CallAds("video", w.Reward);
        Assert.Equal(1, w.RewardCount);

        w.Rt.RunSeconds(2f);
        int other = 0;
        MAVGlobal.StartAds().CallAds("video", () => other++);
        Assert.Equal((1, 0), (w.RewardCount, other));
        Assert.Equal(new[] { "视频加载，请勿重复操作！" }, w.Tooltips);

        // The gate runs on real time, also while the game is paused.
        w.Rt.Time.TimeScale = 0f;
        // 2 + 3.1 seconds puts this press 5.1 seconds after the first, just past the gate, so it
        // is rewarded.
        w.Rt.RunSeconds(3.1f);
        MAVGlobal.StartAds().CallAds("video", () => other++);
        Assert.Equal(1, other);
    }

    /// <summary>
    /// The refused press is lost, not queued: one showRewardVideo goes out, and its completion runs
    /// the first button's callback alone.
    /// </summary>
    [Fact]
    public void VideoGate_OnDevice_TwoButtonsTwoSecondsApart_TheSecondGetsTheTooltipOnly()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward());
        int a = 0, b = 0;
        MAVGlobal.StartAds().CallAds("video", () => a++);
        w.Rt.RunSeconds(2f);
        MAVGlobal.StartAds().CallAds("video", () => b++);
        w.Settle();
        Assert.Single(w.Calls("showRewardVideo"));
        Assert.Single(w.Tooltips);
        w.Native("onAdComplete", "40", "30798");
        Assert.Equal((1, 0), (a, b));
    }

    /// <summary>
    /// "ins" comes directly after "video" and would be refused if the gate covered it; two rewards
    /// and no tooltip show that it does not.
    /// </summary>
    [Fact]
    public void CallAds_ChainsOnTheSameObject_OtherKeysSkipTheGate()
    {
        using var w = AdWorld.Create(Channel.NONE);
        var resolve = MAVGlobal.StartAds();
        Assert.Same(resolve, resolve.CallAds("video", w.Reward).CallAds("ins", w.Reward).CallRefreshBanner("ban", true));
        Assert.Equal(2, w.RewardCount);
        Assert.Empty(w.Tooltips);
        Assert.Equal(Channel.NONE, MAVGlobal.GetChannel());
    }

    /// <summary>
    /// The plain test host has no ad manager. Both the ad call and the scheduled action are
    /// dropped: two seconds, well past the one-second interval, leave ran at 0.
    /// </summary>
    [Fact]
    public void CallAds_WithoutAManager_DoesNothingAndDoesNotThrow()
    {
        using var host = new GameTestHost();
        var rt = host.Runtime;
        int ran = 0;
        MAVGlobal.StartAds().CallAds("video", () => ran++).CallRefreshBanner("ban", true);
        MAVGlobal.Schedule("flo", () => ran++, 1, 0);
        rt.RunSeconds(2f);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// The first action registered under a key stays and the second is ignored. At a 15-second
    /// interval, 45.1 seconds give runs at 15, 30 and 45, so a is 3 and b is 0, even with game time
    /// stopped.
    /// </summary>
    [Fact]
    public void Schedule_SameKeyTwice_OneActionFiringOnRealTime_UntilRemoved()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        int a = 0, b = 0;
        MAVGlobal.Schedule("flo", () => a++, 15f, 0f);
        MAVGlobal.Schedule("flo", () => b++, 15f, 0f);
        w.Rt.Time.TimeScale = 0f;
        w.Rt.RunSeconds(45.1f);
        Assert.Equal((3, 0), (a, b));
        MAVTools.Instance!.RemoveKey("flo");
        // Long enough to cover the run that would have come at 60 seconds.
        w.Rt.RunSeconds(20f);
        Assert.Equal(3, a);
    }

    [Fact]
    public void Execute_Once_RunsAboutTwoSecondsLater_AndTheKeyGoes()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        var tools = MAVTools.Instance!;
        int a = 0;
        // The true makes the event run once and then lose its key. The two waits end at 1.9 and
        // 2.1 seconds, either side of the 2-second interval.
        tools.Execute(() => a++, 2f, "x", true, 0f);
        Assert.True(tools.HasEvent("x"));
        w.Rt.RunSeconds(1.9f);
        Assert.Equal(0, a);
        w.Rt.RunSeconds(0.2f);
        Assert.Equal(1, a);
        Assert.False(tools.HasEvent("x"));
        w.Rt.RunSeconds(5f);
        Assert.Equal(1, a);
    }

    [Fact]
    public void PendingEvents_AllocateNothingPerFrame_AndStillRun()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        var tools = MAVTools.Instance!;
        int runs = 0;
        tools.Execute(() => runs++, 0.5f, "often", false, 0f);
        // This event never falls due in the test, so the measured frames also include one that is
        // still waiting.
        tools.Execute(() => { }, 1000f, "later", false, 0f);
        float start = w.Rt.Time.UnscaledTime;
        long bytes = FrameAllocations.Measure(w.Rt, warmFrames: 60, frames: 300);
        Assert.Equal(0, bytes);
        // Every half second of real time, however many windows the measure took.
        int expected = (int)((w.Rt.Time.UnscaledTime - start) / 0.5f);
        // Runs happen on frame steps and can come slightly after the exact half second, so one run
        // less also passes: 3.2 seconds give 6, and 5 or 6 are accepted.
        Assert.InRange(runs, expected - 1, expected);
        Assert.True(tools.HasEvent("later"));
    }

    /// <summary>
    /// The delay before registering runs on game time, unlike the interval. At scale 0, five
    /// seconds use up none of the three-second delay; at scale 1, 3.1 seconds use it all.
    /// </summary>
    [Fact]
    public void Execute_WithDelay_RegistersAfterGameTime()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        var tools = MAVTools.Instance!;
        w.Rt.Time.TimeScale = 0f;
        tools.Execute(() => { }, 1f, "d", false, 3f);
        w.Rt.RunSeconds(5f);
        Assert.False(tools.HasEvent("d"));
        w.Rt.Time.TimeScale = 1f;
        w.Rt.RunSeconds(3.1f);
        Assert.True(tools.HasEvent("d"));
    }

    /// <summary>
    /// Both conditions must hold: mode 4 with 5 and mode 1 with 4 each give neither armour nor
    /// tooltip.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(2, 5, true)]
    [InlineData(3, 5, true)]
    [InlineData(0, 5, false)]
    [InlineData(4, 5, false)]
    [InlineData(1, 4, false)]
    public void LegacyShowVideoAd_GrantsTheArmourOnlyInModesOneToThreeForFive(int adNum, int i, bool granted)
    {
        using var w = AdWorld.Create(Channel.NONE);
        int armour = 0;
        MAVGameLink.AdNum = () => adNum;
        MAVGameLink.ArmouredGetCall = () => armour++;
        var sdk = new GameObject("SDK").AddComponent<SDKManager>();
        Assert.Same(sdk, SDKManager._instance);
        sdk.ShowVideoAd(i);
        Assert.Equal(granted ? 1 : 0, armour);
        Assert.Equal(granted ? new[] { "恭喜你获得奖励" } : Array.Empty<string>(), w.Tooltips);
    }

    [Fact]
    public void LegacyShowTimer_OpensTheTurntableInTheGameSceneWhenItRunsOut()
    {
        using var w = AdWorld.Create(Channel.NONE);
        int opened = 0;
        MAVGameLink.OpenTurntable = () => opened++;
        w.Rt.Scenes.Register("Game", _ => { });
        w.Rt.Scenes.LoadScene("Game");
        w.Rt.RunFrames(1);
        var sdk = new GameObject("SDK").AddComponent<SDKManager>();
        sdk.showTurnTableView = 1;
        sdk.ShowTimer();
        Assert.Equal(0, opened);
        // The turntable opens once within these two calls. intervalNum ends at -3, so opening it
        // does not refill the count.
        sdk.ShowTimer();
        sdk.ShowTimer();
        Assert.Equal(1, opened);
        Assert.Equal(-3, sdk.intervalNum);
    }

    [Fact]
    public void Init_CreatesOneManagerPerProcess()
    {
        using var w = AdWorld.Create(Channel.NONE);
        MAVInit.AdManageInit();
        Assert.Single(w.Rt.FindObjectsOfType<MAVAdManager>());
        Assert.Single(w.Rt.FindObjectsOfType<MAVTools>());
        Assert.Equal("MAVAdManager", w.Manager.GameObject.Name);
        var second = new GameObject("extra").AddComponent<MAVTools>();
        var secondManager = new GameObject("extra manager").AddComponent<MAVAdManager>();
        // The extra components are gone after one frame and the static instances still point at
        // the first ones. The single bridge shows that the extra manager left none of its own
        // behind.
        w.Rt.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.NotSame(second, MAVTools.Instance);
        Assert.True(secondManager.IsDestroyed);
        Assert.Same(w.Manager, MAVAdManager.Instance);
        Assert.Single(w.Rt.FindObjectsOfType<MAVBridge>());
    }
}
