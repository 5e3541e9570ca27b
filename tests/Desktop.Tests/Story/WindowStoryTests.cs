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
            Directory.Delete(player.Artefacts, recursive: true);
        }
        catch
        {
            player.KeepArtefacts();
            output.WriteLine($"artefacts (screenshots, trace, player log): {player.Artefacts}");
            throw;
        }
        finally
        {
            output.WriteLine($"wall {wall.Elapsed.TotalSeconds:0} s; stalls: {player.Stalls.Count}");
            foreach (var s in player.Stalls) output.WriteLine("stall: " + s);
            foreach (var l in player.Log) output.WriteLine(l);
            player.Game.Dispose();
        }
    }

    /// <summary>The story's stages in order, each with what shows it is done and how long a player may take.</summary>
    private static readonly (string Name, Func<PlayState, bool> Done, int Seconds, int Pays)[] Chain =
    [
        ("navigation guide", s => s.Guide >= 2, 180, 0),
        ("mission 1", s => s.Level >= 2 && s.Pass, 180, 1000),
        ("mission 2", s => s.Level >= 3, 240, 1000),
        ("mission 3", s => s.Level >= 4, 240, 1000),
        ("mission 4", s => s.Level >= 5, 240, 1500),
        ("mission 5", s => s.Level >= 100, 300, 2000),
    ];

    private const int SignInPay = 400, RevivalPrice = 600;

    private void Play(WindowPlayer p)
    {
        var start = p.Game.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", 0);
        p.Click("Canvas/MainMenuPanel/bts/Bt_Start", start);
        p.Expect(s => s.Scene == "Game" && s.Hero != null, Long, "the play scene did not open");
        p.Note("in play");

        // The opening, the sign-in and the first guide, up to the first marked point.
        p.PlayUntil(s => s.TargetName is { } t && t.StartsWith("TaskPoint", StringComparison.Ordinal) && s.First, Long, "the opening and the first guide");
        Milestone(p, "opening");

        var reached = new List<string> { "opening" };
        string? stalledAt = null;
        foreach (var (name, done, seconds, pays) in Chain)
        {
            int gold = p.State!.Gold, revivals = p.Revivals;
            bool signed = p.SignedIn;
            if (p.TryPlayUntil(done, TimeSpan.FromSeconds(seconds), name) == null) { stalledAt = name; break; }
            // A stage's reward is paid once it ends (a "gold" line that follows the level by a frame is waited for);
            // coins picked up on the way may add, a revival costs its price, the day's sign-in pays its own.
            int expected = gold + pays - (p.Revivals - revivals) * RevivalPrice + (p.SignedIn && !signed ? SignInPay : 0);
            var paid = p.Until(s => s.Gold >= expected, TimeSpan.FromSeconds(30), p.Serve); // the reward panel is taken first
            Assert.True(paid != null, $"{name} paid too little: gold {gold} before, {p.State!.Gold} after, {expected} expected at least");
            reached.Add(name);
            Milestone(p, name);
        }
        Assert.True(p.SignedIn, "the sign-in calendar never offered its day");
        if (stalledAt == null && (FightDone = FightTask(p))) reached.Add("fight task");
        else stalledAt ??= "fight task";
        output.WriteLine($"reached: {string.Join(", ", reached)}; stalled at: {stalledAt ?? "nothing"}; revivals {p.Revivals}; shop seen {p.ShopSeen}");

        // Wherever the chain got to, the game quits from the pause menu, the files hold it, and 继续游戏 goes on from there.
        QuitAndContinue(p);
        Assert.True(p.SignedIn, "the day's sign-in was never offered");

        // What today's game lets a player reach by real input alone; each stage past it is a stall listed in the log.
        Assert.True(reached.Count >= ExpectedReach.Length && reached.Take(ExpectedReach.Length).SequenceEqual(ExpectedReach),
            $"the story stalled at {stalledAt}: reached {string.Join(", ", reached)}; stalls: {string.Join(" | ", p.Stalls)}; artefacts {p.Artefacts}");
    }

    /// <summary>The stages a player gets through today; raised as the faults that stall the rest are mended.</summary>
    private static readonly string[] ExpectedReach =
        ["opening", "navigation guide", "mission 1", "mission 2", "mission 3", "mission 4", "mission 5", "fight task"];

    private const int FightTaskGold = 850;
    private bool FightDone;

    /// <summary>
    /// The fight task at its point: its offer accepted, the criminal beaten before the countdown ends; a lost
    /// attempt (the hero beaten, the time out) is tried again, as a player would. True once paid.
    /// </summary>
    private bool FightTask(WindowPlayer p)
    {
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            int gold = p.State!.Gold, revivals = p.Revivals;
            bool began = false;
            var end = p.TryPlayUntil(s => { began |= s.Branch; return began && !s.Branch; }, TimeSpan.FromSeconds(180),
                $"the fight task, attempt {attempt}", s => s.Branch ? s.Foe ?? s.Target : s.Task);
            if (end == null) return false;
            int expected = gold + FightTaskGold - (p.Revivals - revivals) * RevivalPrice;
            if (p.Until(s => s.Gold >= expected, TimeSpan.FromSeconds(20), p.Serve) != null)
            {
                Milestone(p, "fight task");
                return true;
            }
            p.Stall($"the fight task, attempt {attempt}, ended unpaid: gold {gold} before, {p.State!.Gold} after");
        }
        return false;
    }

    /// <summary>Pause menu → 退出游戏 → confirm; the saved files hold what the screen showed; a new start's 继续游戏 goes on from there.</summary>
    private void QuitAndContinue(WindowPlayer p)
    {
        p.ReleaseAll();
        p.FreePointer();
        var before = p.Until(s => s.Panels.All(x => x is "Panel_Game" or "closeHint"), Long, p.Serve) ?? p.Fail("the screen never cleared before the quit");
        p.Tap("Escape");
        p.ClickWhenListed(k => k.Contains("Panel_Pause", StringComparison.Ordinal) && k.EndsWith("/Bt_Quit", StringComparison.Ordinal), "the pause menu's 退出游戏");
        p.ClickWhenListed(k => k.Contains("Panel_QuitGame", StringComparison.Ordinal) && k.EndsWith("/Bt_Confirm", StringComparison.Ordinal), "the quit question's confirm");
        Assert.Equal(0, p.Game.WaitForExit(TimeSpan.FromSeconds(30)));
        p.Note($"quit at {before.Line}");

        var save = Blazesoul.Game.State.SaveJson.Parse(File.ReadAllText(Path.Combine(p.DataDir, "Json.json")));
        Assert.Equal(before.Level, save.save_lvNum);
        Assert.Equal(before.First, save.save_isFirst);
        Assert.Equal(before.Pass, save.save_isPassGuide);
        Assert.Equal(before.Gold, SavedGold(p.DataDir));
        if (before.Level == 100)
        {
            // The chain's armour parts: mission 1's and mission 5's.
            Assert.Equal('1', save.save_armouredsList[0][2]);
            Assert.Equal('1', save.save_armouredsList[0][4]);
        }
        if (FightDone) Assert.Equal('1', save.save_armouredsList[0][0]); // the fight task's part

        p.Game.Dispose();
        p.Attach(WindowSession.Start(p.DataDir, "--size", "1280x720", "--trace-state", "6"));
        int gold = before.Gold;
        if (!p.SignedIn)
        {
            // The calendar did not come up in play: the menu's 每日签到 opens it.
            p.Stall("the sign-in calendar never opened in play; signed in from the menu");
            p.ClickWhenListed(k => k == "Canvas/MainMenuPanel/bts/Bt_Signin", "the menu's 每日签到");
            p.Expect(s => p.SignedIn && !p.Game.Live().Keys.Any(k => k.Contains("/Panel_Signin/", StringComparison.Ordinal)), Long, "the menu's sign-in", p.Serve);
            gold += SignInPay;
            p.Expect(s => s.Gold == gold, TimeSpan.FromSeconds(10), $"the sign-in paid nothing (gold {gold - SignInPay})", p.Serve);
        }
        p.ClickWhenListed(k => k == "Canvas/MainMenuPanel/bts/Bt_Resume", "the menu's 继续游戏");
        var resumed = p.PlayUntil(s => s.Scene == "Game" && s.Hero != null && !s.HasPanel("LoadPanel"), Long, "the resumed game's play view");
        Assert.Equal((before.Level, gold, before.First, before.Pass), (resumed.Level, resumed.Gold, resumed.First, resumed.Pass));
        Milestone(p, "quit and continue");
    }

    private static int SavedGold(string dataDir)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
        return doc.RootElement.GetProperty("playerGold").EnumerateObject().First().Value.GetInt32();
    }

    private void Milestone(WindowPlayer p, string name)
    {
        var s = p.State!;
        p.Note($"MILESTONE {name}: {s.Line}");
        output.WriteLine($"milestone {name}: lv {s.Level} gold {s.Gold}");
        p.Shot(name.Replace(' ', '-'));
    }
}
