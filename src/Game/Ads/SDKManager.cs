using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>Request kinds of the legacy facade.</summary>
public enum AdType1
{
    Null = 0,
    ShowBanner = 1,
    CloseBanner = 2,
    ShowNativeBanner = 3,
    CloseNativeBanner = 4,
    ShowInterstitialAd = 5,
    ShowReward = 6,
    ShowFullScreenVideo = 7,
    ShowNativeInterstitialAd = 8,
    ShowSplashAd = 9,
}

/// <summary>The legacy ad facade, kept for the callers that still name it; it shows no ads.</summary>
public sealed class SDKManager : Behaviour
{
    public static SDKManager? _instance { get; private set; }

    public int intervalNum { get; set; }
    public bool showTurnTable { get; set; }
    public int showTurnTableView { get; set; } = 360;

    protected override void Awake()
    {
        _instance ??= this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void RequestAds(AdType1 type, int param, Action? callback) { }

    public void ShowInsertAd(int i) => MAVLog.Log("弹出插屏===============");

    /// <summary>In ad modes 1–3, i = 5 grants the held armour part without any ad.</summary>
    public void ShowVideoAd(int i)
    {
        int mode = MAVGameLink.AdNum?.Invoke() ?? 0;
        if (mode is not (1 or 2 or 3) || i != 5) return;
        MAVLog.Log("视频成功回调===");
        MAVGameLink.ShowTooltip("恭喜你获得奖励");
        MAVGameLink.ArmouredGetCall?.Invoke();
    }

    /// <summary>Counts down to opening the lucky turntable in the play scene.</summary>
    public void ShowTimer()
    {
        intervalNum--;
        if (showTurnTable) return;
        if (showTurnTableView <= 0)
        {
            showTurnTable = true;
            if (Runtime.Scenes.ActiveScene.Name == "Game") MAVGameLink.OpenTurntable?.Invoke();
        }
        else showTurnTableView--;
    }

    [StaticReset]
    internal static void Reset() => _instance = null;
}
