namespace Blazesoul.Engine;

/// <summary>
/// Tweens and callbacks placed on one time line. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the item added before it (tween, interval or callback), <see cref="Insert"/> at a given time.
/// Items are driven by the sequence (they no longer advance on their own) and keep the sequence's time
/// (game or unscaled). Items at the same time run in the order they were added; a frame that jumps over
/// several items runs them in time order. A sequence cannot change once it started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Item(float time, Tween? tween, Action? callback)
    {
        public float Time { get; } = time;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
    }

    private readonly List<Item> _items = new();
    private float _end;
    private float _lastStart;

    internal Sequence(TweenManager manager) : base(manager) { }

    public override float Duration => _end;

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Places <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the item added before it.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this || tween.Parent != null || tween.IsStarted || tween.IsKilled)
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be added.");
        // Endless items would never let the sequence end; they play one loop.
        if (tween.LoopCount < 0) tween.LoopCount = 1;
        tween.Parent = this;
        time = MathF.Max(0f, time);
        Place(new Item(time, tween, null));
        _lastStart = time;
        _end = MathF.Max(_end, time + tween.FullDuration);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastStart = _end;
        if (float.IsFinite(seconds) && seconds > 0f) _end += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        time = MathF.Max(0f, time);
        Place(new Item(time, null, callback));
        _lastStart = time;
        _end = MathF.Max(_end, time);
        return this;
    }

    private void EnsureEditable()
    {
        if (IsStarted || IsKilled) throw new InvalidOperationException("A sequence cannot change once it started.");
    }

    private void Place(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Time > item.Time) i--;
        _items.Insert(i, item);
    }

    private protected override void Render(int loop, float from, float to)
    {
        float d = _end;
        bool reversed = Loop == LoopType.Yoyo && (loop & 1) == 1;
        float qa = reversed ? d - from : from;
        float qb = reversed ? d - to : to;
        if (qb >= qa)
        {
            for (int i = 0; i < _items.Count && !IsKilled; i++)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (qa < it.Time && it.Time <= qb) Fire(it.Callback);
                }
                else if (it.Tween is { IsKilled: false } t && (qb >= it.Time || t.IsStarted))
                    t.GoTo(qb - it.Time);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (qb <= it.Time && it.Time < qa) Fire(it.Callback);
                }
                else if (it.Tween is { IsKilled: false, IsStarted: true } t)
                    t.GoTo(MathF.Max(qb - it.Time, 0f));
            }
        }
    }

    private protected override void RenderStart() => OnLoopRestart();

    private protected override void OnLoopRestart()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { IsKilled: false } t) t.Rewind();
    }

    private protected override void OnKilled()
    {
        foreach (var it in _items)
            if (it.Tween is { IsKilled: false } t) t.ForceKillSilently();
    }
}
