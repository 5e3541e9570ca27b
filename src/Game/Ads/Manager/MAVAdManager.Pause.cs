namespace Blazesoul.Game.Ads;

// The game pause while a paused interstitial is up.
public sealed partial class MAVAdManager
{
    // The time scale the game had before the first paused ad; kept while several paused ads overlap, so
    // closing them never restores the 0 an earlier pause had set.
    private float _scaleBeforePause = 1f;

    private int PausedAdsOpen => interstitialClosePauseDict.Count + nativeInterstitialClosePauseDict.Count;

    /// <summary>
    /// Pauses the game for the ad of <paramref name="param"/> and returns the action that resumes it, or
    /// null when that ad already holds a pause (its first resume action stays in place).
    /// </summary>
    private Action? PauseGame(ShowAdType type, int param)
    {
        var table = type is ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd
            ? interstitialClosePauseDict : nativeInterstitialClosePauseDict;
        if (table.ContainsKey(param)) return null;

        if (!isPause || PausedAdsOpen == 0) _scaleBeforePause = Runtime.Time.TimeScale;
        isPause = true;
        Runtime.Time.TimeScale = 0f;
        MAVLog.Log("game pause");
        return Resume;
    }

    // Runs after its entry left the close table; the last open paused ad gives the game back its scale.
    private void Resume()
    {
        if (PausedAdsOpen > 0) return;
        isPause = false;
        Runtime.Time.TimeScale = _scaleBeforePause;
        MAVLog.Log("game resum : timeScale = " + _scaleBeforePause.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
