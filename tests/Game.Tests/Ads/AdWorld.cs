/*
 * Test support for the ad layer: starts a game host with chosen settings and records, and gives
 * tests short ways to send native messages, run frames and read back calls, logs and tool tips.
 * The constructor registers everything before the runtime starts, then initialises the manager and
 * runs one frame. Tests create a world through one of the factory methods, act on Manager or
 * MAVGlobal, and dispose it at the end. Records builds the ad records to pass in.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>A native activity that answers nothing; its presence makes the manager act as on a device.</summary>
internal sealed class SilentActivity : INativeActivity
{
    public string? Call(string method, params object[] args) => null;
}

/// <summary>A game test host with the ad layer started on one channel with the given records.</summary>
internal sealed class AdWorld : IDisposable
{
    private readonly GameTestHost _host;
    public Runtime Rt => _host.Runtime;
    public MAVAdManager Manager { get; }
    public List<string> Tooltips { get; } = new();
    public int RewardCount;

    /// <summary>
    /// With device false no activity is installed; with device true and no factory a SilentActivity
    /// is used.
    /// </summary>
    private AdWorld(Channel channel, AdData[] records, Action<MAVAdEditor>? settings, bool device, Func<Runtime, INativeActivity>? activity = null)
    {
        _host = new GameTestHost(beforeStart: rt =>
        {
            if (device) rt.Native.Activity = activity?.Invoke(rt) ?? new SilentActivity();
            var s = new MAVAdEditor { channel = channel, isLog = true, setBannerIntervalTime = 30f };
            // Runs after the defaults above, so a test can override any of them, for example
            // isLog.
            settings?.Invoke(s);
            rt.Resources.RegisterAsset(MAVAdManager.SettingsPath, s);
            // The two-digit names keep array order when sorted as text: r02 comes before r10.
            for (int i = 0; i < records.Length; i++)
                rt.Resources.RegisterAsset($"{MAVAdManager.RecordFolder}{channel}/r{i:00}", records[i]);
        });
        // Set before the manager starts, so that messages from start-up are collected too.
        MAVGameLink.Tooltips = Tooltips.Add;
        MAVInit.AdManageInit();
        Manager = MAVAdManager.Instance!;
        Rt.RunFrames(1);
    }

    public static AdWorld Create(Channel channel, params AdData[] records) => new(channel, records, null, true);

    public static AdWorld Create(Channel channel, Action<MAVAdEditor> settings, params AdData[] records) => new(channel, records, settings, true);

    public static AdWorld OffDevice(Channel channel, Action<MAVAdEditor>? settings, params AdData[] records) => new(channel, records, settings, false);

    public static AdWorld CreateWith(Channel channel, AdData[] records, Func<Runtime, INativeActivity> activity, Action<MAVAdEditor>? settings = null) =>
        new(channel, records, settings, true, activity);

    /// <summary>
    /// Each read gives a new delegate, but all of them raise the same RewardCount.
    /// </summary>
    public Action Reward => () => RewardCount++;

    /// <summary>Native calls with that method name since the last <see cref="ClearCalls"/>.</summary>
    public List<object[]> Calls(string method) => Rt.Native.CallLog.Where(c => c.Method == method).Select(c => c.Args).ToList();

    public List<string> CallNames => Rt.Native.CallLog.Select(c => c.Method).ToList();

    public void ClearCalls() => Rt.Native.CallLog.Clear();

    /// <summary>Delivers a native message to "SDKManager" and runs the frame that handles it.</summary>
    public void Native(string method, string type, string param) => NativeRaw(method, $"{{\"type\":\"{type}\",\"param\":\"{param}\"}}");

    public void NativeRaw(string method, string json)
    {
        Rt.Native.Post(MAVBridge.ObjectName, method, json);
        Rt.RunFrames(1);
    }

    /// <summary>Runs enough frames for a request without delay to reach the bridge.</summary>
    public void Settle() => Rt.RunFrames(3);

    public bool Logged(string fragment) => Rt.Log.Contains(fragment);

    public void Dispose() => _host.Dispose();
}

/// <summary>
/// Each call builds a new record, so a test may change its rule fields freely, as long as it does
/// so before creating the world.
/// </summary>
internal static class Records
{
    public static AdData Banner(string key = "ban", int param = 11, string adId = "b1") =>
        new OPPOData { adType = InitAdType.initBanner, showKey = key, param = param, adId = adId };

    public static AdData Interstitial(string key = "ins", int param = 21, string adId = "i1") =>
        new OPPOData { adType = InitAdType.initInterstitialAd, showKey = key, param = param, adId = adId };

    public static AdData Reward(string key = "video", int param = 31, string adId = "v1") =>
        new OPPOData { adType = InitAdType.initRewardVideo, showKey = key, param = param, adId = adId };
}
