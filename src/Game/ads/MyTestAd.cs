using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>The developer scene's ad buttons: banner, patch and icon on first enable, then buttons by name.</summary>
public sealed class MyTestAd : Behaviour
{
    public const string SceneName = "MyTestAd";
    public const string RewardLog = "激励视频奖励发放了！！！！！！！！！！！！！！！！！！";

    // Start is the first enable that runs after the scene has finished loading, when the ad layer exists
    // even if this is the first scene of the run.
    protected override void Start()
    {
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.StartAds().CallAds("pat");
        MAVGlobal.StartAds().CallAds("flo");
    }

    public void InsterAd() => MAVGlobal.StartAds().CallAds("ins");

    public void RewardAd() => MAVGlobal.StartAds().CallAds("video", () => Debug.Log(RewardLog));

    public void StartGame() => Runtime.Scenes.LoadScene("MainMune");
}
