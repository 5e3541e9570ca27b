/*
 * Turns an ad unit's kind into the request kind that MAVAdManager later dispatches on, using one
 * stateless switch. Banner, patch, icon and float kinds have separate show and close results,
 * while interstitial and video kinds have a single one.
 */
namespace Blazesoul.Game.Ads;

/// <summary>Maps a unit kind to the request kind of its show or close descriptor.</summary>
public static class MAVEditorTools
{
    /// <summary><paramref name="type"/> 1 = show descriptor, anything else = close descriptor.</summary>
    public static ShowAdType GetTyep(InitAdType initType, int type)
    {
        // No number is rejected: 0, 2 and -1 all select the close side.
        bool show = type == 1;
        // Arms without a test on show return the show kind even for a close descriptor:
        // initRewardVideo with type 0 still gives showRewardVideo. The result alone therefore
        // can't tell the two apart; the descriptor's isClose must be set too, so that RequestAd,
        // through CloseSends, drops the request instead of opening an ad. A kind not listed gives
        // showBanner for either type.
        return initType switch
        {
            InitAdType.initBanner => show ? ShowAdType.showBanner : ShowAdType.closeBanner,
            InitAdType.initInterstitialAd => ShowAdType.showInterstitialAd,
            InitAdType.initNativeBanner => show ? ShowAdType.showNativeBanner : ShowAdType.closeNativeBanner,
            InitAdType.initNativeInterstitialAd => ShowAdType.showNativeInterstitialAd,
            InitAdType.initRewardVideo => ShowAdType.showRewardVideo,
            InitAdType.initNativePatch => show ? ShowAdType.showNativePatch : ShowAdType.closeNativePatch,
            InitAdType.initNativeInterstitialTemplate => ShowAdType.showNativeInterstitialTemplate,
            InitAdType.initNativeBannerTemplate => show ? ShowAdType.showNativeBannerTemplate : ShowAdType.closeNativeBannerTemplate,
            InitAdType.initIcon => show ? ShowAdType.showIcon : ShowAdType.closeIcon,
            InitAdType.initFullVideo => ShowAdType.showFullVideo,
            InitAdType.initInterstitialVideoAd => ShowAdType.showInterstitialVideoAd,
            InitAdType.initFallsBanner => show ? ShowAdType.showFallsBanner : ShowAdType.closeFallsBanner,
            InitAdType.initFallsInterstitial => ShowAdType.showFallsInterstitial,
            InitAdType.initFallsRewardVideo => ShowAdType.showFallsRewardVideo,
            InitAdType.initFallsFloat => show ? ShowAdType.showFallsFloat : ShowAdType.closeFallsFloat,
            InitAdType.initFallsPatch => show ? ShowAdType.showFallsPatch : ShowAdType.closeFallsPatch,
            _ => ShowAdType.showBanner,
        };
    }
}
