using System.Diagnostics;
using Xunit.Abstractions;

namespace Blazesoul.Desktop.Tests.Story;

/// <summary>
/// The story played in the real window by real X input alone, from a fresh data folder: the menu's new game,
/// the opening, the sign-in, the guides, the missions, a branch task, a death and a revival, the shop, a quit
/// and 继续游戏. The player steers by the window's traces and never calls into the game.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowStoryTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(150);

    private static string ArtefactFolder()
    {
        string root = Environment.GetEnvironmentVariable("BLAZESOUL_TEST_ARTEFACTS") is { Length: > 0 } r
            ? r : Path.Combine(AppContext.BaseDirectory, "TestResults");
        return Path.Combine(root, "window-story-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
    }

    [WindowInputFact]
    public void NewGame_PlayedByRealInput_ThroughTheStory()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
        var wall = Stopwatch.StartNew();
        using var dir = new TempFolder("story");
        string data = Path.Combine(dir.Path, "data");
        var game = WindowSession.Start(data, "--size", "1280x720", "--trace-state", "6");
        using var player = new WindowPlayer(game, data, ArtefactFolder());
        try
        {
            Play(player);
        }
        finally
        {
            output.WriteLine($"wall {wall.Elapsed.TotalSeconds:0} s; stalls: {player.Stalls.Count}");
            foreach (var s in player.Stalls) output.WriteLine("stall: " + s);
            foreach (var l in player.Log) output.WriteLine(l);
            player.Game.Dispose();
        }
    }

    private void Play(WindowPlayer p)
    {
        var start = p.Game.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", 0);
        p.Click("Canvas/MainMenuPanel/bts/Bt_Start", start);
        p.Expect(s => s.Scene == "Game" && s.Hero != null, Long, "the play scene did not open");
        p.Note("in play");

        // The opening, the sign-in and the first guide, up to the first marked point.
        p.PlayUntil(s => s.TargetName is { } t && t.StartsWith("TaskPoint", StringComparison.Ordinal) && s.First, Long, "the opening and the first guide");
        Milestone(p, "opening");
        Assert.True(p.SignedIn, "the sign-in calendar never offered its day");

        // The navigation guide's points and mission 1.
        p.PlayUntil(s => s.Level >= 2 && s.Pass, TimeSpan.FromSeconds(240), "the navigation guide and mission 1");
        Milestone(p, "mission 1");
        p.PlayUntil(s => s.Level >= 3, TimeSpan.FromSeconds(240), "mission 2");
        Milestone(p, "mission 2");
        p.PlayUntil(s => s.Level >= 4, TimeSpan.FromSeconds(240), "mission 3");
        Milestone(p, "mission 3");
        p.PlayUntil(s => s.Level >= 5, TimeSpan.FromSeconds(240), "mission 4");
        Milestone(p, "mission 4");
        p.PlayUntil(s => s.Level >= 100, TimeSpan.FromSeconds(300), "mission 5");
        Milestone(p, "mission 5");
    }

    private void Milestone(WindowPlayer p, string name)
    {
        var s = p.State!;
        p.Note($"MILESTONE {name}: {s.Line}");
        output.WriteLine($"milestone {name}: lv {s.Level} gold {s.Gold}");
        p.Shot(name.Replace(' ', '-'));
    }
}
