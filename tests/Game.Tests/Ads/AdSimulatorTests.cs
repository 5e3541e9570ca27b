/*
 * Runs the ad manager against MAVAdSimulator, a native activity that puts placeholder ads on
 * screen and reports their completion and closing back. A test requests an ad by key, lets frames
 * run until the placeholder is in OnScreen, then lets it play out or closes it, and checks the
 * reward action, the time scale and the messages to the player. Reports from the simulator are
 * handled on a later frame, so a close is followed by at least one frame before its effects are
 * checked. The view tests do the same through the placeholder's own label and button.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdSimulatorTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The cast holds because the factory
    /// passed here is what AdWorld installs as the native activity.
    /// </summary>
    private static (AdWorld World, MAVAdSimulator Sim) Start(params AdData[] records)
    {
        // The simulator must answer from the first native call, so it is in place before the manager starts.
        var w = AdWorld.CreateWith(Channel.OPPO, records, rt => new MAVAdSimulator(rt));
        return (w, (MAVAdSimulator)w.Rt.Native.Activity!);
    }

    [Fact]
    public void RewardVideo_WatchedToTheEnd_GrantsTheRewardOnce()
    {
        var (w, sim) = Start(Records.Reward());
        using (w)
        {
            MAVGlobal.StartAds().CallAds("video", w.Reward);
            w.Settle();
            var ad = Assert.Single(sim.OnScreen);
            // The ad on screen carries 30798 although the record's param is 31, so later reports
            // for this video must name 30798.
            Assert.Equal((SimulatedAdKind.RewardVideo, 30798, true), (ad.Kind, ad.Param, ad.FullScreen));
            // Stops half a second before the end and then runs a full second, so the reward has to
            // fall inside that second, neither earlier nor later.
            w.Rt.RunSeconds(MAVAdSimulator.VideoSeconds - 0.5f);
            Assert.Equal(0, w.RewardCount);
            Assert.InRange(ad.SecondsLeft, 0.01f, 1f);
            w.Rt.RunSeconds(1f);
            Assert.Equal(1, w.RewardCount);
            Assert.Empty(sim.OnScreen);
            // The close after the reward is the video's own and is swallowed.
            Assert.False(w.Manager.bridge!.isComplete);
            Assert.Empty(w.Tooltips);
        }
    }

    [Fact]
    public void RewardVideo_ClosedEarly_ReportsAFailure_NoReward()
    {
        var (w, sim) = Start(Records.Reward());
        using (w)
        {
            MAVGlobal.StartAds().CallAds("video", w.Reward);
            w.Settle();
            w.Rt.RunSeconds(2f);
            sim.Close(sim.OnScreen[0]);
            w.Rt.RunFrames(1);
            // The early close is told to the player twice: as a tool tip through the game link and
            // as a toast with a different text under the manager's tools object.
            Assert.Equal(new[] { "视频加载失败！" }, w.Tooltips);
            Assert.Single(w.Manager.tools!.GetComponentsInChildren<MAVToast>(), t => t.text == "广告加载失败");
            // Keeps running after the close, so a countdown that was still alive would show up as
            // a reward here.
            w.Rt.RunSeconds(6f);
            Assert.Equal(0, w.RewardCount);
        }
    }

    [Theory]
    [InlineData("40")]
    [InlineData("140")]
    public void RewardVideo_ClosedEarly_ALaterCompletionForItPaysNothing_ANewRequestStillPays(string completeType)
    {
        var (w, sim) = Start(Records.Reward());
        using (w)
        {
            MAVGlobal.StartAds().CallAds("video", w.Reward);
            w.Settle();
            // Closing early has to drop the stored reward action. Otherwise the completion sent
            // below, which is valid in form for both types, would find the action and pay for a
            // video that was not watched.
            sim.Close(sim.OnScreen[0]);
            w.Rt.RunFrames(2);
            w.Native("onAdComplete", completeType, "30798");   // late or forged
            Assert.Equal(0, w.RewardCount);

            w.Rt.RunSeconds(5.5f);   // the video gate opens again
            MAVGlobal.StartAds().CallAds("video", w.Reward);
            w.Settle();
            w.Rt.RunSeconds(MAVAdSimulator.VideoSeconds + 0.5f);
            Assert.Equal(1, w.RewardCount);
        }
    }

    [Theory]
    [InlineData(InitAdType.initInterstitialAd, 21)]
    [InlineData(InitAdType.initNativeInterstitialAd, 21)]
    [InlineData(InitAdType.initFallsInterstitial, 30806)]
    public void Interstitial_ClosedByItsButton_RunsTheActionAndResumes(InitAdType type, int param)
    {
        var r = new OPPOData { adType = type, showKey = "ins", adId = "i", param = param, isPause = true };
        var (w, sim) = Start(r);
        using (w)
        {
            // 0.8 rather than 1, so that resuming by restoring the earlier scale can be told from
            // resuming by setting it to 1.
            w.Rt.Time.TimeScale = 0.8f;
            MAVGlobal.StartAds().CallAds("ins", w.Reward);
            w.Settle();
            Assert.Equal(0f, w.Rt.Time.TimeScale);
            // Unlike a reward video, an interstitial does not end by itself: after 10 seconds the
            // action is still waiting for the close.
            w.Rt.RunSeconds(10f);
            Assert.Equal(0, w.RewardCount);
            sim.Close(Assert.Single(sim.OnScreen));
            w.Rt.RunFrames(1);
            Assert.Equal((1, 0.8f), (w.RewardCount, w.Rt.Time.TimeScale));
        }
    }

    [Theory]
    [InlineData(InitAdType.initInterstitialAd, 21, true)]
    [InlineData(InitAdType.initNativeInterstitialAd, 21, true)]
    [InlineData(InitAdType.initFallsInterstitial, 30806, true)]
    [InlineData(InitAdType.initInterstitialAd, 21, false)]
    public void Interstitials_RequestedUnderOneNumberWhileOneIsUp_ShowOneAtATime_EveryActionRunsOnce_PausedUntilTheLast(
        InitAdType type, int param, bool pause)
    {
        var r = new OPPOData { adType = type, showKey = "ins", adId = "i", param = param, isPause = pause };
        var (w, sim) = Start(r);
        using (w)
        {
            w.Rt.Time.TimeScale = 0.8f;
            var ran = new List<int>();
            for (int i = 0; i < 4; i++)
            {
                // The lambda needs its own copy: a for loop has one variable for all its passes,
                // so capturing i would make each action add 4.
                int n = i;
                MAVGlobal.StartAds().CallAds("ins", () => ran.Add(n));
                // The later requests arrive while the first ad is still up, so they have to wait
                // in line under the same number.
                w.Rt.RunFrames(2);
            }
            w.Settle();
            for (int closed = 0; closed < 4; closed++)
            {
                // Each close brings up the next waiting ad and runs one action, in request order:
                // after the second close ran holds 0, 1. The game must stay paused in between, and
                // the scale returns to 0.8 only after the fourth close.
                Assert.Single(sim.OnScreen);
                Assert.Equal(pause ? 0f : 0.8f, w.Rt.Time.TimeScale);
                Assert.Equal(pause, w.Manager.isPause);
                sim.Close(sim.OnScreen[0]);
                w.Rt.RunFrames(2);
                Assert.Equal(Enumerable.Range(0, closed + 1), ran);
            }
            Assert.Empty(sim.OnScreen);
            Assert.Equal(0.8f, w.Rt.Time.TimeScale);
            Assert.False(w.Manager.isPause);
            // A stray second close report runs nothing again.
            w.Native("onAdClose", type == InitAdType.initInterstitialAd ? "30" : "61", param.ToString());
            Assert.Equal(4, ran.Count);
        }
    }

    [Fact]
    public void BackKey_ClosesTheInterstitialOnTop()
    {
        var (w, sim) = Start(Records.Interstitial());
        using (w)
        {
            MAVGlobal.StartAds().CallAds("ins", w.Reward);
            w.Settle();
            w.Rt.Input.SetKey(Key.Escape, true);
            // Leaves one frame for the key to be seen and another for the resulting close report
            // to reach the manager.
            w.Rt.RunFrames(2);
            Assert.Empty(sim.OnScreen);
            Assert.Equal(1, w.RewardCount);
        }
    }

    [Fact]
    public void BannersPatchesAndIcons_ShowAndHidePlaceholders()
    {
        var patch = new OPPOData { adType = InitAdType.initFallsPatch, showKey = "pat", closeKey = "cpat", adId = "p", param = 30822 };
        var flo = new OPPOData { adType = InitAdType.initFallsFloat, showKey = "flo", closeKey = "cflo", adId = "f", param = 30814 };
        var (w, sim) = Start(Records.Banner(), patch, flo);
        using (w)
        {
            w.Manager.ShowBannerAble = ("ban", true);
            MAVGlobal.StartAds().CallAds("pat").CallAds("flo");
            w.Settle();
            // The order is that of the requests. Setting ShowBannerAble adds no entry of its own
            // here, so the list holds just the patch and the icon.
            Assert.Equal(new[] { SimulatedAdKind.Patch, SimulatedAdKind.Icon }, sim.OnScreen.Select(a => a.Kind));

            MAVGlobal.StartAds().CallAds("cpat").CallAds("cflo");
            w.Settle();
            Assert.Empty(sim.OnScreen);
        }
    }

    [Fact]
    public void Banner_IsPlacedWhenRefreshIsOn_AndRemovedWhenHidden()
    {
        using var w = AdWorld.CreateWith(Channel.OPPO, [Records.Banner(param: 11)], rt => new MAVAdSimulator(rt), s => s.isRefresh = true);
        var sim = (MAVAdSimulator)w.Rt.Native.Activity!;
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        // No frames are run before this check: CallRefreshBanner places and removes the banner
        // within the call, unlike the CallAds requests above.
        var banner = Assert.Single(sim.OnScreen);
        Assert.Equal((SimulatedAdKind.Banner, 11, false), (banner.Kind, banner.Param, banner.FullScreen));
        MAVGlobal.StartAds().CallRefreshBanner("ban", false);
        Assert.Empty(sim.OnScreen);
    }

    [Fact]
    public void UnitsAreInitialised_AndTheRewardIsReportedReady()
    {
        var (w, sim) = Start(Records.Reward(param: 31), Records.Banner());
        using (w)
        {
            // Units are initialised in the order in which the records were given, each with its
            // own adId.
            Assert.Equal(new[] { ("initRewardVideo", "v1"), ("initBanner", "b1") }, sim.Units);
            Assert.True(w.Manager.IsRewardAdAvaliable("video"));
            Assert.Equal(("sim_adid_2", "sim_openid_2"), (w.Manager.bridge!.getWaterFallSetting(2).adid, w.Manager.bridge.getWaterFallSetting(2).openid));
        }
    }
}

[Collection(GameStaticsCollection.Name)]
public class AdSimulatorViewTests
{
    [Fact]
    public void Placeholder_ShowsTheCountdown_AndItsCloseButtonReportsTheEarlyClose()
    {
        using var w = AdWorld.CreateWith(Channel.OPPO, [Records.Reward()], rt => new MAVAdSimulator(rt));
        var sim = (MAVAdSimulator)w.Rt.Native.Activity!;
        var view = w.Rt.FindObjectOfType<MAVAdSimulatorView>()!;
        MAVGlobal.StartAds().CallAds("video", w.Reward);
        w.Settle();
        w.Rt.RunSeconds(1.2f);
        var placeholder = view.ViewOf(sim.OnScreen[0])!;
        // About 1.2 seconds have played, and the label shows the remaining time in whole seconds.
        Assert.Equal("4 秒后获得奖励", placeholder.Transform.Find("Countdown")!.GameObject.GetComponent<Text>()!.Content);

        // A click anywhere else on the placeholder is swallowed by it; only its close button closes it.
        Assert.Null(w.Rt.UI.Click(new System.Numerics.Vector2(100f, 100f)));
        Assert.Single(sim.OnScreen);
        var close = placeholder.Transform.Find("Close")!.GameObject;
        // Click returns the object that took the click, so this also proves that nothing lies over
        // the close button.
        Assert.Same(close, w.Rt.UI.Click(close));
        w.Rt.RunFrames(1);
        Assert.Empty(sim.OnScreen);
        Assert.True(placeholder.IsDestroyed);
        Assert.Equal(0, w.RewardCount);
        Assert.Equal(new[] { "视频加载失败！" }, w.Tooltips);
    }
}
