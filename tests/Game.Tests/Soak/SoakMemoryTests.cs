namespace Blazesoul.Game.Tests.Soak;

public class SoakMemoryTests
{
    private const string Menu = SceneNames.MainMune, Play = SceneNames.Game;

    // Scenes and megabytes per minute; a '*' marks the minutes after both scenes had been visited in that start
    // of the program, a '|' a new start.
    [Theory]
    [InlineData("menu 25, play* 58, menu* 44, play* 86, menu* 40, play* 70", true)]    // a long run without a leak: the menu minute is small
    [InlineData("play 58, menu* 42, play* 59, play* 61", true)]
    [InlineData("menu 25, menu 26, menu 90", true)]                                   // the play scene never visited: nothing to judge against
    [InlineData("menu 25, play* 58, menu* 60, play* 80, play* 100, play* 130", false)] // a climb
    [InlineData("menu 25, play* 30, menu* 32, menu* 70", false)]
    [InlineData("menu 25, play* 58, | menu 60, play* 110, menu* 75, play* 111", true)] // a new start judged on its own
    [InlineData("menu 25, play* 58, menu* 60, play* 110", false)]                    // the same climb within one start
    public void Judge_GrowthAgainstABaselineFromBothScenes(string minutes, bool flat)
    {
        int start = 0;
        var samples = minutes.Split(", ").Select(m =>
        {
            if (m.StartsWith("| ")) { start++; m = m[2..]; }
            var parts = m.Split(' ');
            bool both = parts[0].EndsWith('*');
            string scene = parts[0].TrimEnd('*') == "play" ? Play : Menu;
            return new SoakMemory.Sample(long.Parse(parts[1]) * 1_000_000, scene, both, start);
        }).ToList();
        var verdict = SoakMemory.Judge(samples);
        if (flat) Assert.Null(verdict);
        else Assert.NotNull(verdict);
    }
}
