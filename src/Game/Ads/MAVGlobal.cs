namespace Blazesoul.Game.Ads;

/// <summary>
/// The one door of the game to its ads. Callers name a placement key ("video", "ins", "pat", "cpat",
/// "flo", "cflo", "ban") and may pass the action to run when the ad has done its job. Main thread only.
/// </summary>
public static class MAVGlobal
{
    /// <summary>A new request object; its operations chain.</summary>
    public static MAVResolve StartAds() => new();

    /// <summary>The channel the ad manager runs for (NONE before it exists).</summary>
    public static Channel GetChannel() => MAVAdManager.Instance?.channel ?? Channel.NONE;

    /// <summary>Asks the native side to open its page of more games.</summary>
    public static void MoreGame() => MAVAdManager.Instance?.ShowMoreGame();

    /// <summary>
    /// After <paramref name="dealyTime"/> game seconds runs <paramref name="action"/> every
    /// <paramref name="intervalTime"/> real seconds under <paramref name="key"/> until the key is removed.
    /// A key already in use changes nothing; without the tools object nothing happens.
    /// </summary>
    /// <summary>Stops a repeating action registered with <see cref="Schedule"/>; an unknown key changes nothing.</summary>
    public static void Unschedule(string key) => MAVTools.Instance?.RemoveKey(key);

    public static void Schedule(string key, Action action, float intervalTime, float dealyTime) =>
        MAVTools.Instance?.Execute(action, intervalTime, key, false, dealyTime);
}

/// <summary>A stateless request object handed out by <see cref="MAVGlobal.StartAds"/>.</summary>
public sealed class MAVResolve
{
    public const string VideoKey = "video";
    public const string GateTooltip = "视频加载，请勿重复操作！";

    /// <summary>
    /// Requests <paramref name="key"/>. A "video" request closes the shared 5-second gate; while it is
    /// closed a "video" request only shows a tool tip. On channel NONE <paramref name="callBack"/> runs at
    /// once; elsewhere a video's action runs once, later, when the reward is reported, and an interstitial's
    /// when it closes. <paramref name="failCallBack"/> is not used.
    /// </summary>
    public MAVResolve CallAds(string key, Action? callBack = null, Action? failCallBack = null)
    {
        var m = MAVAdManager.Instance;
        if (m == null)
        {
            Engine.Debug.LogError($"Ad request \"{key}\" before the ad manager exists.");
            return this;
        }
        if (key == VideoKey)
        {
            if (!m.bshowAD)
            {
                MAVGameLink.ShowTooltip(GateTooltip);
                return this;
            }
            m.ShowAD(key, callBack, failCallBack);
            m.StartTimeAD();
            return this;
        }
        m.ShowAD(key, callBack, failCallBack);
        return this;
    }

    /// <summary>Sets the banner state; the current banner closes and, for isShow true, the key's banner is requested.</summary>
    public MAVResolve CallRefreshBanner(string key, bool isShow)
    {
        if (MAVAdManager.Instance is { } m) m.ShowBannerAble = (key, isShow);
        return this;
    }
}
