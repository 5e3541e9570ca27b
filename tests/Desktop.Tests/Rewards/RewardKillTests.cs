using Blazesoul.Engine;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// A reward taken in the real game survives a kill: the game is killed (SIGKILL, no shutdown) the moment
/// the sign-in claim is clicked, and the next start finds the gold and the closed claim.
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
}
