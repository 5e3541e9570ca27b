using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Ads;

/// <summary>
/// The ad records of every channel: which ad kind each placement key of the game stands for. Every
/// channel covers "video", "ins", "pat"/"cpat", "flo"/"cflo" and "ban"; the mix of kinds differs per
/// channel so that each native path is used by some build.
/// </summary>
public static class AdRecordsAsset
{
    /// <summary>Placement keys every channel must define (as a show or close key).</summary>
    public static readonly string[] Keys = ["video", "ins", "pat", "cpat", "flo", "cflo", "ban"];

    /// <summary>Fresh records of one channel, in load order.</summary>
    public static IReadOnlyList<AdData> For(Channel channel) => channel switch
    {
        Channel.NONE => None(),
        Channel.OPPO => Oppo(),
        Channel.VIVO => Vivo(),
        Channel.XIAOMI => Xiaomi(),
        Channel.HUAWEI => Huawei(),
        Channel.TOPON => TopOn(),
        Channel.P_233 => P233(),
        Channel.P_4399 => P4399(),
        _ => [],
    };

    private static T Video<T>(InitAdType type = InitAdType.initRewardVideo) where T : AdData, new() =>
        new() { adType = type, showKey = "video", adId = "reward_video" };

    // Interstitials pause the game while they are up; the first one of a session is skipped and the
    // rest are spaced by a cool-down so play is not interrupted too often.
    private static T Interstitial<T>(InitAdType type, int coolDown, int param = 0) where T : AdData, new() =>
        new() { adType = type, showKey = "ins", adId = "interstitial", param = param, isPause = true, isFirst = false, isCD = true, CDTime = coolDown };

    private static T Patch<T>(InitAdType type, int param = 0) where T : AdData, new() =>
        new() { adType = type, showKey = "pat", closeKey = "cpat", adId = "patch", style = "Patch", param = param };

    // The floating icon is a water-fall unit on every channel; it closes under its own fixed number.
    private static T Float<T>() where T : AdData, new() =>
        new() { adType = InitAdType.initFallsFloat, showKey = "flo", closeKey = "cflo", adId = "float_icon", param = 30814 };

    private static T Banner<T>(InitAdType type, int param = 0) where T : AdData, new() =>
        new() { adType = type, showKey = "ban", adId = "banner", style = "Bottom", param = param, alignAdType = AlignAdType.BOTTOM_CENTER };

    private static AdData[] None() =>
    [
        Video<AdData>(), Interstitial<AdData>(InitAdType.initInterstitialAd, 30, 101), Patch<AdData>(InitAdType.initNativePatch, 102),
        Float<AdData>(), Banner<AdData>(InitAdType.initBanner, 103),
    ];

    private static AdData[] Oppo() =>
    [
        Video<OPPOData>(), Interstitial<OPPOData>(InitAdType.initNativeInterstitialAd, 30), Patch<OPPOData>(InitAdType.initNativeBanner),
        Float<OPPOData>(), Banner<OPPOData>(InitAdType.initBanner),
    ];

    private static AdData[] Vivo()
    {
        var ins = Interstitial<VIVOData>(InitAdType.initInterstitialAd, 0);
        ins.isCD = false;
        ins.isInterval = true;
        ins.interval = 1;
        return [Video<VIVOData>(), ins, Patch<VIVOData>(InitAdType.initNativeBannerTemplate), Float<VIVOData>(), Banner<VIVOData>(InitAdType.initNativeBanner)];
    }

    private static AdData[] Xiaomi() =>
    [
        Video<XMData>(), Interstitial<XMData>(InitAdType.initInterstitialVideoAd, 20), Patch<XMData>(InitAdType.initNativeBanner),
        Float<XMData>(), Banner<XMData>(InitAdType.initBanner),
    ];

    private static AdData[] Huawei() =>
    [
        Video<HWData>(), Interstitial<HWData>(InitAdType.initNativeInterstitialTemplate, 30), Patch<HWData>(InitAdType.initNativeBannerTemplate),
        Float<HWData>(), Banner<HWData>(InitAdType.initNativeBannerTemplate),
    ];

    // Water-fall channels: the native side knows its units by fixed numbers, so the records use them too.
    private static AdData[] TopOn() =>
    [
        Video<TOPONData>(InitAdType.initFallsRewardVideo), Interstitial<TOPONData>(InitAdType.initFallsInterstitial, 30, 30806),
        Patch<TOPONData>(InitAdType.initFallsPatch, 30822), Float<TOPONData>(), Banner<TOPONData>(InitAdType.initFallsBanner, 30830),
    ];

    private static AdData[] P233() =>
    [
        Video<P_233Data>(InitAdType.initFallsRewardVideo), Interstitial<P_233Data>(InitAdType.initFallsInterstitial, 30, 30806),
        Patch<P_233Data>(InitAdType.initFallsPatch, 30822), Float<P_233Data>(), Banner<P_233Data>(InitAdType.initBanner),
    ];

    private static AdData[] P4399()
    {
        var banner = Banner<P_4399Data>(InitAdType.initNativeBannerTemplate);
        banner.adId = "banner_template";
        return
        [
            Video<P_4399Data>(), Interstitial<P_4399Data>(InitAdType.initNativeInterstitialTemplate, 30),
            Patch<P_4399Data>(InitAdType.initNativeBannerTemplate), Float<P_4399Data>(), banner,
        ];
    }
}
