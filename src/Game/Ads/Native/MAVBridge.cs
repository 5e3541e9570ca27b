using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// The only component that talks to the native ad side. Outgoing calls go to the activity by method name
/// (doing nothing when there is none); results come back as messages to the scene object "SDKManager",
/// delivered on the main thread at the start of a frame, and are raised as events to the ad manager.
/// </summary>
public sealed partial class MAVBridge : Behaviour
{
    /// <summary>The name the native side addresses its messages to.</summary>
    public const string ObjectName = "SDKManager";

    /// <summary>The fixed request number of every rewarded video.</summary>
    public const int RewardNumber = 30798;

    /// <summary>Set once the bridge is set up.</summary>
    public bool isLoad { get; private set; }

    /// <summary>A rewarded video was asked for and no completion has arrived since.</summary>
    public bool isRequestReward { get; private set; }

    /// <summary>A rewarded video completed and the next native-banner close report has not come yet.</summary>
    public bool isComplete { get; private set; }

    public event Action<string>? RewardCompleteCallBack;
    public event Action<string>? RewardFailCallBack;
    public event Action<string>? IsRewardAdAvaliable;
    public event Action<string>? NativeBannerCloseCallBack;
    public event Action<string>? NativeInterstitialCloseCallBack;
    public event Action<string>? NativePatchCloseCallBack;
    public event Action<string>? InterstitialCloseCallBack;
    public event Action<string>? ShowToast;

    /// <summary>Answer of <see cref="getWaterFallSetting"/>.</summary>
#pragma warning disable CS8981 // the native contract's name
    public readonly record struct param(string adid, string openid);
#pragma warning restore CS8981

    protected override void Awake()
    {
        GameObject.Name = ObjectName;
        isLoad = true;
        GameObject.DontDestroyOnLoad();
    }

    /// <summary>True when a native side answers the calls (false on the desktop without the simulator).</summary>
    public bool HasNativeSide => Runtime.Native.Activity != null;

    private string? Send(string method, params object[] args) => Runtime.Native.Call(method, args);

    // Unit initialisation: (adId, openId, param, limit).
    public void InitBanner(string adId, string openId, int param, int limit) => Send("initBanner", adId, openId, param, limit);
    public void InitInterstitialAd(string adId, string openId, int param, int limit) => Send("initInterstitialAd", adId, openId, param, limit);
    public void InitRewardVideo(string adId, string openId, int param, int limit) => Send("initRewardVideo", adId, openId, param, limit);
    public void InitNativeBanner(string adId, string openId, int param, int limit) => Send("initNativeBanner", adId, openId, param, limit);
    public void InitNativeInterstitialAd(string adId, string openId, int param, int limit) => Send("initNativeInterstitialAd", adId, openId, param, limit);
    public void InitNativePatch(string adId, string openId, int param, int limit) => Send("initNativePatch", adId, openId, param, limit);
    public void InitSpecAd(string adId, string openId, int param, int limit) => Send("initSpecAd", adId, openId, param, limit);
    public void InitFullVideo(string adId, string openId, int param, int limit) => Send("initFullVideo", adId, openId, param, limit);

    // Water-fall initialisation: the native method takes a fixed second string.
    public void InitFallsBanner(string adId, int param, int limit) => Send("initWaterFallBannerAd", adId, "", param, limit);
    public void InitFallsInterstitial(string adId, int param, int limit) => Send("initWaterFallInterstitialAd", adId, "", param, limit);
    public void InitFallsRewardVideo(string adId, int param, int limit) => Send("initWaterFallRewardAd", adId, "", param, limit);
    public void InitFallsFloatIconAd(string adId, int param, int limit) => Send("initWaterFallFloatIconAd", adId, "", param, limit);
    public void InitFallsPatch(string adId, int param, int limit) => Send("initWaterFallPatchAd", adId, "16659", param, limit);

    // Show and close, with the request number passed through.
    public void ShowBanner(int param) => Send("showBanner", param);
    public void CloseBanner(int param) => Send("closeBanner", param);
    public void ShowNativeBanner(int param) => Send("showNativeBanner", param);
    public void CloseNativeBanner(int param) => Send("closeNativeBanner", param);
    public void ShowInterstitialAd(int param) => Send("showInterstitialAd", param);
    public void ShowNativeInterstitialAd(int param) => Send("showNativeInterstitialAd", param);
    public void CloseNativeInterstitialAd(int param) => Send("closeNativeInterstitialAd", param);
    public void ShowNativePatch(int param) => Send("showNativePatch", param);
    public void CloseNativePatch(int param) => Send("closeNativePatch", param);
    public void ShowSpecAd(int param) => Send("showSpecAd", param);
    public void ShowFullVideo(int param) => Send("showFullVideo", param);

    /// <summary>Marks a reward as pending, then asks for the video.</summary>
    public void ShowRewardVideo(int param)
    {
        isRequestReward = true;
        Send("showRewardVideo", param);
    }

    // Water-fall show and close: the native side gets fixed numbers whatever is passed.
    public void ShowFallsRewardVideo(int _) => Send("showWaterFallRewardAd", RewardNumber);
    public void ShowFallsInterstitial(int _) => Send("showWaterFallInterstitialAd", 30806);
    public void ShowFallsIcon(int _) => Send("showWaterFallFloatIconAd", 30814);
    public void CloseFallsIcon(int _) => Send("closeWaterFallFloatIconAd", 30814);
    public void ShowFallsPatch(int _) => Send("showWaterFallPatchAd", 30822);
    public void CloseFallsPatch(int _) => Send("closeWaterFallPatchAd", 30822);
    public void ShowFallsBanner(int _) => Send("showWaterFallBannerAd", 30830);

    public void CloseFallsBanner(int _)
    {
        MAVLog.Log("关闭banner");
        Send("closeWaterFallBannerAd", 30830);
    }

    /// <summary>Tells the native side the back key was pressed; it owns what happens next.</summary>
    public void OnQuitGame() => Send("onQuitGame");

    /// <summary>Opens the native page of more games.</summary>
    public void MoreGame() => Send("jump", 3);

    /// <summary>The water-fall unit id and open id of <paramref name="type"/>; empty strings without a native side.</summary>
    public param getWaterFallSetting(int type) =>
        new(Send("getWaterFallSetting", 0, type) ?? "", Send("getWaterFallSetting", 1, type) ?? "");
}
