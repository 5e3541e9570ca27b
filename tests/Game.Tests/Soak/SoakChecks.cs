using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// What must hold after every frame of random play, checked at the end of each frame whoever stepped it (the
/// driver or a scripted player): nothing was logged as an error (a behaviour or hook that threw is logged as
/// one), no transform holds NaN or infinity, the time scale is 1 unless a pause menu or a paused ad holds the
/// clock (and 0 while one does), every pool's parked instances are inactive, a scene load never waits longer
/// than any loading panel takes, and the play invariants of <c>SoakChecks.Play.cs</c>. The first failure is
/// kept, naming the frame and what was seen, and thrown by <see cref="ThrowIfFailed"/>.
/// </summary>
public sealed partial class SoakChecks
{
    /// <summary>Game seconds a requested scene load may stay pending (the slowest panel takes about 14 s; an ad pause stops the clock).</summary>
    public const float MaxPendingSeconds = 40f;

    /// <summary>
    /// Error lines known not to be errors and fixed elsewhere; each is tolerated until that fix lands here,
    /// then removed from this list.
    /// </summary>
    public static readonly string[] ToleratedErrors = [];

    private readonly Runtime _rt;
    private readonly List<string> _errors = new();
    private SceneLoadOperation? _pending;
    private float _pendingSince;
    private long _frame;

    public SoakChecks(Runtime rt, SoakProgress progress)
    {
        _rt = rt;
        _progress = progress;
        var previous = rt.Log.Sink;
        rt.Log.Sink = e =>
        {
            previous?.Invoke(e);
            if (e.Level == LogLevel.Error && !Array.Exists(ToleratedErrors, t => e.Text.StartsWith(t, StringComparison.Ordinal))) _errors.Add(e.Text);
            OnLogLine(e.Text);
        };
        rt.AddHook(FramePhase.FrameEnd, OnFrameEnd);
    }

    /// <summary>The first thing found wrong, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frames checked.</summary>
    public long Frames => _frame;

    public void ThrowIfFailed()
    {
        if (Failure != null) throw new Xunit.Sdk.XunitException(Failure);
    }

    private long _watchdogAt;
    private Action? _watchdog;

    /// <summary>Runs <paramref name="act"/> at the end of every frame once <paramref name="frames"/> more have passed (0: off).</summary>
    public void Watchdog(long frames, Action? act)
    {
        _watchdogAt = frames <= 0 ? 0 : _frame + frames;
        _watchdog = act;
    }

    private void OnFrameEnd()
    {
        if (_watchdog != null && _watchdogAt > 0 && _frame > _watchdogAt) _watchdog();
        if (Failure != null) return;
        try { AfterFrame(); }
        catch (Xunit.Sdk.XunitException ex) { Failure = ex.Message; }
    }

    private void AfterFrame()
    {
        _frame++;
        if (_errors.Count > 0) Fail($"an error was logged: {_errors[0]}");
        CheckTransforms();
        CheckTimeScale();
        CheckPools();
        CheckSceneLoad();
        CheckPlay();
    }

    private void CheckTransforms()
    {
        var objects = _rt.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var t = o.Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation))
                Fail($"transform of \"{Path(o)}\" is not finite: {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // Nothing holds the clock but an open pause menu or a paused ad; without them the game runs at its own scale (1).
    private void CheckTimeScale()
    {
        var time = _rt.Time;
        var ads = MAVAdManager.Instance;
        bool adPause = ads is { isPause: true };
        if (adPause && !time.IsHeldBy(ads!)) Fail("the ad layer holds a pause but not the clock");
        foreach (var holder in time.Holders)
        {
            bool live = holder switch
            {
                MAVAdManager m => m.isPause,
                Blazesoul.Game.UI.GamePause p => p.IsPaused,
                _ => false,
            };
            if (!live) Fail($"the clock is held by {holder} with nothing paused");
        }
        float expected = time.IsHeld ? 0f : 1f;
        if (time.TimeScale != expected || time.FreeScale != 1f)
            Fail($"time scale {time.TimeScale} (the game's own {time.FreeScale}) while {time.Holders.Count} hold(s) it");
    }

    private void CheckPools()
    {
        foreach (var name in _rt.Pools.Names)
        {
            var pool = _rt.Pools.Find(name)!;
            if (pool.SpawnedCount + pool.DespawnedCount != pool.TotalCount) Fail($"pool \"{name}\" counts do not add up");
            var root = pool.Root;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var parked = root.GetChild(i).GameObject;
                if (_rt.Pools.PoolOf(parked) == pool && !pool.IsSpawned(parked) && parked.ActiveSelf)
                    Fail($"pool \"{name}\" holds the parked instance \"{parked.Name}\" active");
            }
        }
    }

    private void CheckSceneLoad()
    {
        var op = _rt.Scenes.PendingLoad;
        if (op == null) { _pending = null; return; }
        if (op != _pending) { _pending = op; _pendingSince = _rt.Time.Time; return; }
        if (_rt.Time.Time - _pendingSince > MaxPendingSeconds)
            Fail($"the load of \"{op.SceneName}\" has waited {MaxPendingSeconds} s (activation allowed: {op.AllowSceneActivation})");
    }

    private static string Path(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private void Fail(string what) =>
        throw new Xunit.Sdk.XunitException($"Soak frame {_frame} in scene \"{_rt.Scenes.ActiveScene.Name}\" (frame {_rt.Time.FrameCount} of this start): {what}");
}
