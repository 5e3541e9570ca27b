/*
 * Turns the channel's configured records into a pool of native units, keyed by ad id, and a list
 * of show and close descriptors that requests are looked up in by key. InitAdParam loads and
 * numbers the records first, then takes each one through the pool and InitAd before
 * CreateMAVShowAD copies its number into descriptors. The bridge must be set before this runs,
 * because InitAd calls it directly. SearchAdParam later hands out copies, so callers can change
 * theirs without touching the list.
 */
namespace Blazesoul.Game.Ads;

// Start-up: reading the channel's records, initialising native units and building descriptors.
public sealed partial class MAVAdManager
{
    /// <summary>Loads the channel's records, initialises each native unit once and builds the descriptors.</summary>
    internal void InitAdParam()
    {
        MAVLog.Log("current channel:" + channel);
        adParam.Clear();
        foreach (var record in Runtime.Resources.LoadAll<AdData>(RecordFolder + channel))
        {
            // Runs before the second loop because it may assign the record's number, which the
            // native calls, the pool and the descriptors then take over.
            record.OnLoaded();
            adParam.Add(record);
        }

        foreach (var record in adParam)
        {
            if (string.IsNullOrEmpty(record.adId)) MAVLog.Log("error adid is null");
            string id = record.adId ?? "";
            // These three kinds skip the pool check and are initialised for each record. Other
            // kinds share a unit when id, kind and open id all match: of two banners with id "a"
            // numbered 5 and 9, the second is renumbered 5 and makes no native call.
            if (record.adType is InitAdType.initFallsBanner or InitAdType.initFallsInterstitial or InitAdType.initFallsRewardVideo)
                InitAd(record.adType, id, record.openId, record.param, record.limit, record.style);
            else if (adInitPool.TryGetValue(id, out var pooled) && pooled.adType == record.adType && pooled.openId == (record.openId ?? ""))
                record.param = pooled.param; // both records address the same native unit
            else
                InitAd(record.adType, id, record.openId, record.param, record.limit, record.style);

            // Must follow the pool step, since the descriptors copy a number that sharing may just
            // have changed. A record with both keys yields two descriptors, the close one first.
            if (!string.IsNullOrEmpty(record.closeKey)) CreateMAVShowAD(record, 0);
            if (!string.IsNullOrEmpty(record.showKey)) CreateMAVShowAD(record, 1);
        }
    }

    /// <summary>Pools the unit under its plain id, then initialises it on the native side by kind.</summary>
    internal void InitAd(InitAdType adType, string adId, string? openId, int param, int limit, string? style)
    {
        openId ??= "";
        style ??= "";
        // One entry per id: a later unit with the same id but another kind or open id replaces it.
        adInitPool[adId] = new Ads(param, adType, openId);
        var b = bridge!;
        switch (adType)
        {
            case InitAdType.initBanner: b.InitBanner(adId, openId, param, limit); break;
            case InitAdType.initInterstitialAd: b.InitInterstitialAd(adId, openId, param, limit); break;
            // The style travels only inside the native id: style "2" and id "77" give
            // "NativeBanner2_77".
            case InitAdType.initNativeBanner: b.InitNativeBanner("NativeBanner" + style + "_" + adId, openId, param, limit); break;
            case InitAdType.initNativeInterstitialAd: b.InitNativeInterstitialAd("NativeStyle" + style + "_" + adId, openId, param, limit); break;
            case InitAdType.initRewardVideo: b.InitRewardVideo(adId, openId, param, limit); break;
            case InitAdType.initNativeInterstitialTemplate: b.InitNativeInterstitialAd(TemplateId(adId), openId, param, limit); break;
            case InitAdType.initNativeBannerTemplate: b.InitNativeBanner(TemplateId(adId), openId, param, limit); break;
            case InitAdType.initInterstitialVideoAd: b.InitInterstitialAd("video_" + adId, openId, param, limit); break;
            case InitAdType.initFallsBanner: b.InitFallsBanner(adId, param, limit); break;
            case InitAdType.initFallsInterstitial: b.InitFallsInterstitial(adId, param, limit); break;
            case InitAdType.initFallsRewardVideo: b.InitFallsRewardVideo(adId, param, limit); break;
            case InitAdType.initFallsFloat: b.InitFallsFloatIconAd(adId, param, limit); break;
            case InitAdType.initFallsPatch: b.InitFallsPatch(adId, param, limit); break;
            // Patches, icons and full-screen videos need no native initialisation.
        }
    }

    private string TemplateId(string adId) => channel == Channel.P_4399 ? adId : "templet_" + adId;

    /// <summary>Builds the show (<paramref name="type"/> 1) or close (0) descriptor of a record.</summary>
    internal void CreateMAVShowAD(AdData ad, int type)
    {
        var d = new MAVShowAD
        {
            isClose = type != 1,
            key = (type == 1 ? ad.showKey : ad.closeKey) ?? "",
            showAdType = MAVEditorTools.GetTyep(ad.adType, type),
            isFirst = ad.isFirst,
            isInterval = ad.isInterval,
            interval = ad.interval,
            stopInterval = ad.stopInterval,
            param = ad.param,
            isPause = ad.isPause,
            isCD = ad.isCD,
            CDTime = ad.CDTime,
            stopCDTime = ad.stopCDTime,
            isDealyTime = ad.isDealyTime,
            delayTime = ad.delayTime,
            isRefresh = ad.isRefresh,
            refreshTime = ad.refreshTime,
            isRemoveKey = ad.isRemoveKey,
            removeKey = ad.removeKey ?? "",
            isBannerRefreshForScene = ad.isBannerRefreshForScene,
            sceneName = ad.sceneName ?? "",
        };
        if (type == 1)
        {
            showAdList.Add(d);
            // The same object sits in both lists, so a change made through one shows in the other.
            if (d.isBannerRefreshForScene) sceneBanners.Add(d);
            return;
        }
        if (ad.isRefresh)
        {
            // Closing stops the periodic re-showing.
            d.isRemoveKey = true;
            // Overrides the record's own removeKey: with show key "pat" and close key "cpat", the
            // "cpat" descriptor removes "pat".
            d.removeKey = ad.showKey ?? "";
        }
        showAdList.Add(d);
    }

    /// <summary>A fresh copy of the first descriptor with that key, or null.</summary>
    public MAVShowAD? SearchAdParam(string key)
    {
        // List order decides between descriptors with equal keys, so the record loaded earlier
        // wins.
        foreach (var d in showAdList)
            if (d.key == key) return GetMAVShowAd(d);
        return null;
    }

    /// <summary>A new descriptor with every property copied.</summary>
    public MAVShowAD GetMAVShowAd(MAVShowAD ad) => ad.Copy();
}
