using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>The start-up hook of the ad layer: creates the one ad manager per process.</summary>
public static class MAVInit
{
    public static bool isInit { get; private set; }

    /// <summary>
    /// Run once at application start, after the first scene has loaded; later calls do nothing. (A process
    /// that runs several runtimes one after another, such as the tests, gets one manager per runtime.)
    /// </summary>
    public static void AdManageInit()
    {
        if (isInit && MAVAdManager.Instance != null) return;
        isInit = true;
        new GameObject("MAVAdManager").AddComponent<MAVAdManager>();
    }

    [StaticReset]
    internal static void Reset() => isInit = false;
}
