namespace Blazesoul.Game.Ads;

// Interstitials: one on screen per request number. The close report names only the number, so a second
// show under a number whose ad is still up waits for that close instead of covering it: otherwise the first
// close would run the second's action, lose the first's and end a pause while an ad still covers the game.
public sealed partial class MAVAdManager
{
    private readonly record struct WaitingShow(ShowAdType Type, int Param, Action? CallBack, Action? Resume)
    {
        public bool Native => Type is not (ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd);
    }

    private readonly Dictionary<(bool Native, int Param), Queue<WaitingShow>> _waitingShows = new();

    /// <summary>Interstitial shows waiting for the ad under the same number to close.</summary>
    internal int WaitingInterstitials => _waitingShows.Values.Sum(q => q.Count);

    private (Dictionary<int, Action?> Actions, Dictionary<int, Action?> Resumes) CloseTables(bool native) => native
        ? (nativeInterstitialCloseDict, nativeInterstitialClosePauseDict)
        : (interstitialCloseDict, interstitialClosePauseDict);

    private void ShowInterstitial(WaitingShow show)
    {
        var (actions, resumes) = CloseTables(show.Native);
        if (actions.ContainsKey(show.Param))
        {
            MAVLog.Log("interstitial " + show.Param + " still up, the next one waits for its close");
            var key = (show.Native, show.Param);
            if (!_waitingShows.TryGetValue(key, out var queue)) _waitingShows[key] = queue = new Queue<WaitingShow>();
            queue.Enqueue(show);
            return;
        }
        switch (show.Type)
        {
            case ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd: bridge!.ShowInterstitialAd(show.Param); break;
            case ShowAdType.showFallsInterstitial: bridge!.ShowFallsInterstitial(show.Param); break;
            default: bridge!.ShowNativeInterstitialAd(show.Param); break;
        }
        actions[show.Param] = show.CallBack;
        if (show.Resume != null) resumes[show.Param] = show.Resume;
    }

    // Both entries leave their tables first, and the resume runs even when the caller's action throws, so a
    // faulty action never leaves the game paused. A show waiting under the number goes up next and takes the
    // pause over, so the game stays paused until the last of them closes.
    private void CloseInterstitial(string param, bool native)
    {
        if (!TryNumber(param, out int n)) return;
        var (actions, resumes) = CloseTables(native);
        if (!actions.Remove(n, out var action)) return;
        resumes.Remove(n, out var resume);
        try { action?.Invoke(); }
        finally
        {
            if (_waitingShows.TryGetValue((native, n), out var queue) && queue.TryDequeue(out var next))
            {
                if (queue.Count == 0) _waitingShows.Remove((native, n));
                ShowInterstitial(next);
                if (next.Resume == null && resume != null)
                {
                    resumes[n] = resume;
                    resume = null;
                }
            }
            resume?.Invoke();
        }
    }
}
