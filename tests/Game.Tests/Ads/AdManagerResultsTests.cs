/*
 * Exercises the ad manager's requests and the results that come back for them. A test builds an
 * AdWorld from a channel and ad records, calls ShowAD with a record's show or close key, lets it
 * settle, and checks which native calls went out. It then plays the native side's answer through
 * Native, giving callback, type code and number, and checks the action, the pause and the time
 * scale. The number ties a result to its pending action: interstitials answer under the record's
 * param, rewarded videos under 30798.
 */
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>
/// Test classes of one collection run one after another, so those sharing the game's statics do not
/// overlap.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class AdManagerResultsTests
{
    [Fact]
    public void RewardRequestedTwice_OnlyTheSecondActionRuns_Once()
    {
        // 555 differs from 30798 on purpose, so the check below can tell the fixed number from the
        // record's.
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(param: 555));
        int first = 0, second = 0;
        w.Manager.ShowAD("video", () => first++);
        w.Settle();
        w.Manager.ShowAD("video", () => second++);
        w.Settle();
        // Every rewarded video goes out under the fixed number, whatever the record says.
        Assert.All(w.Calls("showRewardVideo"), c => Assert.Equal(new object[] { 30798 }, c));
        // Both requests reach the native side; only the waiting action is replaced.
        Assert.Equal(2, w.Calls("showRewardVideo").Count);

        // The first completion uses up the second action, and the repeated one finds nothing left
        // to run, which gives (0, 1).
        w.Native("onAdComplete", "40", "30798");
        w.Native("onAdComplete", "40", "30798");
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void WaterFallReward_UsesItsOwnMethod_AndTheSameNumber()
    {
        var r = new OPPOData { adType = InitAdType.initFallsRewardVideo, showKey = "video", adId = "wf", param = 8 };
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("video", w.Reward);
        w.Settle();
        Assert.Equal(new object[] { 30798 }, Assert.Single(w.Calls("showWaterFallRewardAd")));
        // The water-fall route leaves this flag false even though its reward is still pending.
        Assert.False(w.Manager.bridge!.isRequestReward);
        w.Native("onAdComplete", "140", "30798");
        Assert.Equal(1, w.RewardCount);
    }

    /// <summary>
    /// Each row pairs a record's kind with the native method it must call and the type code its
    /// close is reported under. Kinds can share a method or a code: 61 closes both a native and a
    /// water-fall interstitial.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initInterstitialAd, "showInterstitialAd", "30")]
    [InlineData(InitAdType.initInterstitialVideoAd, "showInterstitialAd", "30")]
    [InlineData(InitAdType.initNativeInterstitialAd, "showNativeInterstitialAd", "61")]
    [InlineData(InitAdType.initNativeInterstitialTemplate, "showNativeInterstitialAd", "120")]
    [InlineData(InitAdType.initFallsInterstitial, "showWaterFallInterstitialAd", "61")]
    public void PausedInterstitial_HoldsScaleZero_UntilClose_ThenTheGamesOwnScale(InitAdType type, string method, string closeType)
    {
        var r = new OPPOData { adType = type, showKey = "ins", adId = "i", param = 42, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, r);
        // Differs from 0, 1 and the later 0.6, so the end value shows which scale came back: 0.37
        // becomes 0 at the pause, the game's write of 0.6 is held at 0, and the close yields 0.6.
        w.Rt.Time.TimeScale = 0.37f;
        w.Manager.ShowAD("ins", w.Reward);
        w.Settle();
        Assert.Single(w.Calls(method));
        Assert.Equal(0f, w.Rt.Time.TimeScale);
        Assert.True(w.Manager.isPause);

        w.Rt.Time.TimeScale = 0.6f; // game code sets its own scale meanwhile; the pause holds
        w.Rt.RunFrames(2);
        Assert.Equal(0f, w.Rt.Time.TimeScale);

        // The water-fall interstitial goes out under its fixed number but closes under the record's.
        w.Native("onAdClose", closeType, "42");
        Assert.Equal(0.6f, w.Rt.Time.TimeScale);
        Assert.False(w.Manager.isPause);
        // For an interstitial the action passed to ShowAD runs on close, with no completion
        // needed.
        Assert.Equal(1, w.RewardCount);
    }

    [Fact]
    public void FailedInterstitial_CountsAsClosed()
    {
        var r = new OPPOData { adType = InitAdType.initInterstitialAd, showKey = "ins", adId = "i", param = 42, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("ins", w.Reward);
        w.Settle();
        // A failure under the same type and number runs the action once and lifts the pause;
        // otherwise an ad that never appeared would leave the game frozen.
        w.Native("onAdFailed", "30", "42");
        Assert.Equal((1, 1f), (w.RewardCount, w.Rt.Time.TimeScale));
    }

    [Fact]
    public void TwoOverlappingPausedInterstitials_RestoreTheScaleFromBeforeTheFirst()
    {
        var a = new OPPOData { adType = InitAdType.initInterstitialAd, showKey = "a", adId = "ia", param = 1, isPause = true };
        var b = new OPPOData { adType = InitAdType.initNativeInterstitialAd, showKey = "b", adId = "ib", param = 2, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, a, b);
        w.Rt.Time.TimeScale = 0.5f;
        w.Manager.ShowAD("a"); w.Settle();
        // The scale is already 0 when the second ad starts. Taking that as the value to restore
        // would leave the game at 0 after both close; the expected course is 0.5, 0, 0, 0.5.
        w.Manager.ShowAD("b"); w.Settle();
        w.Native("onAdClose", "30", "1");
        Assert.Equal(0f, w.Rt.Time.TimeScale); // the second ad is still up
        w.Native("onAdClose", "61", "2");
        Assert.Equal(0.5f, w.Rt.Time.TimeScale);
    }

    [Fact]
    public void PausedInterstitial_WhoseActionThrows_StillResumes()
    {
        var r = new OPPOData { adType = InitAdType.initInterstitialAd, showKey = "ins", adId = "i", param = 5, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, r);
        // The action runs as part of handling the close, so its exception must not keep the scale
        // and the pause flag from being reset.
        w.Manager.ShowAD("ins", () => throw new InvalidOperationException("boom"));
        w.Settle();
        w.Native("onAdClose", "30", "5");
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.False(w.Manager.isPause);
    }

    [Theory]
    [InlineData(InitAdType.initBanner)]
    [InlineData(InitAdType.initNativeBanner)]
    [InlineData(InitAdType.initFallsPatch)]
    [InlineData(InitAdType.initRewardVideo)]
    public void PauseOnAKindWithoutResume_NeverPausesTheGame(InitAdType type)
    {
        // The record does ask for a pause, yet these kinds must leave the scale at 1, because no
        // close of theirs would lift it.
        var r = new OPPOData { adType = type, showKey = "k", adId = "x", param = 3, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.False(w.Manager.isPause);
    }

    [Theory]
    [InlineData(InitAdType.initInterstitialAd)]
    [InlineData(InitAdType.initInterstitialVideoAd)]
    [InlineData(InitAdType.initRewardVideo)]
    [InlineData(InitAdType.initNativeInterstitialAd)]
    [InlineData(InitAdType.initNativeInterstitialTemplate)]
    [InlineData(InitAdType.initFullVideo)]
    [InlineData(InitAdType.initFallsInterstitial)]
    [InlineData(InitAdType.initFallsRewardVideo)]
    public void CloseDescriptor_OfInterstitialOrVideoKinds_SendsNothing(InitAdType type)
    {
        // Only closeKey is set, so the request can reach this record only as a close.
        var r = new OPPOData { adType = type, closeKey = "c", adId = "x", param = 3, isPause = true };
        using var w = AdWorld.Create(Channel.OPPO, r);
        // Drops what the setup sent, so the empty check judges the close request alone.
        w.ClearCalls();
        w.Manager.ShowAD("c", w.Reward);
        w.Settle();
        Assert.Empty(w.CallNames);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        // Empty dictionaries show that the action passed in was not stored, so no later result can
        // run it.
        Assert.Empty(w.Manager.rewardCompleteDict);
        Assert.Empty(w.Manager.interstitialCloseDict);
        Assert.Empty(w.Manager.nativeInterstitialCloseDict);
    }

    [Fact]
    public void CloseKeyOfAWaterFallVideo_KeepsThePendingReward()
    {
        var r = new OPPOData { adType = InitAdType.initFallsRewardVideo, showKey = "video", closeKey = "cvideo", adId = "wf", param = 8 };
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("video", w.Reward);
        w.Settle();
        w.Manager.ShowAD("cvideo");
        w.Settle();
        // Still a single call: the close key neither shows the video again nor disturbs the
        // waiting action.
        Assert.Single(w.Calls("showWaterFallRewardAd"));
        w.Native("onAdComplete", "140", "30798");
        Assert.Equal(1, w.RewardCount);
    }

    /// <summary>
    /// Plain banners close under the record's param, here 3, while the water-fall kinds each use a
    /// fixed number of their own and ignore it.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, "closeBanner", 3)]
    [InlineData(InitAdType.initNativeBanner, "closeNativeBanner", 3)]
    [InlineData(InitAdType.initNativeBannerTemplate, "closeNativeBanner", 3)]
    [InlineData(InitAdType.initFallsBanner, "closeWaterFallBannerAd", 30830)]
    [InlineData(InitAdType.initFallsFloat, "closeWaterFallFloatIconAd", 30814)]
    [InlineData(InitAdType.initFallsPatch, "closeWaterFallPatchAd", 30822)]
    public void CloseDescriptor_OfBannerAndPatchKinds_SendsItsClose(InitAdType type, string method, int number)
    {
        var r = new OPPOData { adType = type, closeKey = "c", adId = "x", param = 3, isFirst = false };
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.ClearCalls();
        // Close requests skip the first-request lock.
        w.Manager.ShowAD("c");
        w.Settle();
        Assert.Equal(new object[] { number }, Assert.Single(w.Calls(method)));
    }

    [Fact]
    public void ResultsForUnknownOrBadNumbers_AreIgnored()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(), Records.Interstitial());
        w.Manager.ShowAD("video", w.Reward); w.Settle();
        w.Manager.ShowAD("ins", w.Reward); w.Settle();
        // Covers empty, non-numeric, decimal and too large for an int (the limit is 2147483647),
        // then a well-formed number nothing waits for. Both handlers must take each one without
        // throwing or running an action.
        foreach (var p in new[] { "", "x", "30798.0", "99999999999", "1" })
        {
            w.Manager.RewardVideo(p);
            w.Manager.InterstitialClose(p);
        }
        Assert.Equal(0, w.RewardCount);
        // The interstitial's real number still works, so the bad ones did not use up its action.
        // The count is 1 because the video's reward is still waiting.
        w.Manager.InterstitialClose("21");
        Assert.Equal(1, w.RewardCount);
    }

    [Fact]
    public void RewardReady_IsReportedForTheKeysNumber()
    {
        // Readiness arrives by number but is asked for by key, and the record links the two: 31
        // belongs to "video". Here the record's own param counts, not the fixed number used for
        // showing.
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(param: 31));
        Assert.False(w.Manager.IsRewardAdAvaliable("video"));
        w.Native("onAdReady", "40", "31");
        Assert.True(w.Manager.IsRewardAdAvaliable("video"));
        // A key without a record answers false instead of throwing.
        Assert.False(w.Manager.IsRewardAdAvaliable("nothing"));
    }

    [Fact]
    public void BackKey_TellsTheNativeSide()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        // Held for one frame and released for the next; the single call shows that the release
        // does not send a second one.
        w.Rt.Input.SetKey(Blazesoul.Engine.Key.Escape, true);
        w.Rt.RunFrames(1);
        w.Rt.Input.SetKey(Blazesoul.Engine.Key.Escape, false);
        w.Rt.RunFrames(1);
        Assert.Single(w.Calls("onQuitGame"));
    }
}
