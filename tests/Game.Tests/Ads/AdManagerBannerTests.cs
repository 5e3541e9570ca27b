using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdManagerBannerTests
{
    [Fact]
    public void BannerState_WithRefreshOff_IsStored_NothingRequested_NoPeriodicRefresh()
    {
        // The interval is 1 s and the test runs for 3 s, so a periodic refresh would have had time
        // to show up. With isRefresh left off, the request is only remembered in ShowBannerAble.
        using var w = AdWorld.Create(Channel.OPPO, s => s.setBannerIntervalTime = 1f, Records.Banner());
        w.ClearCalls();
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        w.Rt.RunSeconds(3f);
        Assert.Equal(("ban", true), w.Manager.ShowBannerAble);
        Assert.Empty(w.CallNames);
    }

    [Fact]
    public void BannerShownTwice_ClosesAndRequestsEachTime_ThenRefreshesOnItsPeriod()
    {
        var r = Records.Banner(param: 12);
        r.isFirst = false; // the banner path ignores the per-key rules
        using var w = AdWorld.Create(Channel.OPPO, s => { s.isRefresh = true; s.setBannerIntervalTime = 10f; }, r);
        w.ClearCalls();
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        // The second show closes the banner already up before asking again, and the close carries
        // the record's number, 12.
        Assert.Equal(new[] { "showBanner", "closeBanner", "showBanner" }, w.CallNames);
        Assert.Equal(new object[] { 12 }, w.Calls("closeBanner")[0]);

        // Just past the 10 s period, so exactly one refresh is due: the third show.
        w.Rt.RunSeconds(10.1f);
        Assert.Equal(3, w.Calls("showBanner").Count);

        MAVGlobal.StartAds().CallRefreshBanner("ban", false);
        Assert.Equal(2, w.Calls("closeBanner").Count);
        // Two more periods pass without a show, because hiding the banner also stops its refresh.
        w.Rt.RunSeconds(25f);
        Assert.Equal(3, w.Calls("showBanner").Count);
    }

    /// <summary>
    /// The template kind shares the native banner's methods, while the water-fall kind has its own
    /// pair.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initNativeBanner, "showNativeBanner", "closeNativeBanner")]
    [InlineData(InitAdType.initFallsBanner, "showWaterFallBannerAd", "closeWaterFallBannerAd")]
    [InlineData(InitAdType.initNativeBannerTemplate, "showNativeBanner", "closeNativeBanner")]
    [InlineData(InitAdType.initBanner, "showBanner", "closeBanner")]
    public void BannerClose_FollowsTheBannersKind(InitAdType type, string show, string close)
    {
        var r = new OPPOData { adType = type, showKey = "ban", adId = "b", param = 4 };
        using var w = AdWorld.Create(Channel.OPPO, s => s.isRefresh = true, r);
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallRefreshBanner("ban", false);
        Assert.Single(w.Calls(show));
        // Comparing every call that starts with "close" also proves that no other kind's close
        // goes out.
        Assert.Equal(new[] { close }, w.CallNames.Where(n => n.StartsWith("close", StringComparison.Ordinal)));
    }

    [Fact]
    public void SceneBanner_IsShownWhenItsSceneLoads()
    {
        var r = Records.Banner();
        r.isBannerRefreshForScene = true; r.sceneName = "Game";
        using var w = AdWorld.Create(Channel.OPPO, s => s.isRefresh = true, r);
        w.Rt.Scenes.Register("Game", _ => { });
        w.Rt.Scenes.Register("Other", _ => { });
        // Another scene loads first, to show that the banner waits for its own scene's name and
        // not for just any load.
        w.Rt.Scenes.LoadScene("Other");
        w.Rt.RunFrames(2);
        Assert.Empty(w.Calls("showBanner"));
        w.Rt.Scenes.LoadScene("Game");
        w.Rt.RunFrames(2);
        Assert.Single(w.Calls("showBanner"));
        Assert.Equal(("ban", true), w.Manager.ShowBannerAble);
        // The manager, bridge and tools survive the loads.
        Assert.NotNull(GameObject.Find("SDKManager"));
        Assert.NotNull(GameObject.Find("MAVTools"));
        Assert.Same(w.Manager, MAVAdManager.Instance);
    }

    [Fact]
    public void OffDevice_ClosingTheBanner_HidesTheTestAdsBanner()
    {
        using var w = AdWorld.OffDevice(Channel.OPPO, s => s.isRefresh = true, Records.Banner());
        var test = new GameObject("MAVTestAds").AddComponent<MAVTestAds>();
        // Each sprite is 2 × 2 pixels at four bytes a pixel, hence 16 bytes.
        for (int i = 0; i < 4; i++) test.ads.Add(new Sprite("pic" + i, 2, 2, new byte[16]));
        test.nativeBanner = RectTransform.Create("banner", w.Rt.UI.CreateCanvas("TestCanvas").Transform).GameObject;
        test.ShowNativeBanner();
        // Confirms the banner is up, so that the final check can only pass if the close request
        // hid it.
        Assert.True(test.nativeBanner.ActiveSelf);
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallRefreshBanner("ban", false);
        Assert.False(test.nativeBanner.ActiveSelf);
    }
}
