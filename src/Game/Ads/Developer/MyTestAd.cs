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
        if (title != null) title.Content = "广告测试 · 渠道 " + MAVGlobal.GetChannel();
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallAds("pat");
        MAVGlobal.StartAds().CallAds("flo");
    }

    public void InsterAd() => MAVGlobal.StartAds().CallAds("ins");

    public void RewardAd() => MAVGlobal.StartAds().CallAds("video", () => Debug.Log(RewardLog));

    public void StartGame() => Runtime.Scenes.LoadScene("MainMune");
}
