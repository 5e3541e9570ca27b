/*
 * Checks what happens to ad records when the manager starts: which native init call each kind
 * sends and with what arguments, how duplicate units are merged, how numbers are assigned, and
 * which show and close descriptors come out. Creating an AdWorld with the records runs this
 * start-up, so most tests have no further step to take and read the recorded calls, the pool or
 * the descriptors straight away. The number in param ties a record to its native unit, which is
 * why several tests follow it from the record to the call and the descriptor.
 */
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdManagerInitTests
{
    /// <summary>
    /// The show key is built from the number given here, so a record made with 20 is looked up as
    /// "s20" even if its param is changed later.
    /// </summary>
    private static AdData Rec(InitAdType type, string adId, string openId = "", int param = 0, string style = "") =>
        new AdData { adType = type, adId = adId, openId = openId, param = param, style = style, showKey = "s" + param };

    /// <summary>
    /// The id tells the native side which variant is meant. Plain kinds send it bare, the two
    /// styled native kinds put the style in a prefix (S2 gives "NativeBannerS2_u"), and the video
    /// and template kinds reuse another kind's method with a "video_" or "templet_" prefix.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, "initBanner", "u")]
    [InlineData(InitAdType.initInterstitialAd, "initInterstitialAd", "u")]
    [InlineData(InitAdType.initNativeBanner, "initNativeBanner", "NativeBannerS2_u")]
    [InlineData(InitAdType.initNativeInterstitialAd, "initNativeInterstitialAd", "NativeStyleS2_u")]
    [InlineData(InitAdType.initRewardVideo, "initRewardVideo", "u")]
    [InlineData(InitAdType.initInterstitialVideoAd, "initInterstitialAd", "video_u")]
    [InlineData(InitAdType.initNativeBannerTemplate, "initNativeBanner", "templet_u")]
    [InlineData(InitAdType.initNativeInterstitialTemplate, "initNativeInterstitialAd", "templet_u")]
    public void InitAd_SendsTheKindsMethodAndId_WithOpenIdParamLimit(InitAdType type, string method, string id)
    {
        var r = Rec(type, "u", "oid", 7, "S2");
        r.limit = 4;
        using var w = AdWorld.Create(Channel.OPPO, r);
        var call = Assert.Single(w.Calls(method));
        // The argument order is part of the contract with the native side: id, open id, number,
        // limit.
        Assert.Equal(new object[] { id, "oid", 7, 4 }, call);
    }

    /// <summary>
    /// Water-fall kinds do not send the record's open id. Its place is taken by a string fixed per
    /// kind, empty for all of these but the patch.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initFallsBanner, "initWaterFallBannerAd", "")]
    [InlineData(InitAdType.initFallsInterstitial, "initWaterFallInterstitialAd", "")]
    [InlineData(InitAdType.initFallsRewardVideo, "initWaterFallRewardAd", "")]
    [InlineData(InitAdType.initFallsFloat, "initWaterFallFloatIconAd", "")]
    [InlineData(InitAdType.initFallsPatch, "initWaterFallPatchAd", "16659")]
    public void InitAd_WaterFall_SendsFixedSecondString(InitAdType type, string method, string second)
    {
        var r = Rec(type, "wf", "ignored", 9);
        r.limit = 2;
        using var w = AdWorld.Create(Channel.OPPO, r);
        Assert.Equal(new object[] { "wf", second, 9, 2 }, Assert.Single(w.Calls(method)));
    }

    [Theory]
    [InlineData(InitAdType.initNativePatch)]
    [InlineData(InitAdType.initIcon)]
    [InlineData(InitAdType.initFullVideo)]
    public void InitAd_KindsWithoutNativeInit_OnlyPool(InitAdType type)
    {
        using var w = AdWorld.Create(Channel.OPPO, Rec(type, "p", param: 5));
        Assert.DoesNotContain(w.CallNames, n => n.StartsWith("init", StringComparison.Ordinal));
        // The type name is written in full because a bare Ads would resolve to this test
        // namespace. The pool is keyed by ad id and is filled even though no init call was sent.
        Assert.Equal(new Blazesoul.Game.Ads.Ads(5, type, ""), w.Manager.adInitPool["p"]);
    }

    /// <summary>
    /// The other channels mark a template with the "templet_" prefix; P_4399 sends the id
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(Channel.P_4399, InitAdType.initNativeBannerTemplate, "initNativeBanner", "t1")]
    [InlineData(Channel.P_4399, InitAdType.initNativeInterstitialTemplate, "initNativeInterstitialAd", "t1")]
    [InlineData(Channel.VIVO, InitAdType.initNativeBannerTemplate, "initNativeBanner", "templet_t1")]
    [InlineData(Channel.HUAWEI, InitAdType.initNativeInterstitialTemplate, "initNativeInterstitialAd", "templet_t1")]
    public void TemplateIds_P4399UsesThePlainId(Channel channel, InitAdType type, string method, string id)
    {
        using var w = AdWorld.Create(channel, Rec(type, "t1", param: 3));
        Assert.Equal(id, (string)Assert.Single(w.Calls(method))[0]);
    }

    [Theory]
    // Same id, kind and open id: one native unit, the second record takes the first one's number.
    [InlineData(InitAdType.initBanner, InitAdType.initBanner, "o", "o", 1, 10)]
    // A different open id or kind is another unit.
    [InlineData(InitAdType.initBanner, InitAdType.initBanner, "o", "p", 2, 20)]
    [InlineData(InitAdType.initBanner, InitAdType.initInterstitialAd, "o", "o", 2, 20)]
    // Water-fall banner, interstitial and reward units are initialised every time.
    [InlineData(InitAdType.initFallsBanner, InitAdType.initFallsBanner, "", "", 2, 20)]
    [InlineData(InitAdType.initFallsInterstitial, InitAdType.initFallsInterstitial, "", "", 2, 20)]
    [InlineData(InitAdType.initFallsRewardVideo, InitAdType.initFallsRewardVideo, "", "", 2, 20)]
    public void DuplicateUnitIds_InitialiseOnceOnlyForTheSameUnit(InitAdType a, InitAdType b, string oa, string ob, int inits, int secondParam)
    {
        var r1 = Rec(a, "same", oa, 10);
        var r2 = Rec(b, "same", ob, 20);
        using var w = AdWorld.Create(Channel.OPPO, r1, r2);
        // Counts init calls of any method, so a pair of records of different kinds still adds up
        // to 2.
        Assert.Equal(inits, w.CallNames.Count(n => n.StartsWith("init", StringComparison.Ordinal)));
        // Merging rewrites the second record itself: its param goes from 20 to 10, while its show
        // key stays "s20". The descriptor found under that key must carry 10 too, or a show would
        // name a number that was never initialised.
        Assert.Equal(secondParam, r2.param);
        Assert.Equal(secondParam, w.Manager.SearchAdParam("s20")!.param);
    }

    [Fact]
    public void RecordWithoutAdId_IsLogged_AndStillBuildsItsDescriptors()
    {
        var r = Rec(InitAdType.initBanner, "", param: 4);
        using var w = AdWorld.Create(Channel.OPPO, r);
        // An empty ad id is reported but does not stop the record: its descriptor is built and the
        // init call still goes out.
        Assert.True(w.Logged("error adid is null"));
        Assert.NotNull(w.Manager.SearchAdParam("s4"));
        Assert.Single(w.Calls("initBanner"));
    }

    [Fact]
    public void ChannelSubtype_StampsItsChannel_AndGivesDistinctPositiveNumbers()
    {
        // No param is set here, so the numbers checked below are the ones given out during
        // loading.
        var records = Enumerable.Range(0, 50).Select(i => (AdData)new VIVOData { adType = InitAdType.initBanner, showKey = "x", adId = "u" + i }).ToArray();
        var kept = new P_233Data { param = 77 };
        using var w = AdWorld.Create(Channel.VIVO, records);
        Assert.All(records, r => Assert.Equal(Channel.VIVO, r.channel));
        Assert.All(records, r => Assert.True(r.param > 0));
        // Two records with the same number could not be told apart when a native result comes
        // back.
        Assert.Equal(records.Length, records.Select(r => r.param).Distinct().Count());
        // This record is not part of the world, so it is loaded by hand. A param that is already
        // set survives, and only the channel is stamped.
        kept.OnLoaded();
        Assert.Equal((Channel.P_233, 77), (kept.channel, kept.param));
    }

    [Fact]
    public void Descriptors_CloseWithRefreshRemovesTheShowKey_SceneBannersCollected()
    {
        // One record with both keys yields two descriptors, and the close one comes first in the
        // list.
        var r = Records.Banner("ban");
        r.closeKey = "cban"; r.isRefresh = true; r.isBannerRefreshForScene = true; r.sceneName = "Game";
        using var w = AdWorld.Create(Channel.OPPO, r);
        var m = w.Manager;
        Assert.Equal(new[] { "cban", "ban" }, m.showAdList.Select(d => d.key));
        var close = m.SearchAdParam("cban")!;
        Assert.True(close.isClose);
        Assert.Equal(ShowAdType.closeBanner, close.showAdType);
        // Because the record refreshes, its close descriptor also names the show key to remove, so
        // that a closed banner is not brought back by the refresh.
        Assert.True(close.isRemoveKey);
        Assert.Equal("ban", close.removeKey);
        Assert.Equal("ban", Assert.Single(m.sceneBanners).key);
        // A search hands out copies; the template stays as it was.
        m.SearchAdParam("ban")!.isFirst = false;
        Assert.True(m.SearchAdParam("ban")!.isFirst);
    }

    /// <summary>
    /// The second argument picks the direction: 1 for show, 0 for close. Interstitial and reward
    /// kinds have no close type and give their show type both ways, and an unknown kind such as 99
    /// falls back to showBanner.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, ShowAdType.showBanner, ShowAdType.closeBanner)]
    [InlineData(InitAdType.initInterstitialAd, ShowAdType.showInterstitialAd, ShowAdType.showInterstitialAd)]
    [InlineData(InitAdType.initNativeBanner, ShowAdType.showNativeBanner, ShowAdType.closeNativeBanner)]
    [InlineData(InitAdType.initNativePatch, ShowAdType.showNativePatch, ShowAdType.closeNativePatch)]
    [InlineData(InitAdType.initNativeBannerTemplate, ShowAdType.showNativeBannerTemplate, ShowAdType.closeNativeBannerTemplate)]
    [InlineData(InitAdType.initIcon, ShowAdType.showIcon, ShowAdType.closeIcon)]
    [InlineData(InitAdType.initFallsBanner, ShowAdType.showFallsBanner, ShowAdType.closeFallsBanner)]
    [InlineData(InitAdType.initFallsFloat, ShowAdType.showFallsFloat, ShowAdType.closeFallsFloat)]
    [InlineData(InitAdType.initFallsPatch, ShowAdType.showFallsPatch, ShowAdType.closeFallsPatch)]
    [InlineData(InitAdType.initFallsRewardVideo, ShowAdType.showFallsRewardVideo, ShowAdType.showFallsRewardVideo)]
    [InlineData((InitAdType)99, ShowAdType.showBanner, ShowAdType.showBanner)]
    public void GetTyep_MapsShowAndClose(InitAdType init, ShowAdType show, ShowAdType close)
    {
        Assert.Equal(show, MAVEditorTools.GetTyep(init, 1));
        Assert.Equal(close, MAVEditorTools.GetTyep(init, 0));
    }
}
