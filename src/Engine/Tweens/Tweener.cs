namespace Blazesoul.Engine;

/// <summary>
/// A tween of one value from its start (read from the getter when the tween starts, or given with
/// <see cref="From"/>) to an end value, written through a setter every frame it plays.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;
    private readonly T _endArgument;
    private T _start = default!;
    private T _end = default!;
    private bool _hasFrom;
    private Func<T, T, T>? _resolveEnd;

    /// <param name="interpolate">Value between start and end at eased progress p (0..1, may overshoot).</param>
    /// <param name="resolveEnd">Turns the given end into the real end once the start is known (relative ends, shortest rotations).</param>
    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> interpolate, Func<T, T, T>? resolveEnd = null) : base(manager)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _endArgument = end;
        _resolveEnd = resolveEnd;
    }

    public override float Duration => _duration;

    /// <summary>The value at the start (valid once started or after <see cref="From"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end (valid once started).</summary>
    public T EndValue => IsStarted ? _end : _endArgument;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and sets it at once.</summary>
    public Tweener<T> From(T value)
    {
        if (IsStarted) throw new InvalidOperationException("From must be set before the tween starts.");
        _start = value;
        _hasFrom = true;
        Write(value);
        return this;
    }

    internal void ChainResolveEnd(Func<T, T, T> next)
    {
        var prior = _resolveEnd;
        _resolveEnd = prior == null ? next : (s, e) => next(s, prior(s, e));
    }

    private protected override void Startup()
    {
        if (!_hasFrom) _start = _getter();
        _end = _resolveEnd != null ? _resolveEnd(_start, _endArgument) : _endArgument;
    }

    private protected override void Render(int loop, float from, float to)
    {
        float d = _duration;
        float n = d <= 0f ? 1f : Math.Clamp(to / d, 0f, 1f);
        if (Loop == LoopType.Yoyo && (loop & 1) == 1) n = 1f - n;
        Write(n <= 0f ? _start : n >= 1f ? _end : _interpolate(_start, _end, EaseCurves.Evaluate(EaseType, n)));
    }

    private protected override void RenderStart() => Write(_start);

    private void Write(T value)
    {
        // A nested tween whose target went away just stops writing; its sequence goes on.
        if (TargetDestroyed) return;
        _setter(value);
    }
}
