namespace Blazesoul.Engine;

/// <summary>
/// Frame time of one runtime. Game time advances by the real delta times the scale; a scale of 0 stops
/// game time (and game-time waits) while real time keeps running. During a physics step,
/// <see cref="DeltaTime"/> reads the fixed delta, as behaviours expect.
/// <para>
/// Freezing is composable: whoever needs the game stopped (the pause menu, a paused ad) takes a hold with
/// <see cref="Hold"/> and gives it back with <see cref="Release"/>. The scale reads 0 while anyone holds it,
/// and otherwise the scale last set, so no holder ever has to remember and restore what it found.
/// </para>
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Game seconds since the last frame (the fixed delta inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : UnscaledDeltaTime * TimeScale;

    /// <summary>Real seconds since the last frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame the loop accepts; longer frames are clamped to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; leftover time is dropped instead of carried.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// 0 while a hold is taken; otherwise the scale the game runs at. Setting it changes the scale the game
    /// runs at (and returns to when the last hold is released), never a hold.
    /// </summary>
    public float TimeScale
    {
        get => IsHeld ? 0f : _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>The scale the game runs at when nothing holds it.</summary>
    public float FreeScale => _timeScale;

    /// <summary>True while someone holds the game stopped. A destroyed component or object lets go by itself.</summary>
    public bool IsHeld
    {
        get
        {
            if (_holders.Count == 0) return false;
            _holders.RemoveWhere(Gone);
            return _holders.Count > 0;
        }
    }

    /// <summary>Who holds the game stopped now.</summary>
    public IReadOnlyCollection<object> Holders
    {
        get { _ = IsHeld; return _holders; }
    }

    /// <summary>Stops game time until <paramref name="holder"/> releases it; taking a hold twice is one hold.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holders.Add(holder);
    }

    /// <summary>Gives back the hold of <paramref name="holder"/>; false when it held none.</summary>
    public bool Release(object holder) => holder != null && _holders.Remove(holder);

    public bool IsHeldBy(object holder) => holder != null && _holders.Contains(holder) && !Gone(holder);

    // A holder that was destroyed (its scene unloaded) can no longer let go.
    private static bool Gone(object holder) => holder is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };

    /// <summary>Game seconds since start (stops while the scale is 0).</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, as the usual engine name has it.</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Frames completed before this one (0 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>True from the start to the end of a frame; false between frames (test code, start-up).</summary>
    internal bool InFrame { get; private set; }

    /// <summary>The frame now running, or between frames the one that just ended.</summary>
    internal int CurrentOrLastFrame => InFrame ? FrameCount : FrameCount - 1;

    private float _fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        InFrame = true;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        float scale = TimeScale;
        Time += realDelta * scale;
        _fixedAccumulator += realDelta * scale;
    }

    /// <summary>How many physics steps this frame runs; the remainder beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        // A small epsilon keeps 0.02 s frames from losing a step to rounding.
        while (_fixedAccumulator + 1e-6f >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= FixedDeltaTime) _fixedAccumulator = 0f;
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedDeltaTime;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}

/// <summary>Static facade over the current runtime's time, for game code.</summary>
public static class Time
{
    private static GameTime T => Runtime.Current?.Time ?? throw new InvalidOperationException("No runtime is current.");
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>Game seconds since start.</summary>
    public static float Elapsed => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
}
