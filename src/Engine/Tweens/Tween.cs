namespace Blazesoul.Engine;

/// <summary>How a tween with more than one loop plays its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.
/// Tweens are advanced once per frame in the Tweens phase (after Update and routines, before LateUpdate),
/// by game time unless set to unscaled time. A tween created during a frame before that phase first
/// advances in the next frame, so a one-second tween takes one second from its creation. Start values are
/// read when the tween starts (after its delay). A finished tween is killed unless auto-kill is off; a tween
/// whose target's object (or component) is destroyed is killed without completing.
/// </summary>
public abstract partial class Tween
{
    private object? _target;
    private GameObject? _ownerObject;
    private Component? _ownerComponent;
    private float _elapsed;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _playing = true;
    /// <summary>Set by a rewind: the next forward move counts as coming from before the start.</summary>
    private bool _fromStart;
    private int _completedLoops;
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal readonly TweenManager Manager;
    internal Sequence? Parent;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal Ease EaseType;
    /// <summary>Frame whose Tweens phase skips this tween because it was created earlier in that frame; -1 for none.</summary>
    internal int BornFrame;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        EaseType = manager.DefaultEase;
        BornFrame = manager.CreationFrame;
        manager.Add(this);
    }

    /// <summary>What the tween changes, used by <see cref="TweenManager.Kill(object, bool)"/>; may be null.</summary>
    public object? Target => _target;

    /// <summary>Seconds of one loop (for a sequence: the end of its last item).</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : DelaySeconds + Duration * LoopCount;

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed => _elapsed;

    public float Delay => DelaySeconds;
    public int Loops => LoopCount;
    public LoopType LoopType => Loop;
    public Ease Ease => EaseType;

    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool IsUnscaled => Unscaled;

    /// <summary>False once killed (by hand, by auto-kill after completing, or with its target).</summary>
    public bool IsActive => !_killed;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying => _playing && !_killed && !_complete;

    /// <summary>True once past its delay (start values have been read).</summary>
    public bool IsStarted => _started;

    public bool IsComplete => _complete;

    /// <summary>True when the tween is part of a sequence, which then drives it.</summary>
    public bool IsNested => Parent != null;

    public int CompletedLoops => _completedLoops;

    internal bool IsKilled => _killed;
    internal bool IsPaused => !_playing;

    internal bool TargetDestroyed =>
        (_ownerComponent != null && _ownerComponent.IsDestroyed) || (_ownerObject != null && _ownerObject.IsDestroyed);

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _ownerComponent = target as Component;
        _ownerObject = target as GameObject;
    }

    internal void SetCallback(TweenCallback kind, Action? action)
    {
        switch (kind)
        {
            case TweenCallback.Start: _onStart = action; break;
            case TweenCallback.Update: _onUpdate = action; break;
            case TweenCallback.StepComplete: _onStepComplete = action; break;
            case TweenCallback.Complete: _onComplete = action; break;
            case TweenCallback.Kill: _onKill = action; break;
        }
    }

    /// <summary>Stops advancing until <see cref="Play"/>; the value stays where it is.</summary>
    public void Pause() { if (Parent == null) _playing = false; }

    /// <summary>Resumes a paused tween.</summary>
    public void Play() { if (Parent == null) _playing = true; }

    public void TogglePause() { if (_playing) Pause(); else Play(); }

    /// <summary>
    /// Removes the tween. With <paramref name="complete"/> it first jumps to its end (end values set,
    /// completion callback called); without, the values stay where they are and no completion is called.
    /// The kill callback runs either way. Killing a killed tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_complete) CompleteCore();
        if (_killed) return;
        _killed = true;
        OnKilled();
        Fire(_onKill);
    }

    /// <summary>
    /// Jumps to the end: end values set, step and completion callbacks called, then killed when auto-kill is on.
    /// An endless tween ends its current loop.
    /// </summary>
    public void Complete()
    {
        if (_killed || _complete) return;
        CompleteCore();
        if (AutoKill && Parent == null) Kill();
    }

    /// <summary>Goes back to the start values and plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (_killed) return;
        Rewind();
        _playing = true;
    }

    private void CompleteCore()
    {
        float d = Duration;
        float target;
        if (LoopCount >= 0) target = DelaySeconds + d * LoopCount;
        else
        {
            float pos = MathF.Max(0f, _elapsed - DelaySeconds);
            target = DelaySeconds + (LoopOf(pos, d) + 1) * d;
        }
        GoTo(target);
        if (!_complete && !_killed)
        {
            _complete = true;
            Fire(_onComplete);
        }
    }

    /// <summary>Puts the tween back at its start without callbacks; start values stay as first read.</summary>
    internal void Rewind()
    {
        _elapsed = 0f;
        _complete = false;
        _completedLoops = 0;
        _fromStart = true;
        if (_started) RenderStart();
    }

    /// <summary>Called once when the tween gets past its delay, before its first render.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the state at local time <paramref name="to"/> of loop <paramref name="loop"/>, coming from <paramref name="from"/> (negative: from before the loop).</summary>
    private protected abstract void Render(int loop, float from, float to);

    /// <summary>Shows the start state (first loop, time 0) without callbacks.</summary>
    private protected abstract void RenderStart();

    /// <summary>A Restart loop begins again; sequences put their items back.</summary>
    private protected virtual void OnLoopRestart() { }

    private protected virtual void OnKilled() { }

    internal void ForceKillSilently() { _killed = true; OnKilled(); }

    private protected void Fire(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Manager.Runtime.Log.Error($"Tween callback failed: {ex}"); }
    }
}

/// <summary>Which callback of a tween is set.</summary>
internal enum TweenCallback { Start, Update, StepComplete, Complete, Kill }
