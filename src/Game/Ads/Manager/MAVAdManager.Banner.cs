using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

// The banner: requested state, closing the current one, and the periodic refresh.
public sealed partial class MAVAdManager
{
    private (string key, bool isShow) _showBannerAble = ("", false);

    /// <summary>
    /// The requested banner state. Writing it closes the current banner and, for isShow true, requests the
    /// banner of the key at once (the per-key rules do not apply). Nothing happens while refresh is off.
    /// </summary>
    public (string key, bool isShow) ShowBannerAble
    {
        get => _showBannerAble;
        set
        {
            _showBannerAble = value;
            if (!isRefresh || SearchAdParam(value.key) == null) return;
            if (!value.isShow)
            {
                if (bannerParam != null) CloseBanner(bannerParam);
                return;
            }
            timer = 0f;
            if (bannerParam != null) CloseBanner(bannerParam);
            bannerParam = SearchAdParam(value.key);
            RequestAd(bannerParam, bannerParam!.param, null);
        }
    }

    private void CloseBanner(MAVShowAD banner)
    {
        var b = bridge!;
        if (!b.HasNativeSide)
        {
            // Off the device the test-ads object stands in for the native banner.
            GameObject.Find(MAVTestAds.ObjectName)?.SendMessage("CloseNativeBanner");
            return;
        }
        switch (banner.showAdType)
        {
            // A template banner is a native banner on the device and closes like one.
            case ShowAdType.showNativeBanner or ShowAdType.showNativeBannerTemplate: b.CloseNativeBanner(banner.param); break;
            case ShowAdType.showFallsBanner: b.CloseFallsBanner(banner.param); break;
            default: b.CloseBanner(banner.param); break;
        }
    }

    private void BannerRefresh(float real)
    {
        timer += real;
        if (!isRefresh || timer < setBannerIntervalTime) return;
        timer = 0f;
        if (_showBannerAble.isShow && bannerParam != null) RequestAd(bannerParam, bannerParam.param, null);
    }
}
