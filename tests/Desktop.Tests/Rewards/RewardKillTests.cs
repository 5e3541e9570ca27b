using Blazesoul.Engine;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// A reward taken in the real game survives a kill: the game is killed (SIGKILL, no shutdown) the moment
/// the sign-in claim or a shop purchase is clicked, or while the turntable still turns, and the next start
/// finds the balance and what it paid for together.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class RewardKillTests
{
    private const string Menu = "Canvas/MainMenuPanel/";

    [WindowInputFact]
    public void SigninClaim_KilledRightAfter_IsThereOnTheNextStart()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
        using var dir = new TempFolder("desktop");
        string data = Path.Combine(dir.Path, "data");
        using (var game = WindowSession.Start(data, "--size", "1280x720"))
        {
            var signin = game.WaitForPlace(Menu + "bts/Bt_Signin", 0);
            game.Click(signin.CenterX, signin.CenterY);
            int opened = game.WaitForLine($"click {Menu}bts/Bt_Signin", signin.Line);
            string day = Menu + "Panel_Signin/Bg/items/day_0/Button";
            var claim = game.WaitForPlace(day, opened);
            game.Click(claim.CenterX, claim.CenterY);
            game.WaitForLine($"click {day}", claim.Line);
            game.KillNow();
        }

        using var next = new Runtime(new RuntimeOptions { DataDirectory = data });
        Assert.Equal(400, next.Preferences.GetInt("playerGold"));
        Assert.Equal(0, next.Preferences.GetInt("isSignin", 1));
        Assert.Equal(1, next.Preferences.GetInt("loopDay"));
    }

    private const string Hud = "Canvas/Panel_Game/";

    // A player in the middle of the story, in the files as older builds wrote them: the sign-in taken today,
    // the revolver owned, 5000 gold.
    private static string PlayerFolder(TempFolder dir)
    {
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        string today = DateTime.Now.ToString("yyyy/M/d", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            $"{{\"playerGold\":{{\"i\":5000}},\"lateDay\":{{\"s\":\"{today}\"}},\"isSignin\":{{\"i\":0}},\"loopDay\":{{\"i\":1}},\"rotateNum\":{{\"i\":5}},\"RotarydrawCount\":{{\"i\":0}}}}");
        File.WriteAllText(Path.Combine(data, "Json.json"),
            "{\"save_unlockingList\":[true,false,true,false,false,false,false,false,false],\"save_currentWeaponType\":0," +
            "\"save_armouredsList\":[\"000000\"],\"save_lvNum\":2,\"save_isFirst\":true,\"save_isPassGuide\":true,\"save_guideNum\":2}");
        return data;
    }

    /// <summary>Resumes the saved game from the menu and waits until the play scene's HUD takes clicks.</summary>
    private static void ResumeIntoPlay(WindowSession game)
    {
        var resume = game.WaitForPlace(Menu + "bts/Bt_Resume", 0);
        game.Click(resume.CenterX, resume.CenterY);
        game.WaitForLine("scene Game", resume.Line);
        game.WaitFor(l => l.Contains("模型全部加载完成"), resume.Line, TimeSpan.FromSeconds(90));
        // The loading cover fades away.
        Thread.Sleep(3000);
    }

    private static void Press(WindowSession game, string path)
    {
        var place = game.WaitForPlace(path, 0);
        int mark = game.Mark;
        game.Click(place.CenterX, place.CenterY);
        // A button reports a click, a tab its toggle.
        game.WaitFor(l => l == $"{UiTrace.Prefix}click {path}" || l.StartsWith($"{UiTrace.Prefix}toggle {path} ", StringComparison.Ordinal), mark);
    }

    private static bool Unlocked(string data, int weapon) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "Json.json")))!["save_unlockingList"]![weapon]!.GetValue<bool>();

    private static void Ready()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
    }

    [WindowInputFact]
    public void ShopPurchase_KilledRightAfter_HasTheWeaponAndThePriceTakenTogether()
    {
        Ready();
        using var dir = new TempFolder("desktop");
        string data = PlayerFolder(dir);
        using (var game = WindowSession.Start(data, "--size", "1280x720"))
        {
            ResumeIntoPlay(game);
            Press(game, Hud + "shop_bt");
            Press(game, Hud + "ShopPanel/pick_weapon/toggleGroup2_Grid/cat_1");
            Press(game, Hud + "ShopPanel/pick_weapon/detail/pirce_bt");
            game.KillNow();
        }

        using var next = new Runtime(new RuntimeOptions { DataDirectory = data });
        Assert.Equal((4200, true), (next.Preferences.GetInt("playerGold"), Unlocked(data, 1)));
    }

    [WindowInputFact]
    public void TurntableSpin_KilledMidSpin_HasTheSpinUsedAndItsPrizePaid()
    {
        Ready();
        using var dir = new TempFolder("desktop");
        string data = PlayerFolder(dir);
        int[] goldOf = [2000, 0, 100, 2000, 0, 500];   // slot 0 pays gold: the revolver is owned
        int spins = 0, prize = 0;
        using (var game = WindowSession.Start(data, "--size", "1280x720", "--ad-mode", "1"))
        {
            ResumeIntoPlay(game);
            Press(game, Hud + "rotarydraw_Bt");
            // Spins until one draws gold (a spin that pays nothing runs out and its hint is closed).
            while (spins < 5)
            {
                int mark = game.Mark;
                Press(game, Hud + "Panel_LuckyTurntable/Bg/side/btnStart");
                spins++;
                var (line, _) = game.WaitFor(l => l.Contains("抽中: "), mark);
                int slot = int.Parse(line[(line.IndexOf("抽中: ", StringComparison.Ordinal) + 4)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                if (goldOf[slot] > 0)
                {
                    // Half a second into the spin: the pointer is still turning.
                    Thread.Sleep(500);
                    game.KillNow();
                    prize = goldOf[slot];
                    break;
                }
                var close = game.WaitForPlace("Canvas/Panel_hint/Bg/close_bt1", mark);
                game.Click(close.CenterX, close.CenterY);
                Thread.Sleep(1000);
            }
        }

        using var next = new Runtime(new RuntimeOptions { DataDirectory = data });
        Assert.True(prize > 0, "five spins drew nothing but thanks");
        Assert.Equal((5 - spins, 5000 + prize), (next.Preferences.GetInt("rotateNum"), next.Preferences.GetInt("playerGold")));
    }
}
