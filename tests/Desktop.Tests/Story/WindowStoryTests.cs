using System.Diagnostics;
using System.Numerics;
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
            if (PlayStage(p, done, TimeSpan.FromSeconds(seconds), name) == null) { stalledAt = name; break; }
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
        BuyPistol(p);

        // Wherever the chain got to, the game quits from the pause menu, the files hold it, and 继续游戏 goes on from there.
        QuitAndContinue(p);
        Assert.True(p.SignedIn, "the day's sign-in was never offered");

        // What today's game lets a player reach by real input alone; each stage past it is a stall listed in the log.
        Assert.True(reached.Count >= ExpectedReach.Length && reached.Take(ExpectedReach.Length).SequenceEqual(ExpectedReach),
            $"the story stalled at {stalledAt}: reached {string.Join(", ", reached)}; stalls: {string.Join(" | ", p.Stalls)}; artefacts {p.Artefacts}");
        Assert.True(_died, $"no enemy ever stood beside the hero for him to be beaten ({_deathTries} tries); stalls: {string.Join(" | ", p.Stalls)}");
    }

    private bool _died;
    private int _deathTries;
    private const int DeathTriesAllowed = 3;

    /// <summary>
    /// Plays one stage; the first time a marked enemy stands beside the hero (and the revival can be paid), he
    /// lets it beat him instead, is revived for gold, and plays the stage on with its whole time again.
    /// </summary>
    private PlayState? PlayStage(WindowPlayer p, Func<PlayState, bool> done, TimeSpan timeout, string what, Func<PlayState, Vector3?>? where = null)
    {
        var s = p.TryPlayUntil(x => done(x) || (!_died && _deathTries < DeathTriesAllowed && FoeBeside(x)), timeout, what, where);
        if (s == null || done(s)) return s;
        _deathTries++;
        _died = DieAndRevive(p, what);
        return p.TryPlayUntil(done, timeout, what, where);
    }

    private static bool FoeBeside(PlayState s) =>
        !s.Dead && !s.Flying && !s.Driving && s.Gold >= RevivalPrice && s.Hero is { } h && s.Foe is { } f
        && WindowPlayer.Flat(h, f) < 8f && MathF.Abs(h.Y - f.Y) < 4f && s.Panels.All(x => x is "Panel_Game" or "closeHint" or "Timer");

    /// <summary>
    /// The hero stands by the enemy with his hands down (a step toward it when no blow lands for a while) until
    /// his HP is gone and the death panel shows; 复活 brings him back for its price, taken from the gold on
    /// screen and on disk at once. False (nothing paid) when no enemy stays to do it.
    /// </summary>
    private bool DieAndRevive(WindowPlayer p, string what)
    {
        p.ReleaseAll();
        var start = p.State!;
        p.Note($"DEATH: standing beside {start.FoeName} in {what} without fighting back ({start["hp"]} hp)");
        float lastHp = start.Hp;
        var lastHit = DateTime.UtcNow;
        var foeSeen = DateTime.UtcNow;
        bool gaveUp = false;
        var dead = p.Until(s => gaveUp || (s.Dead && s.HasPanel(DeathPanel)), TimeSpan.FromSeconds(150), s =>
        {
            if (s.Dead || s.HasPanel(DeathPanel)) return false;
            if (s.Hp < lastHp) lastHit = DateTime.UtcNow;
            lastHp = s.Hp;
            if (s.Foe != null) foeSeen = DateTime.UtcNow;
            else if (DateTime.UtcNow - foeSeen > TimeSpan.FromSeconds(20)) { gaveUp = true; return true; }
            // A panel in front (a dialogue, a hint) is answered as in play; the fight goes on behind it.
            if (s.Panels.Any(x => x is not ("Panel_Game" or "closeHint" or "Timer"))) return p.Serve(s);
            if (DateTime.UtcNow - lastHit > TimeSpan.FromSeconds(6) && s.Foe is { } f && s.Hero is { } h
                && WindowPlayer.Flat(h, f) > 2.5f && p.HoldPointer())
            {
                // No blow for a while: a step toward the enemy, still not hitting it.
                p.SteerCamera(s, WindowPlayer.Bearing(h, f), -10f);
                p.Hold("w");
                Thread.Sleep(450);
                p.Release("w");
                lastHit = DateTime.UtcNow - TimeSpan.FromSeconds(3);
                return true;
            }
            return false;
        });
        if (dead == null || gaveUp)
        {
            p.Stall($"the hero was not beaten in {what} ({(gaveUp ? "no enemy left" : "time out")}): {p.State}");
            return false;
        }
        Assert.True(dead.Hp <= 0f, $"the death panel showed with HP left: {dead.Line}");
        int gold = dead.Gold;
        p.Shot("dead");
        p.ClickWhenListed(k => k.StartsWith("Canvas/" + DeathPanel + "/", StringComparison.Ordinal) && k.EndsWith("/Bt_Confirm", StringComparison.Ordinal), "the death panel's 复活");
        p.Revivals++;
        var back = p.Expect(s => !s.Dead && !s.HasPanel(DeathPanel) && s.Hp > 0f, TimeSpan.FromSeconds(30), "the hero did not come back after 复活");
        p.Expect(s => s.Gold == gold - RevivalPrice, TimeSpan.FromSeconds(15), $"the revival did not cost {RevivalPrice} (gold {gold} at the death)");
        Assert.Equal(gold - RevivalPrice, SavedGold(p.DataDir));
        p.Note($"REVIVED in {what}: gold {gold} -> {gold - RevivalPrice}, {back["hp"]} hp");
        output.WriteLine($"death and revival in {what}: gold {gold} -> {gold - RevivalPrice}");
        return true;
    }

    private const string DeathPanel = "Panel_Failed";
    private const int PistolPrice = 800, PistolId = (int)Blazesoul.Game.State.WeaponType.Pistol;
    private bool _pistolBought;

    /// <summary>
    /// The HUD's 商店 with the missions' gold: the 手枪 tab, its price button; the gold drops by the price on
    /// screen and on disk, the save lists the pistol unlocked, and its number key, useless before, now puts it
    /// in the hero's hand.
    /// </summary>
    private void BuyPistol(WindowPlayer p)
    {
        p.ReleaseAll();
        p.FreePointer();
        _ = p.Until(s => s.Panels.All(x => x is "Panel_Game" or "closeHint") && !s.Dead, Long, p.Serve) ?? p.Fail("the screen never cleared before the shop");
        var saved = Blazesoul.Game.State.SaveJson.Parse(File.ReadAllText(Path.Combine(p.DataDir, "Json.json")));
        Assert.False(saved.save_unlockingList.Count > PistolId && saved.save_unlockingList[PistolId], "the pistol was unlocked before it was bought");
        p.Tap("1");
        Thread.Sleep(1500);
        Assert.NotEqual("Pistol", p.State!.Weapon); // locked: its key leaves the hands as they were

        int gold = p.State!.Gold;
        Assert.True(gold >= PistolPrice, $"too little gold for the pistol after the story: {gold}");
        p.ClickWhenListed(k => k.Contains("/Panel_Game/", StringComparison.Ordinal) && k.EndsWith("/shop_bt", StringComparison.Ordinal), "the HUD's 商店");
        p.Expect(s => s.HasPanel("ShopPanel"), TimeSpan.FromSeconds(15), "the shop did not open from the HUD");
        p.ShopSeen = true;
        int mark = p.Game.Mark;
        p.ClickWhenListed(k => k.Contains("/ShopPanel/", StringComparison.Ordinal) && k.EndsWith("/cat_1", StringComparison.Ordinal), "the shop's 手枪 tab");
        // The category's items are made anew; they are listed once they stand still.
        p.Game.WaitFor(l => l.StartsWith("[ui] at ", StringComparison.Ordinal) && l.Contains("/grid3/", StringComparison.Ordinal), mark, TimeSpan.FromSeconds(20));
        Thread.Sleep(500);
        p.ClickWhenListed(k => k.Contains("/ShopPanel/", StringComparison.Ordinal) && k.EndsWith("/pirce_bt", StringComparison.Ordinal), "the pistol's price button");
        var paid = p.Expect(s => s.Gold != gold, TimeSpan.FromSeconds(15), $"the purchase took no gold ({gold})");
        Assert.Equal(gold - PistolPrice, paid.Gold);
        Assert.Equal(gold - PistolPrice, SavedGold(p.DataDir));
        saved = Blazesoul.Game.State.SaveJson.Parse(File.ReadAllText(Path.Combine(p.DataDir, "Json.json")));
        Assert.True(saved.save_unlockingList.Count > PistolId && saved.save_unlockingList[PistolId], "the save does not list the bought pistol unlocked");
        _pistolBought = true;
        p.Note($"BOUGHT the pistol: gold {gold} -> {paid.Gold}");
        p.Shot("shop-bought");

        // The purchase's hint may stand over the shop: it is closed first, then the shop.
        p.ClickWhenListed(k => k.Contains("/ShopPanel/", StringComparison.Ordinal) && k.EndsWith("/Bt_Close", StringComparison.Ordinal), "the shop's close",
            k => k.StartsWith("Canvas/Panel_hint/", StringComparison.Ordinal) && k.Contains("close", StringComparison.OrdinalIgnoreCase));
        p.Expect(s => !s.HasPanel("ShopPanel"), TimeSpan.FromSeconds(15), "the shop did not close");
        p.Tap("1");
        p.Expect(s => s.Weapon == "Pistol", TimeSpan.FromSeconds(10), "the pistol's key did not put it in hand after the purchase");
        Milestone(p, "pistol bought");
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
            var end = PlayStage(p, s => { began |= s.Branch; return began && !s.Branch; }, TimeSpan.FromSeconds(180),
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
        if (_pistolBought) Assert.True(save.save_unlockingList[PistolId], "the bought pistol is not in the save at the quit");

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
