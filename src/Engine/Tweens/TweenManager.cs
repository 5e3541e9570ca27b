namespace Blazesoul.Engine;

/// <summary>
/// Owns every tween of a runtime and advances the top-level ones once per frame in the Tweens phase
/// (after Update and routines). Tweens created before that phase in a frame start advancing the next
/// frame. Game-time tweens stall while the time scale is 0; unscaled ones keep running.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private bool _frameOpen;
    private bool _compactNeeded;

    internal TweenManager(Runtime runtime)
    {
        Runtime = runtime;
        runtime.AddHook(FramePhase.FrameStart, () => _frameOpen = true);
        runtime.AddHook(FramePhase.Tweens, Advance);
    }

    internal Runtime Runtime { get; }

    /// <summary>Ease given to new tweens (out-quad unless changed).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens that are alive (playing, paused or complete but kept).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.IsKilled && t.Parent == null) n++;
            return n;
        }
    }

    internal int CreationFrame => _frameOpen ? Runtime.Time.FrameCount : -1;

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>A tween from <paramref name="getter"/>'s value to <paramref name="end"/>, written with <paramref name="setter"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Float);

    public Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Vector2);

    public Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Vector3);

    public Tweener<System.Numerics.Vector4> To(Func<System.Numerics.Vector4> getter, Action<System.Numerics.Vector4> setter, System.Numerics.Vector4 end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Vector4);

    public Tweener<System.Numerics.Quaternion> To(Func<System.Numerics.Quaternion> getter, Action<System.Numerics.Quaternion> setter, System.Numerics.Quaternion end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Quaternion);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(this, getter, setter, end, duration, TweenValues.Color);

    /// <summary>A tween of any value type with its own interpolation (p is the eased progress, may overshoot).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        new(this, getter, setter, end, duration, interpolate);

    /// <summary>
    /// Types <paramref name="text"/> out letter by letter over <paramref name="duration"/> through
    /// <paramref name="setter"/>. With <paramref name="richText"/>, tags such as &lt;color=#ff0000&gt; are never
    /// typed: they appear whole, and tags still open are closed so every step is well formed. The ease is linear
    /// unless set otherwise.
    /// </summary>
    public Tweener<string> Text(Action<string> setter, string text, float duration, bool richText = true, Func<string>? getter = null)
    {
        var reveal = new TextReveal(text ?? string.Empty, richText);
        // Typing runs at an even pace unless the caller sets another ease.
        return new Tweener<string>(this, getter ?? (() => string.Empty), setter, reveal.Text, duration,
            (_, _, p) => reveal.At(p)) { EaseType = Ease.Linear };
    }

    /// <summary>An empty sequence; add items before it starts.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Pauses every top-level tween of <paramref name="target"/>; returns how many.</summary>
    public int Pause(object target) => ForTarget(target, static t => t.Pause());

    /// <summary>Resumes every top-level tween of <paramref name="target"/>; returns how many.</summary>
    public int Play(object target) => ForTarget(target, static t => t.Play());

    /// <summary>True when <paramref name="target"/> has a live top-level tween (playing or paused).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (!t.IsKilled && t.Parent == null && !t.IsComplete && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    private int ForTarget(object target, Action<Tween> action)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null || !ReferenceEquals(t.Target, target)) continue;
            action(t);
            n++;
        }
        return n;
    }

    private void Advance()
    {
        var time = Runtime.Time;
        float dt = time.DeltaTime, udt = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        _frameOpen = false;
        // Tweens made by callbacks during this loop are appended and wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null) { _compactNeeded = true; continue; }
            if (t.BornFrame == frame || t.IsPaused || t.IsComplete) continue;
            if (t.TargetDestroyed) { t.Kill(); _compactNeeded = true; continue; }
            try { t.Advance(t.Unscaled ? udt : dt); }
            catch (Exception ex)
            {
                Runtime.Log.Error($"Tween on {t.Target?.ToString() ?? "no target"} failed and was killed: {ex}");
                t.Kill();
            }
            if (t.IsKilled) _compactNeeded = true;
        }
        if (_compactNeeded)
        {
            _tweens.RemoveAll(static t => t.IsKilled || t.Parent != null);
            _compactNeeded = false;
        }
    }
}
