namespace Blazesoul.Game.Ads;

/// <summary>Settings asset of one build ("MAVAdEditor").</summary>
public sealed class MAVAdEditor
{
    public Channel channel = Channel.NONE;
    public bool isTest;
    /// <summary>Banner refresh on.</summary>
    public bool isRefresh;
    /// <summary>Seconds between banner refreshes (real time).</summary>
    public float setBannerIntervalTime = 30f;
    public bool testAds;
    /// <summary>Diagnostic lines of the ad layer on.</summary>
    public bool isLog;
    /// <summary>Host name of the publisher's switch endpoint (reached over TLS); empty = no switch request.</summary>
    public string switchHost = "";

    public MAVAdEditor Copy() => (MAVAdEditor)MemberwiseClone();
}
