using System.Globalization;

namespace Blazesoul.Game.Ads;

// Native results, raised by the bridge on the main thread with the request number as decimal text.
public sealed partial class MAVAdManager
{
    private static bool TryNumber(string? param, out int number) =>
        int.TryParse(param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    /// <summary>The reward of request <paramref name="param"/> was earned: its action runs once.</summary>
    public void RewardVideo(string param)
    {
        if (!TryNumber(param, out int n) || !rewardCompleteDict.Remove(n, out var action)) return;
        action?.Invoke();
    }

    public void RewardIsReady(string param)
    {
        if (TryNumber(param, out int n)) rewardReadyDict[n] = true;
    }

    /// <summary>
    /// The video of request <paramref name="param"/> failed: its reward action is dropped, so a completion
    /// reported for it later pays nothing (only a new request's completion does).
    /// </summary>
    public void RewardFailVideo(string param)
    {
        if (!TryNumber(param, out int n)) return;
        if (rewardCompleteDict.Remove(n)) MAVLog.Log("reward video " + n + " failed, its reward is dropped");
        if (!rewardFailDict.Remove(n, out var action)) return;
        rewardReadyDict[n] = false;
        action?.Invoke();
    }

    public void InterstitialClose(string param) => CloseInterstitial(param, native: false);

    public void NativeInterstitialClose(string param) => CloseInterstitial(param, native: true);

    public void NativeBannerClose(string param) { }

    public void NativePatchClose(string param) { }
}
