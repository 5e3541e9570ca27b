/*
 * Checks the rules that decide when a banner request reaches the native side: show interval,
 * cool-down, start delay and periodic refresh, and also unknown keys and the channel without ads.
 * Each test sets rule fields on a record before AdWorld starts the manager with it, then requests
 * by key, runs frames and counts the native calls in the log. A request without delay is sent on
 * the next frame, so a count is read only after frames have run.
 */
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdManagerRulesTests
{
    /// <summary>
    /// Lists the 1-based numbers of the requests that led to a new showBanner call. Settle must run
    /// inside the loop, so that a call is counted for the request that caused it and not for the
    /// next one.
    /// </summary>
    private static string ShownRequests(AdWorld w, string key, int count)
    {
        var shown = new List<int>();
        for (int i = 1; i <= count; i++)
        {
            int before = w.Calls("showBanner").Count;
            w.Manager.ShowAD(key);
            w.Settle();
            if (w.Calls("showBanner").Count > before) shown.Add(i);
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// With interval 2, two requests are swallowed before each show: 3, then 6. isFirst true lets
    /// request 1 through, giving 1, 4, 7. Interval 0 with isFirst false never shows, isInterval
    /// false loses only request 1, and stopInterval ends the counting once one interval has been
    /// served, so 4 to 7 all show.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2, false, "3,6")]
    [InlineData(true, true, 2, false, "1,4,7")]
    [InlineData(false, true, 0, false, "")]
    [InlineData(true, true, 0, false, "1,2,3,4,5,6,7")]
    [InlineData(false, false, 2, false, "2,3,4,5,6,7")]
    [InlineData(true, true, 2, true, "1,4,5,6,7")]
    [InlineData(false, true, 1, false, "2,4,6")]
    public void Interval_RequestsOneToSeven_ShowOnExpectedRequests(bool isFirst, bool isInterval, int interval, bool stopInterval, string expected)
    {
        var r = Records.Banner("k");
        r.isFirst = isFirst; r.isInterval = isInterval; r.interval = interval; r.stopInterval = stopInterval;
        using var w = AdWorld.Create(Channel.OPPO, r);
        Assert.Equal(expected, ShownRequests(w, "k", 7));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void CoolDown_RunsInRealTime_AndStopCDTimeSwitchesItOff(bool stopCDTime, bool paused)
    {
        var r = Records.Banner("k");
        r.isCD = true; r.CDTime = 30; r.stopCDTime = stopCDTime;
        using var w = AdWorld.Create(Channel.OPPO, r);
        if (paused) w.Rt.Time.TimeScale = 0f;

        int Shows() => w.Calls("showBanner").Count;
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Equal(1, Shows());

        // Ten seconds into a cool-down of 30 the request is refused; 21 more make 31, past its
        // end. The paused rows run at time scale 0, so they pass only if the cool-down ignores
        // game time.
        w.Rt.RunSeconds(10f);
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Equal(1, Shows());
        Assert.True(w.Logged("存在间隔剩余间隔"));

        w.Rt.RunSeconds(21f);
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Equal(2, Shows());

        // Right after a show: the cool-down restarted, unless that request switched it off.
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Equal(stopCDTime ? 3 : 2, Shows());
    }

    [Fact]
    public void CoolDown_WithFirstLock_StartsAtTheSwallowedRequest()
    {
        var r = Records.Banner("k");
        r.isFirst = false; r.isCD = true; r.CDTime = 5;
        using var w = AdWorld.Create(Channel.OPPO, r);
        // isFirst false swallows this request, yet it starts the cool-down. The second request
        // would pass the first lock, so its refusal shows that the cool-down is already running.
        w.Manager.ShowAD("k"); w.Settle();
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Empty(w.Calls("showBanner"));
        w.Rt.RunSeconds(5.1f);
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Single(w.Calls("showBanner"));
    }

    [Fact]
    public void Delay_UsesGameTime_StallsWhilePaused()
    {
        var r = Records.Banner("k");
        r.isDealyTime = true; r.delayTime = 2;
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Rt.Time.TimeScale = 0f;
        w.Manager.ShowAD("k");
        w.Rt.RunSeconds(5f);
        Assert.Empty(w.Calls("showBanner"));
        w.Rt.Time.TimeScale = 1f;
        // 1.5 game seconds fall short of the delay of 2, and 0.7 more make 2.2. The 5 seconds run
        // at time scale 0 count for nothing.
        w.Rt.RunSeconds(1.5f);
        Assert.Empty(w.Calls("showBanner"));
        w.Rt.RunSeconds(0.7f);
        Assert.Single(w.Calls("showBanner"));
    }

    [Theory]
    [InlineData(false, 0, 1)] // no delay: the next frame
    [InlineData(true, 0, 1)]
    [InlineData(true, 1, 4)]  // four frames of 0.25 s
    [InlineData(true, 2, 8)]
    public void Delay_SendsAfterExactlyItsGameSeconds_AndNotBeforeTheNextFrame(bool isDealyTime, int delayTime, int frames)
    {
        var r = Records.Banner("k");
        r.isDealyTime = isDealyTime; r.delayTime = delayTime;
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("k");
        Assert.Empty(w.Calls("showBanner"));
        // Steps of 0.25 add up without rounding, so the boundary is exact: a delay of 2 is still
        // silent after 7 frames and sends on the 8th.
        w.Rt.RunFrames(frames - 1, 0.25f);
        Assert.Empty(w.Calls("showBanner"));
        w.Rt.RunFrames(1, 0.25f);
        Assert.Single(w.Calls("showBanner"));
    }

    [Fact]
    public void Refresh_RequestsAgainEachPeriod_UntilTheCloseKeyStopsIt()
    {
        var r = Records.Banner("k");
        r.closeKey = "ck"; r.isRefresh = true; r.refreshTime = 10;
        using var w = AdWorld.Create(Channel.OPPO, r);
        w.Manager.ShowAD("k"); w.Settle();
        Assert.Single(w.Calls("showBanner"));
        w.Rt.RunSeconds(10.2f);
        Assert.Equal(2, w.Calls("showBanner").Count);
        w.Rt.RunSeconds(10f);
        Assert.Equal(3, w.Calls("showBanner").Count);

        w.Manager.ShowAD("ck"); w.Settle();
        Assert.Single(w.Calls("closeBanner"));
        // 25 seconds have room for two more refreshes of 10, so a count still at 3 shows that the
        // timer has stopped.
        w.Rt.RunSeconds(25f);
        Assert.Equal(3, w.Calls("showBanner").Count);
    }

    [Fact]
    public void UnknownKey_OnDevice_RequestsNothing_RunsNothing_NoTooltip()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Banner());
        w.ClearCalls();
        MAVGlobal.StartAds().CallAds("nope", w.Reward);
        w.Settle();
        Assert.Empty(w.CallNames);
        Assert.Equal(0, w.RewardCount);
        Assert.Empty(w.Tooltips);
        Assert.True(w.Logged("error!!!!! the key is null"));
    }

    [Fact]
    public void ChannelNone_RunsTheActionAtOnce_AndSendsNothing()
    {
        using var w = AdWorld.Create(Channel.NONE, Records.Interstitial());
        w.ClearCalls();
        MAVGlobal.StartAds().CallAds("ins", w.Reward);
        // Read before any frame runs: on this channel the action is called inside CallAds, even
        // for a key that has no record.
        Assert.Equal(1, w.RewardCount);
        MAVGlobal.StartAds().CallAds("unknown", w.Reward);
        Assert.Equal(2, w.RewardCount);
        w.Settle();
        Assert.Empty(w.CallNames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Diagnostics_AreWrittenOnlyWhenLoggingIsOn(bool isLog)
    {
        using var w = AdWorld.Create(Channel.OPPO, s => s.isLog = isLog, Records.Banner());
        w.Manager.ShowAD("missing");
        Assert.Equal(isLog, w.Logged("error!!!!! the key is null"));
        Assert.Equal(isLog, w.Rt.Log.Captured.Any(e => e.Text.StartsWith(MAVLog.Prefix, StringComparison.Ordinal)));
    }
}
