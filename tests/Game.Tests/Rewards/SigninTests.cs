/*
 * Checks the sign-in calendar day by day: which claim is open, what it pays, and what a missed
 * day, a repeated start or a changed clock does to the streak. Week holds a scene that stays in
 * the menu and simulates a start on a given day by moving the static GameClock, running the day
 * check and opening the menu again. Claims then go through the calendar's buttons, and the results
 * are read from AllManager and the preferences. The clock must be put back afterwards, since it
 * outlives the test.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>The calendar opened from the menu's button, one start of the game per day (the day check runs, the menu opens again).</summary>
[Collection(GameStaticsCollection.Name)]
public class SigninTests
{
    private const string Panel = "Canvas/MainMenuPanel/Panel_Signin/";
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 30, 0);

    /// <summary>
    /// Owns the scene and the replaced clock for one test; days are counted from 0 at the fixed
    /// Monday.
    /// </summary>
    private sealed class Week : IDisposable
    {
        public readonly RewardScene Scene;
        public Week()
        {
            // Set before the scene is built, because RewardScene stores today's date from this
            // clock while it starts.
            GameClock.Now = () => Monday;
            Scene = new RewardScene(play: false);
            // Removes what the scene stored at its start, above all the date that marks today as
            // checked, so the first StartOn is a fresh first day.
            GamePrefs.DeleteAll();
        }

        /// <summary>Starts the game on day <paramref name="day"/> after the first: the day check, then the menu.</summary>
        public void StartOn(int day)
        {
            // The clock has to move first: InitDay compares it with the stored day, and the menu
            // opened afterwards shows the outcome.
            GameClock.Now = () => Monday.AddDays(day);
            ControlManager._instance!.InitDay();
            Scene.Host.OpenMenu();
        }

        /// <summary>
        /// Leaves the calendar on screen; the 0.6 s let it finish opening before anything in it is
        /// pressed.
        /// </summary>
        public Signin Open()
        {
            Scene.Press("Canvas/MainMenuPanel/bts/Bt_Signin");
            Scene.Runtime.RunSeconds(0.6f);
            return Scene.Runtime.FindObject(Panel)!.GetComponent<Signin>()!;
        }

        /// <summary>
        /// Here the day is the calendar's slot from 0 to 6, not the days passed on the clock: after
        /// a gap, StartOn(5) goes with Claim(0). Hints are closed so that they do not cover later
        /// presses.
        /// </summary>
        public void Claim(int day)
        {
            Open();
            Scene.Press(Panel + $"Bg/items/day_{day}/Button");
            Scene.CloseHints();
        }

        public void Dispose()
        {
            Scene.Dispose();
            // GameClock is static, so a clock left at the fixed day would carry over into later
            // tests.
            GameClock.Reset();
        }
    }

    [Fact]
    public void SevenDaysInARow_ClimbTheTable_TheEighthWrapsToTheFirstDay()
    {
        using var w = new Week();
        int expected = 0;
        for (int day = 0; day < 7; day++)
        {
            w.StartOn(day);
            // loopDay is the zero-based slot open for claiming; a claim moves it on by one, so the
            // next start finds it equal to the day again.
            Assert.Equal(day, AllManager.loopDay);
            var panel = w.Open();
            Assert.Equal(Signin.ClaimText, w.Scene.Runtime.UI.ReadText(Panel + $"Bg/items/day_{day}/Button"));
            Assert.Equal(Signin.NormalGold[day].ToString(), w.Scene.Runtime.UI.ReadText(Panel + $"Bg/items/day_{day}/GoldLabel"));
            for (int before = 0; before < day; before++)
                Assert.Equal(Signin.DoneText, w.Scene.Runtime.UI.ReadText(Panel + $"Bg/items/day_{before}/Button"));
            w.Scene.Press(Panel + $"Bg/items/day_{day}/Button");
            // The running total goes 400, 1200, 2400, 3900, 5900, 8900, 13900, and both memory and
            // disk must match it after every claim.
            expected += Signin.NormalGold[day];
            Assert.Equal(expected, AllManager.playerGold);
            Assert.Equal(expected, w.Scene.OnDisk(PrefKeys.playerGold));
            Assert.Equal("签到成功", w.Scene.Runtime.UI.ReadText("Canvas/Panel_hint/Bg/title"));
            Assert.Equal("×" + Signin.NormalGold[day], w.Scene.Runtime.UI.ReadText("Canvas/Panel_hint/Bg/awards/award/count"));
            w.Scene.CloseHints();
        }
        // Spells the table out in numbers, since the loop compares only with Signin.NormalGold and
        // would follow a changed table.
        Assert.Equal(400 + 800 + 1200 + 1500 + 2000 + 3000 + 5000, expected);
        w.StartOn(7);
        Assert.Equal(0, AllManager.loopDay);
        Assert.Equal(1, AllManager.isSignin);
    }

    [Fact]
    public void AMissedDay_StartsTheRowAgain_WithTheClaimOpen()
    {
        using var w = new Week();
        // Four claims pay 400 + 800 + 1200 + 1500 = 3900 and leave slot 4 open. Day 4 then passes
        // without a start, so day 5 falls back to slot 0 and its 400 makes 4300.
        for (int day = 0; day < 4; day++) { w.StartOn(day); w.Claim(day); }
        Assert.Equal(4, AllManager.loopDay);
        w.StartOn(5);
        Assert.Equal(0, AllManager.loopDay);
        Assert.Equal(1, AllManager.isSignin);
        w.Claim(0);
        Assert.Equal(400 + 800 + 1200 + 1500 + 400, AllManager.playerGold);
    }

    [Fact]
    public void SecondStartTheSameDay_OffersNothing_AndAForcedClaimPaysNothing()
    {
        using var w = new Week();
        w.StartOn(0);
        w.Claim(0);
        w.StartOn(0);
        Assert.True(w.Scene.Runtime.Log.Contains("今天已经签到过了"));
        var panel = w.Open();
        Assert.False(panel.doubleBtn!.GameObject.ActiveSelf);
        Assert.All(panel.dayItem, d => Assert.False(d.Find("Button")!.GameObject.GetComponent<Button>()!.Interactable));
        // The buttons are hidden or disabled by now, so the handlers are called directly to show
        // that they refuse a second claim themselves.
        panel.OnSigninClick(1);
        panel.OnDoubleClick();
        Assert.Equal(400, AllManager.playerGold);
    }

    [Fact]
    public void ClockSetBackThenForward_NeverPaysTheSameDayTwice()
    {
        using var w = new Week();
        // The first start of this test happens on day 3, which still opens slot 0 because no
        // earlier day is stored.
        w.StartOn(3);
        w.Claim(0);
        Assert.Equal(400, AllManager.playerGold);
        w.StartOn(2);                       // back a day
        Assert.True(w.Scene.Runtime.Log.Contains("系统时间异常！"));
        w.StartOn(3);                       // and forward again: the same day as before, no claim opens
        Assert.Equal(0, AllManager.isSignin);
        var panel = w.Open();
        w.Scene.Press(Panel + $"Bg/items/day_{AllManager.loopDay}/Button");
        panel.OnDoubleClick();
        Assert.Equal(400, AllManager.playerGold);
        // The next real day pays again.
        w.StartOn(4);
        // The detour of the clock costs no progress: the next day opens slot 1, so 800 joins the
        // 400.
        w.Claim(AllManager.loopDay);
        Assert.Equal(400 + 800, AllManager.playerGold);
    }

    [Fact]
    public void DoubleClaimOnTheSeventhDay_Pays10000_AndClosesTheDay()
    {
        using var w = new Week();
        // Six normal claims bring 8900; the seventh slot is worth 5000, doubled to 10000.
        for (int day = 0; day < 6; day++) { w.StartOn(day); w.Claim(day); }
        int before = AllManager.playerGold;
        w.StartOn(6);
        w.Open();
        w.Scene.Press(Panel + "Bg/doubleBtn");
        Assert.Equal(before + 10000, AllManager.playerGold);
        // 7 lies past the last slot and stands until the next day's check wraps it to 0.
        Assert.Equal(7, AllManager.loopDay);
        Assert.Equal(0, AllManager.isSignin);
        Assert.Equal(before + 10000, w.Scene.OnDisk(PrefKeys.playerGold));
    }

    [Fact]
    public void ANewDay_ResetsTheDailyCounters_EvenWithoutAClaim()
    {
        using var w = new Week();
        w.StartOn(0);
        GamePrefs.SetInt(PrefKeys.diamonCount, 4);
        GamePrefs.SetInt(PrefKeys.rotateNum, 0);
        // The first day is left unclaimed, so the resets to 0 and to 5 spins come from the day
        // check alone.
        w.StartOn(1);
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.diamonCount));
        Assert.Equal(5, GamePrefs.GetInt(PrefKeys.rotateNum));
    }

    [Fact]
    public void AYearAway_TheMenusCalendarPaysTheFirstDay_NotTheStaleStreak()
    {
        GameClock.Now = () => Monday;
        try
        {
            // Day 2 of a streak was open when the game was last played, a year ago.
            using var host = new GameTestHost(content: true, beforeStart: rt =>
            {
                rt.Preferences.SetString(PrefKeys.lateDay, GameClock.ToShortDateText(Monday.AddDays(-365)));
                // Slots count from 0, so 1 is the second day. Were the old streak kept, slot 1
                // would be open instead of slot 0.
                rt.Preferences.SetInt(PrefKeys.loopDay, 1);
                rt.Preferences.SetInt(PrefKeys.isSignin, 1);
            });
            host.OpenMenu();
            host.Press("Canvas/MainMenuPanel/bts/Bt_Signin");
            host.Runtime.RunSeconds(0.6f);
            Assert.Equal(Signin.ClaimText, host.Runtime.UI.ReadText(Panel + "Bg/items/day_0/Button"));
            host.Press(Panel + "Bg/items/day_0/Button");
            Assert.Equal(Signin.NormalGold[0], AllManager.playerGold);
            Assert.Equal(1, AllManager.loopDay);
        }
        finally { GameClock.Reset(); }
    }
}
