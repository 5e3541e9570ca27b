/*
 * Mirrors the simulator's list of ads on screen as placeholder objects under this transform.
 * Assigning `Simulator` subscribes `Sync` to its `Changed` event and runs it once; from then on
 * `Sync` removes the objects of ads that have left the list and builds those of new ones. `Update`
 * advances the simulator and then rewrites the countdown labels. The buttons and the back key only
 * tell the simulator to close or click an ad; they leave the placeholder objects to `Sync`.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// Shows the simulator's placeholders on a canvas above everything and drives its countdowns each frame
/// (real time, so a video also runs while the game is paused).
/// </summary>
public sealed class MAVAdSimulatorView : Behaviour, ICancelHandler
{
    public const string ObjectName = "MAVAdSimulator";
    public const int SortOrder = 2000;

    private static readonly Color FullScreenColor = new(0.08f, 0.1f, 0.16f, 0.97f);
    private static readonly Color CloseColor = new(0.75f, 0.2f, 0.2f);

    /// <summary>
    /// One entry per ad built so far, added and removed only in `Sync`. `Countdown` is null for the
    /// small ads, which `Update` then skips.
    /// </summary>
    private readonly Dictionary<SimulatedAd, (GameObject Root, Text? Countdown)> _views = new();
    private MAVAdSimulator? _simulator;

    public MAVAdSimulator? Simulator
    {
        get => _simulator;
        internal set
        {
            // Detach from the outgoing simulator first, or its changes would still run `Sync`
            // against the new one's list.
            if (_simulator != null) _simulator.Changed -= Sync;
            _simulator = value;
            if (value != null) value.Changed += Sync;
            Sync();
        }
    }

    /// <summary>The placeholder object of an ad on screen, or null.</summary>
    public GameObject? ViewOf(SimulatedAd ad) => _views.TryGetValue(ad, out var v) ? v.Root : null;

    protected override void Update()
    {
        // Tick before the loop: the labels then show this frame's time, and a `Changed` raised by
        // the tick alters `_views` before it is enumerated, not during.
        _simulator?.Tick(Runtime.Time.UnscaledDeltaTime);
        foreach (var (ad, v) in _views)
            if (v.Countdown != null) v.Countdown.Content = CountdownText(ad);
    }

    protected override void OnDestroy()
    {
        if (_simulator != null) _simulator.Changed -= Sync;
    }

    /// <summary>The back key closes the full-screen ad on top, as on a phone, and goes no further.</summary>
    public bool OnCancel()
    {
        // The last full-screen entry is the one `Sync` puts on top. With only small ads showing,
        // the result is false and they stay open.
        if (_simulator?.OnScreen.LastOrDefault(a => a.FullScreen) is not { } top) return false;
        _simulator.Close(top);
        return true;
    }

    private void Sync()
    {
        if (_simulator == null || IsDestroyed) return;
        // Walks a copy of the keys, since the body removes entries.
        foreach (var ad in _views.Keys.ToArray())
        {
            if (_simulator.OnScreen.Contains(ad)) continue;
            // The object may already be gone; its entry is dropped either way.
            if (!_views[ad].Root.IsDestroyed) Runtime.DestroyImmediate(_views[ad].Root);
            _views.Remove(ad);
        }
        foreach (var ad in _simulator.OnScreen)
            if (!_views.ContainsKey(ad)) _views[ad] = Build(ad);
        // Full-screen ads cover the small ones; the newest full-screen ad is on top.
        foreach (var ad in _simulator.OnScreen.Where(a => a.FullScreen)) _views[ad].Root.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Seconds round up, so 4.2 left reads 5 and the number never shows 0: at zero the reward text
    /// goes blank and the full video says it can be closed.
    /// </summary>
    private static string CountdownText(SimulatedAd ad) => ad.Kind switch
    {
        SimulatedAdKind.RewardVideo => ad.SecondsLeft > 0f ? $"{Math.Ceiling(ad.SecondsLeft).ToString(CultureInfo.InvariantCulture)} 秒后获得奖励" : "",
        SimulatedAdKind.FullVideo => ad.SecondsLeft > 0f ? $"{Math.Ceiling(ad.SecondsLeft).ToString(CultureInfo.InvariantCulture)} 秒" : "可以关闭",
        SimulatedAdKind.Interstitial => "点击右上角关闭",
        _ => "",
    };

    private (GameObject, Text?) Build(SimulatedAd ad)
    {
        // The button handlers capture this local, so they keep addressing the simulator the ad was
        // built for even if the property changes. `Sync` has already ruled out null.
        var sim = _simulator!;
        if (ad.FullScreen)
        {
            var bg = MAVUi.Box("SimAd_" + ad.Kind, Transform, FullScreenColor, raycast: true);
            bg.RectTransform.Stretch();
            var title = MAVUi.Label("Title", bg.Transform, ad.Label, 72, Color.White);
            title.RectTransform.Stretch(0f, 560f, 0f, 200f);
            var count = MAVUi.Label("Countdown", bg.Transform, CountdownText(ad), 56, new Color(1f, 0.85f, 0.3f));
            count.RectTransform.Stretch(0f, 300f, 0f, 500f);
            var close = MAVUi.Button("Close", bg.Transform, "关闭", new Vector2(200f, 90f), CloseColor, () => sim.Close(ad), 40);
            MAVUi.Place((RectTransform)close.Transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 90f));
            return (bg.GameObject, count);
        }

        // Anchors are fractions of the parent: (0.5, 0) is bottom centre, (1, 0.5) the middle of
        // the right edge, with the patch moved 40 units inward.
        var (color, anchor, offset, size) = ad.Kind switch
        {
            SimulatedAdKind.Banner => (new Color(0.2f, 0.45f, 0.8f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1000f, 150f)),
            SimulatedAdKind.Patch => (new Color(0.85f, 0.5f, 0.2f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(420f, 260f)),
            // Beside the HUD's left column of buttons (shop, weapons), not over it.
            _ => (new Color(0.9f, 0.3f, 0.5f), new Vector2(0f, 0.5f), new Vector2(200f, 120f), new Vector2(160f, 160f)),
        };
        var box = MAVUi.Box("SimAd_" + ad.Kind, Transform, color, raycast: true);
        MAVUi.Place(box.RectTransform, anchor, offset, size);
        MAVUi.Label("Title", box.Transform, ad.Label, ad.Kind == SimulatedAdKind.Icon ? 28 : 40, Color.White);
        // An icon is one whole button that reports a click and has no close control; the other
        // small ads get a corner X instead.
        if (ad.Kind == SimulatedAdKind.Icon) box.GameObject.AddComponent<Button>().OnClick.AddListener(() => sim.Click(ad));
        else
        {
            var x = MAVUi.Button("Close", box.Transform, "X", new Vector2(56f, 56f), CloseColor, () => sim.Close(ad), 40);
            MAVUi.Place((RectTransform)x.Transform, new Vector2(1f, 1f), Vector2.Zero, new Vector2(56f, 56f));
        }
        return (box.GameObject, null);
    }
}
