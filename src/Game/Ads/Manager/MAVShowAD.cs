namespace Blazesoul.Game.Ads;

/// <summary>
/// What the manager keeps per placement key: a show descriptor, or a close descriptor when
/// <see cref="isClose"/> is set. Templates stay unchanged; the working copy of a key carries its state.
/// </summary>
public sealed class MAVShowAD
{
    public ShowAdType showAdType { get; set; }
    public string key { get; set; } = "";
    public bool isFirst { get; set; } = true;
    public bool isInterval { get; set; }
    public int interval { get; set; }
    public bool stopInterval { get; set; }
    public int param { get; set; }
    public bool isPause { get; set; }
    public bool isCD { get; set; }
    public int CDTime { get; set; }
    public bool stopCDTime { get; set; }
    public bool isDealyTime { get; set; }
    public int delayTime { get; set; }
    public bool isRefresh { get; set; }
    public int refreshTime { get; set; }
    public bool isRemoveKey { get; set; }
    public string removeKey { get; set; } = "";
    public bool isBannerRefreshForScene { get; set; }
    public string sceneName { get; set; } = "";
    public bool isClose { get; set; }

    /// <summary>A field-by-field copy.</summary>
    public MAVShowAD Copy() => (MAVShowAD)MemberwiseClone();
}
