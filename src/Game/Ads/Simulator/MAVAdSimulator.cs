using System.Globalization;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>What a simulated ad on screen is.</summary>
public enum SimulatedAdKind { RewardVideo, Interstitial, FullVideo, Banner, Patch, Icon }

/// <summary>One placeholder ad of the simulator.</summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(SimulatedAdKind kind, int param, string closeType, float seconds, string method)
    {
        Kind = kind;
        Param = param;
        CloseType = closeType;
        SecondsLeft = seconds;
        Method = method;
    }

    public SimulatedAdKind Kind { get; }
    /// <summary>The request number the ad was shown under.</summary>
    public int Param { get; }
    /// <summary>The native method that showed it.</summary>
    public string Method { get; }
    /// <summary>Result code its close is reported with ("" = none).</summary>
    internal string CloseType { get; }
    /// <summary>Real seconds left on the countdown of a video (0 when it has none or it ran out).</summary>
    public float SecondsLeft { get; internal set; }
    /// <summary>True for the kinds that cover the whole screen.</summary>
    public bool FullScreen => Kind is SimulatedAdKind.RewardVideo or SimulatedAdKind.Interstitial or SimulatedAdKind.FullVideo;

    /// <summary>The text the placeholder shows.</summary>
    public string Label => Kind switch
    {
        SimulatedAdKind.RewardVideo => "激励视频广告（模拟）",
        SimulatedAdKind.Interstitial => "插屏广告（模拟）",
        SimulatedAdKind.FullVideo => "全屏视频广告（模拟）",
        SimulatedAdKind.Banner => "横幅广告（模拟）",
        SimulatedAdKind.Patch => "贴片广告（模拟）",
        _ => "浮标广告",
    };
}

/// <summary>
/// The desktop ad simulator: answers the bridge's native calls the way a device would, so every channel's
/// flow can be played without one. A rewarded video shows a full-screen placeholder with a countdown and a
/// close button and reports its completion when the countdown ends (a failure when closed early);
/// interstitials report their close; banners, patches and icons show placeholders. Results go back as
/// native messages to "SDKManager", delivered at the start of the next frame. Main thread only.
/// </summary>
public sealed class MAVAdSimulator : INativeActivity
{
    /// <summary>Logged when the floating icon is clicked: a device opens the icon's ad and leaves the icon up.</summary>
    public const string IconClickLog = "Ad simulator: floating icon clicked; the device would open its ad page.";

    /// <summary>Real seconds a simulated video runs before its reward is reported.</summary>
    public const float VideoSeconds = 5f;

    private readonly Runtime _runtime;
    private readonly List<SimulatedAd> _onScreen = new();
    private readonly Dictionary<int, string> _unitIds = new();

    public MAVAdSimulator(Runtime runtime)
    {
        _runtime = runtime;
        var previous = Runtime.Current;
        runtime.MakeCurrent();
        var canvas = runtime.UI.CreateCanvas(MAVAdSimulatorView.ObjectName, MAVAdSimulatorView.SortOrder);
        canvas.GameObject.DontDestroyOnLoad();
        canvas.GameObject.AddComponent<MAVAdSimulatorView>().Simulator = this;
        previous?.MakeCurrent();
    }

    /// <summary>Placeholders on screen, oldest first; the last full-screen one is on top.</summary>
    public IReadOnlyList<SimulatedAd> OnScreen => _onScreen;

    /// <summary>Raised after the placeholders on screen changed.</summary>
    public event Action? Changed;

    /// <summary>Units the game initialised: method and unit id.</summary>
    public List<(string Method, string Id)> Units { get; } = new();

    public string? Call(string method, params object[] args)
    {
        // Unit initialisation carries (id, open id, number, limit); every other call its number first.
        int n = method.StartsWith("init", StringComparison.Ordinal) ? (args.Length > 2 && args[2] is int p ? p : 0) : FirstInt(args);
        switch (method)
        {
            case "initRewardVideo" or "initWaterFallRewardAd":
                Units.Add((method, Text(args, 0)));
                _unitIds[n] = Text(args, 0);
                Post("onAdReady", "40", n);
                return null;
            case var m when m.StartsWith("init", StringComparison.Ordinal):
                Units.Add((method, Text(args, 0)));
                _unitIds[n] = Text(args, 0);
                return null;
            case "showRewardVideo": OpenVideo(SimulatedAdKind.RewardVideo, MAVBridge.RewardNumber, "40", method); return null;
            case "showWaterFallRewardAd": OpenVideo(SimulatedAdKind.RewardVideo, MAVBridge.RewardNumber, "140", method); return null;
            case "showInterstitialAd": Open(new SimulatedAd(SimulatedAdKind.Interstitial, n, "30", 0f, method)); return null;
            case "showNativeInterstitialAd": Open(new SimulatedAd(SimulatedAdKind.Interstitial, n, "61", 0f, method)); return null;
            case "showWaterFallInterstitialAd": Open(new SimulatedAd(SimulatedAdKind.Interstitial, n, "120", 0f, method)); return null;
            case "showFullVideo": Open(new SimulatedAd(SimulatedAdKind.FullVideo, n, "", VideoSeconds, method)); return null;
            case "showBanner" or "showNativeBanner" or "showWaterFallBannerAd":
                // A native banner unit styled as a patch is shown where patches go.
                var kind = IsPatchUnit(n) ? SimulatedAdKind.Patch : SimulatedAdKind.Banner;
                Place(kind, n, kind == SimulatedAdKind.Patch ? "80" : "60", method);
                return null;
            case "closeBanner" or "closeNativeBanner" or "closeWaterFallBannerAd":
                Remove(IsPatchUnit(n) ? SimulatedAdKind.Patch : SimulatedAdKind.Banner, n);
                return null;
            case "showNativePatch" or "showWaterFallPatchAd": Place(SimulatedAdKind.Patch, n, "80", method); return null;
            case "closeNativePatch" or "closeWaterFallPatchAd": Remove(SimulatedAdKind.Patch, n); return null;
            case "showWaterFallFloatIconAd": Place(SimulatedAdKind.Icon, n, "", method); return null;
            case "closeWaterFallFloatIconAd": Remove(SimulatedAdKind.Icon, n); return null;
            case "closeNativeInterstitialAd":
                if (_onScreen.FindLast(a => a.Kind == SimulatedAdKind.Interstitial && a.Param == n) is { } open) Close(open);
                return null;
            case "onQuitGame":
                // The back key closes the ad on top, as on a phone; without one the device would ask to quit.
                if (_onScreen.FindLast(a => a.FullScreen) is { } top) Close(top);
                else _runtime.Log.Info("Ad simulator: back key, the device would show its exit dialog.");
                return null;
            case "jump":
                _runtime.Log.Info("Ad simulator: the device would open its page of more games.");
                return null;
            case "getWaterFallSetting":
                int which = FirstInt(args), type = args.Length > 1 && args[1] is int t ? t : 0;
                return (which == 0 ? "sim_adid_" : "sim_openid_") + type.ToString(CultureInfo.InvariantCulture);
            case "showSpecAd":
                return null;
            default:
                _runtime.Log.Warning($"Ad simulator: unknown native method \"{method}\".");
                return null;
        }
    }

    /// <summary>
    /// The placeholder's close button. A rewarded video closed before its countdown ran out reports a
    /// failure; interstitials, banners and patches report their close.
    /// </summary>
    public void Close(SimulatedAd ad)
    {
        if (!_onScreen.Remove(ad)) return;
        if (ad.Kind == SimulatedAdKind.RewardVideo) Post("onAdFailed", "40", ad.Param);
        else if (ad.CloseType.Length > 0) Post("onAdClose", ad.CloseType, ad.Param);
        Changed?.Invoke();
    }

    /// <summary>A click on a placeholder without a close button (the floating icon), answered as the device does.</summary>
    public void Click(SimulatedAd ad)
    {
        if (!_onScreen.Contains(ad)) return;
        if (ad.Kind == SimulatedAdKind.Icon) _runtime.Log.Info(IconClickLog);
    }

    /// <summary>Runs the countdowns by real time; driven once a frame by the simulator's view.</summary>
    internal void Tick(float real)
    {
        bool changed = false;
        foreach (var ad in _onScreen.ToArray())
        {
            if (ad.SecondsLeft <= 0f) continue;
            ad.SecondsLeft = MathF.Max(0f, ad.SecondsLeft - real);
            changed = true;
            if (ad.SecondsLeft > 0f || ad.Kind != SimulatedAdKind.RewardVideo) continue;
            // Watched to the end: the reward, then the close the bridge expects after it.
            _onScreen.Remove(ad);
            Post("onAdComplete", ad.CloseType, ad.Param);
            Post("onAdClose", "60", ad.Param);
        }
        if (changed) Changed?.Invoke();
    }

    private void OpenVideo(SimulatedAdKind kind, int param, string completeType, string method)
    {
        // One video at a time, as on a device: a second request while one plays changes nothing.
        if (_onScreen.Exists(a => a.Kind == kind)) return;
        Open(new SimulatedAd(kind, param, completeType, VideoSeconds, method));
    }

    private void Open(SimulatedAd ad)
    {
        _onScreen.Add(ad);
        Changed?.Invoke();
    }

    private void Place(SimulatedAdKind kind, int param, string closeType, string method)
    {
        if (_onScreen.Exists(a => a.Kind == kind && a.Param == param)) return;
        Open(new SimulatedAd(kind, param, closeType, 0f, method));
    }

    private void Remove(SimulatedAdKind kind, int param)
    {
        if (_onScreen.RemoveAll(a => a.Kind == kind && a.Param == param) > 0) Changed?.Invoke();
    }

    private bool IsPatchUnit(int param) =>
        _unitIds.TryGetValue(param, out var id) && id.Contains("Patch", StringComparison.OrdinalIgnoreCase);

    private void Post(string method, string type, int param) =>
        _runtime.Native.Post(MAVBridge.ObjectName, method, new CallBackInfo(type, param.ToString(CultureInfo.InvariantCulture)).ToJson());

    private static int FirstInt(object[] args)
    {
        foreach (var a in args) if (a is int i) return i;
        return 0;
    }

    private static string Text(object[] args, int i) => args.Length > i && args[i] is string s ? s : "";
}
