namespace Blazesoul.Game.Enemies;

/// <summary>
/// The state machines' per-frame trace lines (<see cref="EnemyLog"/>), written when they change rather than
/// every frame, so a trace of fifteen fighters still reads.
/// </summary>
public struct StateLine
{
    private string? _last;

    public void Print(string text)
    {
        if (!EnemyLog.TraceEnabled || ReferenceEquals(_last, text) || _last == text) return;
        _last = text;
        EnemyLog.Trace(text);
    }

    /// <summary>Forget the last line, so the next one is written even when it repeats.</summary>
    public void Reset() => _last = null;
}
