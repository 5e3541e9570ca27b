/*
 * Checks the ad records and the ad flow from request to callback, channel by channel, against
 * simulated ads. Build selects a channel, starts the ad layer and hands over a running host; the
 * tests then request ads through MAVGlobal, advance time and look at the simulator's OnScreen
 * list. Ad manager and ad mode are static state, so the class shares an xUnit collection with the
 * panel tests, which keeps the two from running in parallel.
 */
using Blazesoul.Content.Ads;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdContentTests
{
    private static GameTestHost Build(string channel)
    {
        // The channel has to be chosen before the runtime starts; a refused name fails the test
        // with the error text as its message.
        var host = new GameTestHost(seed: 3, content: true,
            beforeStart: rt => Assert.True(AdContent.SelectChannel(rt, channel, out var error), error));
        MAVInit.AdManageInit();
        host.Runtime.RunFrames(2);
        return host;
    }

    public static TheoryData<Channel> Channels => new(Enum.GetValues<Channel>());

    [Theory]
    [MemberData(nameof(Channels))]
    public void EveryChannel_DefinesEveryPlacementKey(Channel channel)
    {
        var records = AdRecordsAsset.For(channel);
        // Show and close keys count alike, and blanks are dropped because a record may leave one
        // of them empty.
        var keys = records.SelectMany(r => new[] { r.showKey, r.closeKey }).Where(k => k.Length > 0).ToHashSet();
        Assert.All(AdRecordsAsset.Keys, k => Assert.Contains(k, keys));
        Assert.All(records, r => Assert.False(string.IsNullOrEmpty(r.adId)));
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void EveryChannel_RewardedVideoPaysOnceAfterTheVideo(Channel channel)
    {
        using var host = Build(channel.ToString());
        var rt = host.Runtime;
        var m = MAVAdManager.Instance!;
        Assert.Equal(channel, m.channel);
        Assert.Equal(AdRecordsAsset.For(channel).Count, m.LoadedRecords.Count);
        int rewards = 0;
        MAVGlobal.StartAds().CallAds("video", () => rewards++);
        // With NONE there is no native activity to play a video, so the reward must arrive inside
        // the CallAds call itself.
        if (channel == Channel.NONE)
        {
            Assert.Equal(1, rewards);
            Assert.Null(rt.Native.Activity);
            return;
        }
        // One second in, the video is still running and nothing may be paid. Another VideoSeconds
        // passes its end, and the count must then be exactly 1.
        rt.RunSeconds(1f);
        Assert.Equal(0, rewards);
        rt.RunSeconds(MAVAdSimulator.VideoSeconds);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// The lower-case "p_4399" is deliberate: Build must accept a channel name whatever its case.
    /// </summary>
    [Theory]
    [InlineData("OPPO")]
    [InlineData("VIVO")]
    [InlineData("XIAOMI")]
    [InlineData("HUAWEI")]
    [InlineData("TOPON")]
    [InlineData("P_233")]
    [InlineData("p_4399")]
    public void EveryDeviceChannel_InterstitialShows_PausesAndItsCloseRunsTheAction(string name)
    {
        using var host = Build(name);
        var rt = host.Runtime;
        var sim = (MAVAdSimulator)rt.Native.Activity!;
        int closed = 0;
        // A request need not show an interstitial at once, so up to four are made, 31 s apart,
        // stopping when one appears. They share one counter, which must stand at 1 after the
        // close.
        for (int i = 0; i < 4 && !sim.OnScreen.Any(a => a.Kind == SimulatedAdKind.Interstitial); i++)
        {
            MAVGlobal.StartAds().CallAds("ins", () => closed++);
            rt.RunSeconds(31f);
        }
        var ad = Assert.Single(sim.OnScreen, a => a.Kind == SimulatedAdKind.Interstitial);
        Assert.Equal(0f, rt.Time.TimeScale);
        sim.Close(ad);
        rt.RunFrames(1);
        Assert.Equal((1, 1f), (closed, rt.Time.TimeScale));
    }

    [Theory]
    [InlineData("OPPO")]
    [InlineData("TOPON")]
    [InlineData("P_4399")]
    public void DeviceChannel_PatchIconAndBanner_ShowAndClose(string name)
    {
        using var host = Build(name);
        var rt = host.Runtime;
        var sim = (MAVAdSimulator)rt.Native.Activity!;
        // The banner is switched by its flag, while patch and icon close through keys of their
        // own, "cpat" and "cflo".
        MAVGlobal.StartAds().CallRefreshBanner("ban", true).CallAds("pat").CallAds("flo");
        rt.RunFrames(3);
        Assert.Equal(3, sim.OnScreen.Count);
        MAVGlobal.StartAds().CallRefreshBanner("ban", false).CallAds("cpat").CallAds("cflo");
        rt.RunFrames(3);
        Assert.Empty(sim.OnScreen);
    }

    /// <summary>
    /// .NET enum parsing would accept "3" and "OPPO,VIVO", so these cases require a stricter check
    /// by name. A refusal must leave the stored channel at NONE.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("oppo2")]
    [InlineData("3")]
    [InlineData("OPPO,VIVO")]
    public void SelectChannel_UnknownName_IsRefusedWithAClearMessage(string name)
    {
        using var host = new GameTestHost(seed: 3, content: true);
        var rt = host.Runtime;
        Assert.False(AdContent.SelectChannel(rt, name, out var error));
        Assert.Contains("Unknown ad channel", error);
        Assert.Equal(Channel.NONE, rt.Resources.Load<MAVAdEditor>(MAVAdManager.SettingsPath)!.channel);
        Assert.Null(rt.Native.Activity);
    }

    /// <summary>
    /// Empty text means off and is no mistake, so it gives 0 without a warning; "7" and "x" also
    /// give 0 but must warn.
    /// </summary>
    [Theory]
    [InlineData("1", 1, false)]
    [InlineData("3", 3, false)]
    [InlineData("", 0, false)]
    [InlineData("7", 0, true)]
    [InlineData("x", 0, true)]
    public void AdMode_FromTheBuildsText_BadValuesWarnAndStayOff(string text, int expected, bool warns)
    {
        using var host = new GameTestHost(content: true);
        AdContent.ApplyAdMode(host.Runtime, text);
        Assert.Equal(expected, Blazesoul.Game.State.AllManager.adNum);
        Assert.Equal(warns, host.Runtime.Log.Contains(Blazesoul.Engine.LogLevel.Warning, AdContent.AdModeVariable));
    }
}
