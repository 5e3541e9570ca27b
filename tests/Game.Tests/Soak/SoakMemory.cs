namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// Judges the managed memory the soak samples once per simulated minute. The menu holds far less than the
/// play scene (the city, its traffic and pools), so a baseline taken in the first minute says only where the
/// run happened to be. The baseline is the larger of the first sample in the menu and the first in play
/// taken once both scenes have been visited; samples before that are the content being built. Memory may
/// wobble above it by a quarter plus a margin, never climb past that. Each start of the program (a segment,
/// a quit and resume) is judged on its own: what a process holds is a matter of that process alone, and the
/// test host's earlier runtimes are not always collected at once.
/// </summary>
public static class SoakMemory
{
    /// <param name="Start">Which start of the program the sample was taken in.</param>
    /// <param name="BothScenesVisited">Both scenes had been visited in that start when it was taken.</param>
    public readonly record struct Sample(long Bytes, string Scene, bool BothScenesVisited, int Start = 0);

    public const double Growth = 1.25;
    public const long MarginBytes = 24_000_000;

    /// <summary>Null when the memory stayed flat; otherwise what grew, and when.</summary>
    public static string? Judge(IReadOnlyList<Sample> samples)
    {
        foreach (var start in samples.Select(s => s.Start).Distinct())
            if (JudgeStart(samples, start) is { } verdict) return verdict;
        return null;
    }

    private static string? JudgeStart(IReadOnlyList<Sample> samples, int start)
    {
        long menu = -1, play = -1;
        int from = -1;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (s.Start != start || !s.BothScenesVisited) continue;
            if (from < 0) from = i;
            if (s.Scene == SceneNames.Game) { if (play < 0) play = s.Bytes; }
            else if (menu < 0) menu = s.Bytes;
        }
        if (from < 0) return null;
        long baseline = Math.Max(menu, play);
        for (int i = from; i < samples.Count; i++)
            if (samples[i].Start == start && samples[i].Bytes > baseline * Growth + MarginBytes)
                return $"managed memory grew from a baseline of {baseline / 1e6:0.0} MB to {samples[i].Bytes / 1e6:0.0} MB by minute {i + 1} ({samples[i].Scene}, start {start})";
        return null;
    }
}
