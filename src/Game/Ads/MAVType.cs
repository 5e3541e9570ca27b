namespace Blazesoul.Game.Ads;

// The integer values are part of the configuration format and of the native contract; never renumber.

/// <summary>The ad channel a build is made for. <see cref="NONE"/> has no native side: requests grant at once.</summary>
public enum Channel
{
    NONE = 0,
    OPPO = 1,
    VIVO = 2,
    XIAOMI = 3,
    HUAWEI = 4,
    TOPON = 5,
    P_233 = 6,
    P_4399 = 7,
}

/// <summary>Kind of a configured ad unit; the Falls kinds are the native side's water-fall units.</summary>
public enum InitAdType
{
    initBanner = 0,
    initInterstitialAd = 1,
    initNativeBanner = 2,
    initNativeInterstitialAd = 3,
    initRewardVideo = 4,
    initNativePatch = 5,
    initNativeInterstitialTemplate = 6,
    initNativeBannerTemplate = 7,
    initIcon = 8,
    initFullVideo = 9,
    initInterstitialVideoAd = 10,
    initFallsBanner = 11,
    initFallsInterstitial = 12,
    initFallsRewardVideo = 13,
    initFallsFloat = 14,
    initFallsPatch = 15,
}

/// <summary>Kind of one show or close request.</summary>
public enum ShowAdType
{
    showBanner = 0,
    closeBanner = 1,
    showNativeBanner = 2,
    showNativeBannerTemplate = 3,
    closeNativeBanner = 4,
    closeNativeBannerTemplate = 5,
    showInterstitialAd = 6,
    showRewardVideo = 7,
    showNativeInterstitialAd = 8,
    showInterstitialVideoAd = 9,
    showSplashAd = 10,
    showNativePatch = 11,
    closeNativePatch = 12,
    showNativeInterstitialTemplate = 13,
    showIcon = 14,
    showFullVideo = 15,
    showFallsBanner = 16,
    closeFallsBanner = 17,
    showFallsInterstitial = 18,
    showFallsRewardVideo = 19,
    closeIcon = 20,
    showFallsFloat = 21,
    closeFallsFloat = 22,
    showFallsPatch = 23,
    closeFallsPatch = 24,
}

/// <summary>Layout corner of a record; kept for the configuration format, not read by the manager.</summary>
public enum AlignAdType
{
    TOP_LEFT = 0,
    TOP_RIGHT = 1,
    TOP_CENTER = 2,
    BOTTOM_LEFT = 3,
    BOTTOM_RIGHT = 4,
    BOTTOM_CENTER = 5,
}

/// <summary>One initialised native unit, as kept in the manager's init pool.</summary>
public readonly record struct Ads(int param, InitAdType adType, string openId);

/// <summary>The ad layer's version text.</summary>
public static class MAVConfig
{
    public const string Version = "Version-3.1.5";
}
