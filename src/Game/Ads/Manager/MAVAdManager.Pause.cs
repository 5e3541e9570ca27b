namespace Blazesoul.Game.Ads;

// The game pause while a paused interstitial is up.
public sealed partial class MAVAdManager
{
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

        // A hold, not a remembered scale: whatever else freezes or frees the game meanwhile (the pause menu,
        // a scene change), closing the ad never brings back a stale 0.
        isPause = true;
        Runtime.Time.Hold(this);
        MAVLog.Log("game pause");
        return Resume;
    }

    // Runs after its entry left the close table; the last open paused ad lets the game go.
    private void Resume()
    {
        if (PausedAdsOpen > 0) return;
        isPause = false;
        Runtime.Time.Release(this);
        MAVLog.Log("game resum : timeScale = " + Runtime.Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
