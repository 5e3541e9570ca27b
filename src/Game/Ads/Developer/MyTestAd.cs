using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>The developer scene's ad buttons: banner, patch and icon on first enable, then buttons by name.</summary>
public sealed class MyTestAd : Behaviour
{
    public const string SceneName = "MyTestAd";
    /// <summary>Shows the running channel once the ad layer is up.</summary>
    public Text? title { get; set; }

    public const string RewardLog = "激励视频奖励发放了！！！！！！！！！！！！！！！！！！";

    // Start is the first enable that runs after the scene has finished loading, when the ad layer exists
    // even if this is the first scene of the run.
    protected override void Start()
    {
        // A button that shows nothing says why, so the scene can be used to check every channel's rules.
        _manager = MAVAdManager.Instance;
        if (_manager != null) _manager.RequestRefused += LogRefusal;
        if (title != null) title.Content = "广告测试 · 渠道 " + MAVGlobal.GetChannel();
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallAds("pat");
        MAVGlobal.StartAds().CallAds("flo");
    }

    private MAVAdManager? _manager;

    /// <summary>The line logged when a request shows nothing.</summary>
    public static string RefusalLine(string key, string why) => $"广告测试：「{key}」未显示：{why}";

    private void LogRefusal(string key, string why) => Debug.Log(RefusalLine(key, why));

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.RequestRefused -= LogRefusal;
    }

    public void InsterAd() => MAVGlobal.StartAds().CallAds("ins");

    public void RewardAd() => MAVGlobal.StartAds().CallAds("video", () => Debug.Log(RewardLog));

    public void StartGame() => Runtime.Scenes.LoadScene("MainMune");
}
