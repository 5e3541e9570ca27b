namespace Blazesoul.Desktop;

/// <summary>
/// One key or button as seen between frames. The devices are read many times per frame (each time the window
/// polls its events), while the runtime latches one state per frame; a press and release that both land
/// inside one frame would leave no trace. Every change seen is kept and handed on one per frame, so such a tap
/// still gives the game one pressed frame followed by a released one. Each change carries the pointer position
/// it happened at, so a quick click is aimed where it was pressed.
/// </summary>
internal sealed class HeldTrack
{
    // A long stall (a frame of several hundred milliseconds) must not turn into a long replay of old taps.
    private const int MaxPending = 8;

    private readonly Queue<(bool Held, Vector2 At)> _pending = new();
    private bool _seen;

    /// <summary>The device state as last seen.</summary>
    public bool Seen => _seen;

    /// <summary>Changes seen but not yet handed on.</summary>
    public int Pending => _pending.Count;

    /// <summary>Records the state read from the device; only a change is kept.</summary>
    public void Observe(bool held, Vector2 at = default)
    {
        if (held == _seen) return;
        _seen = held;
        Enqueue(held, at);
    }

    /// <summary>
    /// Records a press the device queued (a key may already be up again by the time it is read). A press while
    /// the key was seen held means its release went by unseen, so the release is recorded first.
    /// </summary>
    public void ObservePress(Vector2 at = default)
    {
        if (_seen) Enqueue(false, at);
        _seen = true;
        Enqueue(true, at);
    }

    /// <summary>The state for the next frame: the oldest change not handed on yet, else the state as seen.</summary>
    public (bool Held, Vector2 At) Next(Vector2 now = default) => _pending.Count > 0 ? _pending.Dequeue() : (_seen, now);

    private void Enqueue(bool held, Vector2 at)
    {
        // Drop the oldest press and release together so the replay keeps alternating.
        while (_pending.Count >= MaxPending) { _pending.Dequeue(); _pending.Dequeue(); }
        _pending.Enqueue((held, at));
    }
}
