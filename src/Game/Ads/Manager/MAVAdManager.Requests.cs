using System.Collections;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

// Requests: per-key rules, the delayed request and the dispatch to the bridge.
public sealed partial class MAVAdManager
{
    /// <summary>
    /// Raised whenever a request of a placement key ends without an ad being asked of the native side: the key
    /// (or "more" for the page of more games) and why, in a short sentence. The game's own players are not
    /// told; a developer screen logs it.
    /// </summary>
    public event Action<string, string>? RequestRefused;

    private void Refuse(string key, string why) => RequestRefused?.Invoke(key, why);

    private static string Seconds(float s) => MathF.Ceiling(s).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Requests the placement <paramref name="key"/>. On channel NONE <paramref name="callBack"/> runs at
    /// once (synchronously) and nothing is shown; otherwise the key's rules decide. Failure actions are not used.
    /// </summary>
    public void ShowAD(string key, Action? callBack = null, Action? failCallBack = null)
    {
        if (channel == Channel.NONE)
        {
            callBack?.Invoke();
            if (key != "video") Refuse(key, "渠道 NONE 没有广告端，不显示广告");
            return;
        }
        ShowAdData(key, callBack);
    }

    /// <summary>Applies the first-request lock, the interval counter and the delay, then schedules the request.</summary>
    public void ShowAdData(string key, Action? callBack)
    {
        key ??= "";
        if (!adParamPool.TryGetValue(key, out var d))
        {
            MAVShowAD? found;
            try { found = SearchAdParam(key); }
            catch (Exception)
            {
                MAVLog.Log("error!!!!! advertisement request fail");
                Refuse(key, "广告位配置读取失败");
                return;
            }
            if (found == null)
            {
                MAVLog.Log("error!!!!! the key is null");
                Refuse(key, "本渠道没有配置这个广告位");
                return;
            }
            d = found;
            d.key = key;
            adParamPool[key] = d;
        }

        if (d.isClose)
        {
            StartCoroutine(DelayTimeAd(0, d, callBack));
            return;
        }

        if (d.isRefresh && !adRefreshPool.ContainsKey(key)) adRefreshPool[key] = d.refreshTime;

        if (!d.isFirst)
        {
            // The first request is swallowed and starts the counters.
            MAVLog.Log("lock for first");
            d.isFirst = true;
            if (d.isInterval)
            {
                MAVLog.Log("lock!!! , number of intervals - 1.");
                if (!intervalPool.ContainsKey(key)) intervalPool[key] = d.interval - 1;
            }
            if (d.isCD)
            {
                MAVLog.Log("lock!!!，open timekeeper");
                CDTimePool[d.key] = d.CDTime;
            }
            Refuse(key, "按配置跳过第一次请求" + (d.isCD ? $"，并开始 {d.CDTime} 秒冷却" : ""));
            return;
        }

        float delay = d.isDealyTime ? d.delayTime : 0f;
        if (d.isInterval)
        {
            if (intervalPool.TryGetValue(key, out int left))
            {
                if (left != 0)
                {
                    MAVLog.Log("lock!!! , number of intervals - 1.");
                    intervalPool[key] = left - 1;
                    Refuse(key, $"按间隔跳过，再请求 {left} 次后显示");
                    return;
                }
                MAVLog.Log("unlock!!! , show advertisement.");
                if (d.stopInterval) d.isInterval = false;
            }
            StartCoroutine(DelayTimeAd(delay, d, callBack));
            intervalPool[key] = d.interval;
            return;
        }
        StartCoroutine(DelayTimeAd(delay, d, callBack));
    }

    /// <summary>Waits <paramref name="time"/> game seconds, and at least until the next frame (also for 0), then sends.</summary>
    private IEnumerator DelayTimeAd(float time, MAVShowAD d, Action? callBack)
    {
        // A routine never resumes in the frame it was started or last resumed in, so this also covers 0.
        yield return new WaitForSeconds(MathF.Max(0f, time));
        RequestAd(d, d.param, callBack);
    }

    /// <summary>Sends one request to the native side: cool-down and pause for show descriptors, then by kind.</summary>
    public void RequestAd(MAVShowAD? adShow, int param, Action? callBack)
    {
        if (adShow == null)
        {
            MAVLog.Log("error !!!!!! request losed");
            return;
        }

        Action? resume = null;
        if (!adShow.isClose)
        {
            if (adShow.isCD)
            {
                if (CDTimePool.TryGetValue(adShow.key, out float left) && left > 0f)
                {
                    MAVLog.Log("存在间隔剩余间隔" + left.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "秒");
                    Refuse(adShow.key, $"冷却中，还剩 {Seconds(left)} 秒");
                    return;
                }
                MAVLog.Log("无间隔 ，弹出 ，开始计时");
                bool had = CDTimePool.ContainsKey(adShow.key);
                CDTimePool[adShow.key] = adShow.CDTime;
                if (had && adShow.stopCDTime) adShow.isCD = false;
            }
            if (adShow.isPause && KeepsResumeAction(adShow.showAdType)) resume = PauseGame(adShow.showAdType, param);
        }

        if (adShow.isRemoveKey) adRefreshPool.Remove(adShow.removeKey);

        if (adShow.isClose && !CloseSends(adShow.showAdType)) return;
        Dispatch(adShow.showAdType, param, callBack, resume);
    }

    private void Dispatch(ShowAdType type, int param, Action? callBack, Action? resume)
    {
        var b = bridge!;
        switch (type)
        {
            case ShowAdType.showBanner: b.ShowBanner(param); break;
            case ShowAdType.closeBanner: b.CloseBanner(param); break;
            case ShowAdType.showNativeBanner or ShowAdType.showNativeBannerTemplate: b.ShowNativeBanner(param); break;
            case ShowAdType.closeNativeBanner or ShowAdType.closeNativeBannerTemplate: b.CloseNativeBanner(param); break;
            case ShowAdType.showRewardVideo: ShowRewardVideo(param, callBack, false); break;
            case ShowAdType.showFullVideo: b.ShowFullVideo(param); break;
            case ShowAdType.showFallsBanner: b.ShowFallsBanner(param); break;
            case ShowAdType.closeFallsBanner: b.CloseFallsBanner(param); break;
            case ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd
                or ShowAdType.showNativeInterstitialAd or ShowAdType.showNativeInterstitialTemplate or ShowAdType.showFallsInterstitial:
                ShowInterstitial(new WaitingShow(type, param, callBack, resume));
                break;
            case ShowAdType.showFallsRewardVideo: ShowRewardVideo(param, callBack, true); break;
            case ShowAdType.showFallsFloat: b.ShowFallsIcon(param); break;
            case ShowAdType.closeFallsFloat: b.CloseFallsIcon(param); break;
            case ShowAdType.showFallsPatch: b.ShowFallsPatch(param); break;
            case ShowAdType.closeFallsPatch: b.CloseFallsPatch(param); break;
            // Splash, native patch and icon requests have no native call.
        }
    }

    /// <summary>Kinds whose close report can end a pause.</summary>
    internal static bool KeepsResumeAction(ShowAdType t) => t is ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd
        or ShowAdType.showNativeInterstitialAd or ShowAdType.showNativeInterstitialTemplate or ShowAdType.showFallsInterstitial;

    /// <summary>
    /// Whether a close descriptor of this kind sends anything. Interstitial and video kinds have no close
    /// request, the water-fall ones included: sending their show call would open an ad, and for the
    /// water-fall video would replace the pending reward action with the close request's.
    /// </summary>
    internal static bool CloseSends(ShowAdType t) => t is not (ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd
        or ShowAdType.showRewardVideo or ShowAdType.showNativeInterstitialAd or ShowAdType.showNativeInterstitialTemplate
        or ShowAdType.showFullVideo or ShowAdType.showFallsInterstitial or ShowAdType.showFallsRewardVideo);

    /// <summary>Requests a rewarded video under the fixed number; only the latest reward action is kept.</summary>
    public void ShowRewardVideo(int param, Action? callBack, bool isFalls)
    {
        MAVLog.Log("reward video request, param " + param);
        if (isFalls) bridge!.ShowFallsRewardVideo(param);
        else bridge!.ShowRewardVideo(MAVBridge.RewardNumber);
        rewardCompleteDict[MAVBridge.RewardNumber] = callBack;
    }

    /// <summary>True when the native side reported a loaded video for the number of <paramref name="key"/>.</summary>
    public bool IsRewardAdAvaliable(string key) =>
        SearchAdParam(key) is { } d && rewardReadyDict.TryGetValue(d.param, out bool ready) && ready;
}
