using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// The state machines' per-frame diagnostic lines, written when they change rather than every frame: fifteen
/// enemies repeating their state sixty times a second would bury every other line of the log.
/// </summary>
public struct StateLine
{
    private string? _last;

    public void Print(string text)
    {
        if (ReferenceEquals(_last, text) || _last == text) return;
        _last = text;
        Debug.Log(text);
    }

    /// <summary>Forget the last line, so the next one is written even when it repeats.</summary>
    public void Reset() => _last = null;
}
