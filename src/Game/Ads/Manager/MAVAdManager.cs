using System.Collections;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// The one process-wide object of the ad layer. Created once at application start (<see cref="MAVInit"/>),
/// it reads the channel's records, initialises the native units, and turns placement keys into native show
/// and close requests under per-key rules. Native results arrive through the bridge on the main thread.
/// Everything is set up in Awake, so requests work from the frame the manager is created in.
/// </summary>
public sealed partial class MAVAdManager : Behaviour
{
    public const string RecordFolder = "Ad/Init/";
    public const int ToastFontSize = 70;

    private static MAVAdManager? _instance;

    /// <summary>The first manager created (in the current runtime); a second one does not replace it.</summary>
    public static MAVAdManager? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.Runtime == Runtime.Current ? _instance : null;

    /// <summary>Resource path of the settings asset.</summary>
    public const string SettingsPath = "MAVAdEditor";

    public Channel channel { get; private set; }
    public bool isRefresh { get; private set; }
    public float setBannerIntervalTime { get; private set; }
    public bool isTest { get; private set; }
    public bool testAds { get; private set; }
    public bool isLog { get; private set; }

    /// <summary>The settings copy the manager runs with (the switch host lives here).</summary>
    public MAVAdEditor Settings { get; private set; } = new();

    internal readonly List<AdData> adParam = new();

    /// <summary>The channel's records as loaded at start.</summary>
    public IReadOnlyList<AdData> LoadedRecords => adParam;
    internal readonly List<MAVShowAD> showAdList = new();
    internal readonly List<MAVShowAD> sceneBanners = new();
    internal readonly Dictionary<string, Ads> adInitPool = new();
    internal readonly Dictionary<string, MAVShowAD> adParamPool = new();
    internal readonly Dictionary<string, int> intervalPool = new();
    internal readonly Dictionary<string, float> CDTimePool = new();
    internal readonly Dictionary<string, float> adRefreshPool = new();
    internal readonly Dictionary<int, Action?> rewardCompleteDict = new();
    internal readonly Dictionary<int, Action?> rewardFailDict = new();
    internal readonly Dictionary<int, bool> rewardReadyDict = new();
    internal readonly Dictionary<int, Action?> interstitialCloseDict = new();
    internal readonly Dictionary<int, Action?> interstitialClosePauseDict = new();
    internal readonly Dictionary<int, Action?> nativeInterstitialCloseDict = new();
    internal readonly Dictionary<int, Action?> nativeInterstitialClosePauseDict = new();
    internal readonly List<string> msgArr = new();

    /// <summary>The game is held paused by an ad.</summary>
    public bool isPause { get; private set; }

    /// <summary>The shared video gate: closed for 5 real seconds after each accepted "video" request.</summary>
    public bool bshowAD { get; private set; } = true;

    public MAVBridge? bridge { get; private set; }
    public MAVTools? tools { get; private set; }

    /// <summary>The descriptor of the banner last requested.</summary>
    public MAVShowAD? bannerParam { get; private set; }

    /// <summary>Real seconds since the last banner request.</summary>
    public float timer { get; private set; }

    private Coroutine? _gate;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // One manager per process: a second one would open a second bridge and answer every result twice.
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad();

        var res = Runtime.Resources;
        var settings = (res.Exists(SettingsPath) ? res.Load<MAVAdEditor>(SettingsPath)?.Copy() : null) ?? new MAVAdEditor();
        Settings = settings;
        channel = settings.channel;
        isRefresh = settings.isRefresh;
        setBannerIntervalTime = settings.setBannerIntervalTime;
        isTest = settings.isTest;
        testAds = settings.testAds;
        isLog = settings.isLog;
        MAVLog.Enabled = isLog;
        MAVLog.Log("current version " + MAVConfig.Version);

        bridge = new GameObject("MAVAdBridge").AddComponent<MAVBridge>();
        bridge.ShowToast += ShowToast;

        tools = MAVTools.Instance ?? MAVTools.Create();
        foreach (var m in msgArr) tools.ShowToast(m, ToastFontSize);
        msgArr.Clear();

        bridge.RewardCompleteCallBack += RewardVideo;
        bridge.RewardFailCallBack += RewardFailVideo;
        bridge.NativeInterstitialCloseCallBack += NativeInterstitialClose;
        bridge.NativeBannerCloseCallBack += NativeBannerClose;
        bridge.NativePatchCloseCallBack += NativePatchClose;
        bridge.InterstitialCloseCallBack += InterstitialClose;
        bridge.IsRewardAdAvaliable += RewardIsReady;

        InitAdParam();
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        _instance = null;
    }

    /// <summary>Re-shows the banners configured for the scene just loaded.</summary>
    internal void OnSceneLoaded(Engine.Scene scene)
    {
        if (!isRefresh) return;
        foreach (var d in sceneBanners)
            if (d.sceneName == scene.Name) ShowBannerAble = (d.key, true);
    }

    protected override void Update()
    {
        float real = Runtime.Time.UnscaledDeltaTime;
        Subtraction(real);
        PauseCheck();
        AdRefreshPool(real);
        if (Runtime.Input.GetButtonDown(InputMap.Back)) bridge?.OnQuitGame();
        BannerRefresh(real);
    }

    /// <summary>Cool-downs run down in real time and stop at 0.</summary>
    internal void Subtraction(float real)
    {
        foreach (var k in CDTimePool.Keys.ToArray())
            CDTimePool[k] = MathF.Max(0f, CDTimePool[k] - real);
    }

    /// <summary>Holds the game paused while an ad asks for it.</summary>
    internal void PauseCheck()
    {
        if (isPause) Runtime.Time.Hold(this);
    }

    /// <summary>Re-requests keys with a refresh period when their time is up (not on channel NONE).</summary>
    internal void AdRefreshPool(float real)
    {
        foreach (var k in adRefreshPool.Keys.ToArray())
        {
            if (!adRefreshPool.TryGetValue(k, out var left)) continue;
            left -= real;
            if (left > 0f) { adRefreshPool[k] = left; continue; }
            adRefreshPool[k] = SearchAdParam(k)?.refreshTime ?? 0;
            if (channel != Channel.NONE) ShowAdData(k, null);
        }
    }

    /// <summary>Asks the native side to open its page of more games.</summary>
    public void ShowMoreGame()
    {
        if (Runtime.Native.Activity == null) Refuse("more", "没有原生广告端（渠道 NONE），无法打开更多游戏页面");
        bridge?.MoreGame();
    }

    /// <summary>Closes the video gate now and opens it again 5 real seconds later.</summary>
    public void StartTimeAD()
    {
        StopCoroutine(_gate);
        _gate = StartCoroutine(VideoGate());
    }

    private IEnumerator VideoGate()
    {
        bshowAD = false;
        yield return new WaitForSecondsRealtime(5f);
        MAVLog.Log("video gate open");
        bshowAD = true;
    }

    /// <summary>Shows an ad layer toast; queued until the tools object exists.</summary>
    public void ShowToast(string msg)
    {
        if (tools == null) { msgArr.Add(msg); return; }
        tools.ShowToast(msg, ToastFontSize);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
    }
}
