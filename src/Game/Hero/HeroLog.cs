using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// The hero's diagnostic lines. The state lines that would come every frame go through <see cref="Trace"/>,
/// which writes only while <see cref="TraceEnabled"/> is on, so the game log is not flooded.
/// </summary>
public static class HeroLog
{
    /// <summary>Writes the every-frame trace lines (off by default).</summary>
    public static bool TraceEnabled;

    /// <summary>A line that would otherwise come every frame; takes a fixed text so nothing is built per frame.</summary>
    public static void Trace(string line)
    {
        if (TraceEnabled) Debug.Log(line);
    }

    [StaticReset]
    internal static void Reset() => TraceEnabled = false;
}
