using System.Numerics;
using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// Random play of the real content from a fixed seed. Each step picks one action kind by weight (press a
/// UI control, tap or hold an input action, push an axis, drag a finger, request or close an ad, change
/// the scene, idle, and the play of <see cref="SoakPlay"/>: fight, fly, drive, follow the mission marker,
/// buy, spin, die and revive, quit and resume) and runs the frames it takes; <see cref="SoakChecks"/> looks
/// at the game at the end of every frame, whoever steps it. The run is split into segments, each a fresh
/// start of the program on the next ad channel with some gold to spend. New gameplay is driven by adding
/// action kinds (<see cref="AddAction"/>): the input kinds already press every action and axis of
/// <see cref="InputMap"/>, so a new row there is played without a change here.
/// </summary>
public sealed class SoakDriver
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Channels the segments cycle through.</summary>
    public static readonly Channel[] Channels =
        [Channel.VIVO, Channel.OPPO, Channel.TOPON, Channel.NONE, Channel.XIAOMI, Channel.HUAWEI, Channel.P_233, Channel.P_4399];

    private static readonly string[] AdKeys = ["ins", "video", "ban", "pat", "cpat", "flo", "cflo", "nosuchkey"];

    private readonly List<(string Name, int Weight, Action<SoakDriver> Act)> _actions = new();
    private readonly List<(string Name, int Weight, Action<SoakDriver> Act)> _playActions = new();
    private readonly Random _random;
    private readonly Action<string> _progress;

    public SoakDriver(int seed, Action<string>? progress = null)
    {
        Seed = seed;
        _random = new Random(seed);
        _progress = progress ?? (_ => { });
        AddAction("press a control", 30, d => d.PressRandomControl());
        AddAction("tap an action", 14, d => d.TapRandomAction());
        AddAction("hold an axis", 6, d => d.HoldRandomAxis());
        AddAction("drag", 6, d => d.DragRandomly());
        AddAction("request an ad", 5, d => d.RequestRandomAd());
        AddAction("close an ad", 8, d => d.CloseRandomAd());
        AddAction("back key", 5, d => d.Tap(InputMap.Back));
        AddAction("change the scene", 1, d => d.ChangeScene());
        AddAction("idle", 12, d => d.Frames(d.Next(5, 240)));
        SoakPlay.AddTo(this);
    }

    /// <summary>What play must keep across the whole run (mission step, awards), through restarts.</summary>
    public SoakProgress Progress { get; } = new();

    private Channel _channel;
    private int _adMode;
    private long _framesBefore;

    public int Seed { get; }

    /// <summary>The host of the current segment.</summary>
    public GameTestHost Host { get; private set; } = null!;

    public Runtime Rt => Host.Runtime;

    public SoakChecks Checks { get; private set; } = null!;

    /// <summary>What each action kind was picked, for the report.</summary>
    public Dictionary<string, int> Counts { get; } = new();

    /// <summary>Scenes activated over the whole run, by name.</summary>
    public Dictionary<string, int> ScenesEntered { get; } = new();

    public long FramesRun => _framesBefore + (Checks?.Frames ?? 0);

    /// <summary>Managed memory after a full collection, once per simulated minute.</summary>
    public List<SoakMemory.Sample> MemoryPerMinute { get; } = new();

    /// <summary>Adds a kind of action; heavier weights are picked more often.</summary>
    public void AddAction(string name, int weight, Action<SoakDriver> act) => _actions.Add((name, weight, act));

    /// <summary>
    /// Adds a kind of play: picked among all kinds, and in play (when <see cref="InPlay"/> holds) mostly among
    /// the kinds of play alone, as a player spends the time playing rather than pressing the menus.
    /// </summary>
    public void AddPlay(string name, int weight, Action<SoakDriver> act)
    {
        AddAction(name, weight, act);
        _playActions.Add((name, weight, act));
    }

    /// <summary>Whether the hero is in the city and free to act; set by the play.</summary>
    public Func<bool> InPlay { get; set; } = () => false;

    /// <summary>In play, the share of picks made among the kinds of play alone.</summary>
    public double PlayShare { get; set; } = 0.75;

    public int Next(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    /// <summary>Plays <paramref name="minutes"/> simulated minutes in segments of <paramref name="segmentMinutes"/>.</summary>
    public void Run(float minutes, float segmentMinutes)
    {
        float simulated = 0f, nextMinute = 60f;
        int segment = 0;
        while (simulated < minutes * 60f)
        {
            var channel = Channels[segment++ % Channels.Length];
            float end = MathF.Min(minutes * 60f, simulated + segmentMinutes * 60f);
            _progress($"segment {segment} on {channel} from {simulated / 60f:0.#} min");
            _channel = channel;
            int gold = _random.Next(4) == 0 ? 0 : Next(0, 30_000);
            _adMode = Next(0, 4);
            using (Host = new GameTestHost(seed: Seed + segment, content: true, beforeStart: rt =>
                   {
                       SelectChannel(rt, channel);
                       // Some gold to spend in the shop and on revivals (stored before anything starts).
                       rt.Preferences.SetInt("playerGold", gold);
                       // The build's reward-video mode: 1 to 3 offer the video buttons (the wheel, the gifts).
                       Blazesoul.Game.State.AllManager.adNum = _adMode;
                   }))
            {
                Checks = new SoakChecks(Rt, Progress);
                NewStart();
                Host.OpenMenu();
                Checks.ThrowIfFailed();
                while (simulated < end)
                {
                    var before = FramesRun;
                    var (name, _, act) = PickAction();
                    Counts[name] = Counts.GetValueOrDefault(name) + 1;
                    act(this);
                    Checks.ThrowIfFailed();
                    simulated += (FramesRun - before) * FrameSeconds;
                    if (simulated >= nextMinute)
                    {
                        nextMinute += 60f;
                        bool both = _scenesThisStart.Contains(SceneNames.Game) && _scenesThisStart.Contains(SceneNames.MainMune);
                        MemoryPerMinute.Add(new SoakMemory.Sample(ManagedMemory(), Rt.Scenes.ActiveScene.Name, both, _starts));
                    }
                }
                ReleaseEverything();
                _framesBefore += Checks.Frames;
                Checks = null!;
            }
        }
    }

    private void OnSceneLoaded(Blazesoul.Engine.Scene s)
    {
        ScenesEntered[s.Name] = ScenesEntered.GetValueOrDefault(s.Name) + 1;
        _scenesThisStart.Add(s.Name);
    }

    /// <summary>The program is killed politely (preferences written) and started again on the same folder.</summary>
    public void Restart()
    {
        _framesBefore += Checks.Frames;
        Host.Restart();
        SelectChannel(Rt, _channel);
        Blazesoul.Game.State.AllManager.adNum = _adMode;
        Progress.ProcessRestarted();
        Checks = new SoakChecks(Rt, Progress);
        NewStart();
        Host.OpenMenu();
    }

    private readonly HashSet<string> _scenesThisStart = new();
    private int _starts;

    private void NewStart()
    {
        _starts++;
        _scenesThisStart.Clear();
        Rt.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void SelectChannel(Runtime rt, Channel channel)
    {
        if (!AdContent.SelectChannel(rt, channel.ToString(), out var error)) throw new InvalidOperationException(error);
    }

    private static long ManagedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private (string, int, Action<SoakDriver>) PickAction()
    {
        var from = _playActions.Count > 0 && _random.NextDouble() < PlayShare && InPlay() ? _playActions : _actions;
        int total = from.Sum(a => a.Weight);
        int roll = _random.Next(total);
        foreach (var a in from)
        {
            if (roll < a.Weight) return a;
            roll -= a.Weight;
        }
        return from[^1];
    }

    /// <summary>Runs frames, checking the game after each.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Rt.Step(FrameSeconds);
            Checks.ThrowIfFailed();
        }
    }

    /// <summary>Clicks a control a finger could press now (active, interactable); what lies on top takes the click.</summary>
    public void PressRandomControl()
    {
        var controls = Rt.FindObjectsOfType<Selectable>().Where(s => s.IsInteractable() && s.IsActiveAndEnabled).ToArray();
        if (controls.Length == 0) { Frames(10); return; }
        var target = Pick(controls);
        Rt.UI.Click(target.GameObject);
        // Sometimes a second press before the panel had time to react (double clicks, presses while fading).
        Frames(_random.Next(4) == 0 ? Next(1, 15) : Next(15, 90));
    }

    /// <summary>Taps one action of the action table: pressed for a few frames, then released.</summary>
    public void TapRandomAction() => Tap(Pick(InputMap.Actions), Next(1, 30));

    public void Tap(InputAction action, int heldFrames = 1)
    {
        // As a device sets it: keys and pad buttons both arrive as the action.
        Rt.Input.SetButton(action.Name, true);
        Frames(heldFrames);
        Rt.Input.SetButton(action.Name, null);
        Frames(Next(1, 20));
    }

    /// <summary>Pushes one axis of the action table to a random value for a while.</summary>
    public void HoldRandomAxis()
    {
        var axis = Pick(InputMap.Axes);
        Rt.Input.SetAxis(axis.Name, (float)(_random.NextDouble() * 2 - 1));
        Frames(Next(10, 180));
        Rt.Input.SetAxis(axis.Name, float.NaN);
        Frames(1);
    }

    /// <summary>A finger goes down somewhere, moves in steps, and lifts (sometimes off the screen).</summary>
    public void DragRandomly()
    {
        int id = Next(0, 3);
        var at = RandomPoint();
        Rt.Input.SetPointer(id, at, true);
        Frames(1);
        int steps = Next(3, 60);
        var to = RandomPoint(margin: _random.Next(5) == 0 ? -200 : 0);
        for (int i = 1; i <= steps; i++)
        {
            Rt.Input.SetPointer(id, Vector2.Lerp(at, to, i / (float)steps), true);
            Frames(1);
        }
        Rt.Input.SetPointer(id, to, false);
        Frames(1);
        if (id != 0) Rt.Input.RemovePointer(id);
        Frames(Next(1, 10));
    }

    private Vector2 RandomPoint(int margin = 0) => new(
        Next(-margin, Rt.Screen.Width + margin + 1), Next(-margin, Rt.Screen.Height + margin + 1));

    /// <summary>The game asks for an ad of a random placement, sometimes twice in a row.</summary>
    public void RequestRandomAd()
    {
        if (MAVAdManager.Instance == null) { Frames(5); return; }
        string key = Pick(AdKeys);
        int times = _random.Next(3) == 0 ? 2 : 1;
        for (int i = 0; i < times; i++)
        {
            MAVGlobal.StartAds().CallAds(key, () => Rt.Log.Info($"soak: ad action of \"{key}\""));
            Frames(Next(1, 4));
        }
        Frames(Next(5, 60));
    }

    /// <summary>The player closes a simulated ad (a video early, an interstitial, a banner) or lets it run.</summary>
    public void CloseRandomAd()
    {
        if (Rt.Native.Activity is not MAVAdSimulator sim || sim.OnScreen.Count == 0) { Frames(Next(5, 60)); return; }
        sim.Close(Pick(sim.OnScreen));
        Frames(Next(2, 60));
    }

    /// <summary>A direct scene request, as a developer scene or a panel would make one.</summary>
    public void ChangeScene()
    {
        bool play = _random.Next(2) != 0;
        // Straight into play, past the menu's start and resume: the story goes on from whatever memory holds.
        if (play) Progress.StoryRestarted(prefsToo: false);
        Rt.Scenes.LoadScene(play ? SceneNames.Game : SceneNames.MainMune);
        Frames(Next(5, 120));
    }

    private void ReleaseEverything()
    {
        foreach (var a in InputMap.Actions) Rt.Input.SetButton(a.Name, null);
        foreach (var a in InputMap.Axes) Rt.Input.SetAxis(a.Name, float.NaN);
        Frames(2);
    }
}
