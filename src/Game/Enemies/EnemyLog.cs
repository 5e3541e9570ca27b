using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// The enemies' diagnostic lines that would come with every blow or every change of mind in a fight go to a
/// trace that writes only while <see cref="TraceEnabled"/> is on: fifteen fighters would otherwise bury the log
/// and build a string for each line. Deaths, spawns and warnings stay in the log.
/// </summary>
public static class EnemyLog
{
    /// <summary>Writes the per-blow and per-state trace lines (off by default).</summary>
    public static bool TraceEnabled;

    /// <summary>A fixed trace line; callers that build a line test <see cref="TraceEnabled"/> first.</summary>
    public static void Trace(string line)
    {
        if (TraceEnabled) Debug.Log(line);
    }

    [StaticReset]
    internal static void Reset() => TraceEnabled = false;
}
