/*
 * Checks how ControlManager.InitDay compares the date stored under lateDay with the game clock,
 * and what follows for the streak (loopDay), the day's claim (isSignin, 1 while it is open), the
 * daily counters and the sign-in panel. A test of the rollover makes a GameTestHost first, then
 * stores preferences, enables a manager, and calls InitDay or runs frames until the manager's own
 * start has done so. Outcomes are read from the preferences, from AllManager's statics, or from
 * both. Panel tests run simulated seconds past the delay and look for the panel, and a separate
 * class checks how it is laid out.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.State;

/// <summary>
/// The tests write process-wide statics such as AllManager's fields and GameClock.Now. Sharing one
/// collection makes xUnit run them one after another, so no test sees a date or claim set by
/// another halfway through.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class DayRolloverTests
{
    /// <summary>
    /// One minute before midnight, so the time of day is as far from the date's start as it gets;
    /// whole days are added to it to place an anchor before or after.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10, 23, 59, 0);

    /// <summary>
    /// Adding the component enables it, and that already loads the stored state into AllManager.
    /// Preferences a test wants loaded must therefore be set before this call.
    /// </summary>
    private static ControlManager NewManager() => new GameObject("ControlManager").AddComponent<ControlManager>();

    /// <summary>
    /// Needs a live GameTestHost: the store is that of the current runtime.
    /// </summary>
    private static PreferenceStore Prefs => Runtime.Current!.Preferences;

    /// <summary>
    /// The clock stands still at the given moment, so simulated frames and seconds do not move the
    /// date.
    /// </summary>
    private static void SetToday(DateTime d) => GameClock.Now = () => d;

    [Fact]
    public void InitDay_FirstStartEver_AnchorsTodayKeepsSigninOpenAndLeavesLoopDayAlone()
    {
        using var w = new GameTestHost();
        SetToday(Today);
        NewManager().InitDay();
        Assert.Equal(GameClock.ToShortDateText(Today), Prefs.GetString("lateDay"));
        Assert.Equal(1, AllManager.isSignin);
        Assert.False(Prefs.HasKey("loopDay"));
        Assert.False(Prefs.HasKey("diamonCount"));  // days is 0: no new-day reset
    }

    [Fact]
    public void InitDay_TwoDaysAway_BreaksStreakAndResetsDailyCounters()
    {
        using var w = new GameTestHost();
        Prefs.SetString("lateDay", GameClock.ToShortDateText(Today.AddDays(-2)));
        Prefs.SetInt("loopDay", 4);
        Prefs.SetInt("isSignin", 0);
        Prefs.SetInt("diamonCount", 3);
        Prefs.SetInt("rotateNum", 1);
        var cm = NewManager();   // enabling loads the stored sign-in state
        SetToday(Today);
        cm.InitDay();
        Assert.Equal(0, AllManager.loopDay);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("loopDay", -1));
        Assert.Equal(1, AllManager.isSignin);
        Assert.Equal(1, Prefs.GetInt("isSignin"));
        Assert.Equal(0, Prefs.GetInt("diamonCount", -1));
        Assert.Equal(5, Prefs.GetInt("rotateNum"));
        Assert.Equal(GameClock.ToShortDateText(Today), Prefs.GetString("lateDay"));
    }

    [Theory]
    [InlineData(3, 3)]   // streak goes on
    [InlineData(7, 0)]   // the seventh sign-in wraps
    [InlineData(9, 0)]
    public void InitDay_NextCalendarDay_ContinuesStreakWrappingAtSeven(int stored, int expected)
    {
        using var w = new GameTestHost();
        // Late last night to just after midnight is one calendar day.
        Prefs.SetString("lateDay", GameClock.ToShortDateText(new DateTime(2026, 3, 9, 23, 58, 0)));
        Prefs.SetInt("loopDay", stored);
        Prefs.SetInt("isSignin", 0);
        var cm = NewManager();
        SetToday(new DateTime(2026, 3, 10, 0, 1, 0));
        cm.InitDay();
        // InitDay itself does not advance the streak: a stored 3 is still 3 the next day, while 7
        // and 9 drop to 0.
        Assert.Equal(expected, AllManager.loopDay);
        Assert.Equal(expected, Prefs.GetInt("loopDay"));
        Assert.Equal(1, AllManager.isSignin);
    }

    [Fact]
    public void InitDay_SameDayAlreadySignedIn_LogsAndKeepsEverything()
    {
        using var w = new GameTestHost();
        Prefs.SetString("lateDay", GameClock.ToShortDateText(Today.Date));
        // Seven would wrap to 0 on a new day, so finding it unchanged shows that the wrap is not
        // applied within the same day.
        Prefs.SetInt("loopDay", 7);
        Prefs.SetInt("isSignin", 0);
        var cm = NewManager();
        SetToday(Today);
        cm.InitDay();
        Assert.Equal(7, Prefs.GetInt("loopDay"));
        Assert.Equal(0, AllManager.isSignin);
        Assert.True(w.Runtime.Log.Contains("今天已经签到过了"));
    }

    [Fact]
    public void InitDay_ClockSetOneDayBack_ReanchorsAndKeepsStreakAndSignin()
    {
        using var w = new GameTestHost();
        // The anchor is 11 March and the clock says 10 March, a difference of minus one day. The
        // anchor moves back to the 10th, but the claim stays taken, so turning the clock back
        // earns nothing.
        Prefs.SetString("lateDay", GameClock.ToShortDateText(Today.AddDays(1)));
        Prefs.SetInt("loopDay", 5);
        Prefs.SetInt("isSignin", 0);
        var cm = NewManager();
        SetToday(Today);
        cm.InitDay();
        Assert.Equal(GameClock.ToShortDateText(Today), Prefs.GetString("lateDay"));
        Assert.Equal(5, Prefs.GetInt("loopDay"));
        Assert.Equal(5, AllManager.loopDay);
        Assert.Equal(0, AllManager.isSignin);
        Assert.True(w.Runtime.Log.Contains("系统时间异常！"));
    }

    // Starts on the days given (offsets from the first), each time with the claim of the day taken and spins
    // used; only a date later than any seen before is a new day, and the streak counts from that date.
    [Theory]
    [InlineData(new[] { 0, -1, 0 }, false, 3)]      // back a day and forward again: the same day
    [InlineData(new[] { 0, -3, -1, 0 }, false, 3)]
    [InlineData(new[] { 0, -1, 1 }, true, 3)]       // the next real day goes on with the streak
    [InlineData(new[] { 0, -1, 2 }, true, 0)]       // a day missed breaks it
    [InlineData(new[] { 0, 1 }, true, 3)]           // no clock trouble at all
    public void InitDay_ClockBackAndForward_OnlyADateLaterThanAnySeenIsANewDay(int[] starts, bool newDay, int loopDay)
    {
        using var w = new GameTestHost();
        SetToday(Today);
        var cm = NewManager();
        Prefs.SetInt("loopDay", 3);
        foreach (int d in starts)
        {
            // The claim and the spins are put back to used before each start, so the asserts below
            // show what the last start alone did. Offsets 0, -1, 1 are 10, 9 and 11 March: counted
            // from the 10th, the latest date seen, the 11th is one day on and the streak of 3
            // stays. Counted from the 9th it would be two days, and the streak would break.
            SetToday(Today.AddDays(d));
            AllManager.isSignin = 0;
            Prefs.SetInt("isSignin", 0);
            Prefs.SetInt("rotateNum", 1);
            cm.InitDay();
        }
        Assert.Equal(newDay ? 1 : 0, AllManager.isSignin);
        Assert.Equal(newDay ? 5 : 1, Prefs.GetInt("rotateNum"));
        Assert.Equal(loopDay, Prefs.GetInt("loopDay"));
    }

    // The manager starts in the menu (no game canvas): a new day found then is shown in the play scene, once,
    // unless the claim was taken in the menu meanwhile.
    [Theory]
    [InlineData(true, false, true)]     // new day at start, claim open: the calendar opens in play
    [InlineData(true, true, false)]     // claimed in the menu: nothing to open
    [InlineData(false, false, false)]   // the same day as before: nothing
    public void Start_ANewDayFoundInTheMenu_OpensTheCalendarInPlayWhileTheClaimIsOpen(bool newDay, bool claimedInMenu, bool opens)
    {
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterTemplate("UI/Panel_Signin", () => new GameObject("Panel_Signin"));
        SetToday(Today);
        Prefs.SetString("lateDay", GameClock.ToShortDateText(Today.AddDays(newDay ? -1 : 0)));
        // In the same-day case the claim is left open on purpose: the calendar must stay shut
        // because no new day was found, not because the claim was taken.
        Prefs.SetInt("isSignin", newDay ? 0 : 1);
        NewManager();
        w.Runtime.RunFrames(2);                                   // its start rolls the day over
        Assert.Equal(GameClock.ToShortDateText(Today), Prefs.GetString("lateDay"));
        if (claimedInMenu) AllManager.isSignin = 0;
        // The canvas is made only after the manager's start, so the new day is found while there
        // is nowhere to show it.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<GameCanvasUI>();
        // The anchor is already today's date here, so this call finds no new day of its own; a
        // calendar that opens comes from the one found at the start.
        ControlManager._instance!.InitDay();                      // the play scene's city is built
        w.Runtime.RunSeconds(31f);
        Assert.Equal(opens ? 1 : 0, canvas.Transform.ChildCount);
        ControlManager._instance!.InitDay();                      // and built again: not a second time
        w.Runtime.RunSeconds(31f);
        Assert.Equal(opens ? 1 : 0, canvas.Transform.ChildCount);
    }

    [Fact]
    public void InitDay_AnchorThatIsNoDate_IsTreatedAsFirstCheck()
    {
        using var w = new GameTestHost();
        Prefs.SetString("lateDay", "31.02.garbage");
        Prefs.SetInt("loopDay", 3);
        var cm = NewManager();
        SetToday(Today);
        cm.InitDay();
        Assert.Equal(GameClock.ToShortDateText(Today), Prefs.GetString("lateDay"));
        // An unreadable anchor gives no day count, so the streak is neither broken nor wrapped.
        Assert.Equal(3, AllManager.loopDay);
    }

    [Theory]
    [InlineData(null, true)]    // first check ever
    [InlineData(-1, true)]      // a new day
    [InlineData(-3, true)]
    [InlineData(0, false)]      // same day
    [InlineData(1, false)]      // clock set back
    public void InitDay_WithGameCanvas_OpensSigninPanelThirtySecondsLaterOnlyOnAFirstCheckOrANewDay(int? anchorDays, bool opens)
    {
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterTemplate("UI/Panel_Signin", () => new GameObject("Panel_Signin"));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<GameCanvasUI>();
        if (anchorDays is int d) Prefs.SetString("lateDay", GameClock.ToShortDateText(Today.AddDays(d)));
        var cm = NewManager();
        SetToday(Today);
        cm.InitDay();
        // 29.5 seconds and then one more bracket the delay of 30: nothing at 29.5, the panel by
        // 30.5.
        w.Runtime.RunSeconds(29.5f);
        Assert.Equal(0, canvas.Transform.ChildCount);
        w.Runtime.RunSeconds(1f);
        Assert.Equal(opens ? 1 : 0, canvas.Transform.ChildCount);
        if (opens) Assert.Equal("Panel_Signin", canvas.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void InitDay_WithoutGameCanvas_OpensNoSigninPanel()
    {
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterTemplate("UI/Panel_Signin", () => new GameObject("Panel_Signin"));
        // With no anchor stored this is a first check, which would open the panel if there were a
        // canvas. All objects are searched, as there is no canvas to look under.
        NewManager().InitDay();
        w.Runtime.RunSeconds(31f);
        Assert.DoesNotContain(w.Runtime.AllObjects, o => o.Name == "Panel_Signin");
    }

    [Fact]
    public void ShortDateText_RoundTripsTheCalendarDateOnly()
    {
        // The 18:30 is lost in the text, so parsing gives midnight of the same date.
        var text = GameClock.ToShortDateText(new DateTime(2026, 12, 31, 18, 30, 0));
        Assert.True(GameClock.TryParseShortDate(text, out var d));
        Assert.Equal(new DateTime(2026, 12, 31), d);
        Assert.False(GameClock.TryParseShortDate("", out _));
    }

    [Fact]
    public void InitDateSave_LoadsCurrenciesAndKeepsSigninStateWhenAbsent()
    {
        using var w = new GameTestHost();
        // These values stand in for state left in memory. Gold has no stored key and falls from
        // 999 to 0, while the streak and the claim, also without keys, keep 4 and 0.
        AllManager.loopDay = 4;
        AllManager.isSignin = 0;
        AllManager.playerGold = 999;
        Prefs.SetInt("diamond", 12);
        NewManager();   // first enable runs InitDateSave
        Assert.Equal((0, 12, 4, 0), (AllManager.playerGold, AllManager.diamond, AllManager.loopDay, AllManager.isSignin));
    }
}

[Collection(GameStaticsCollection.Name)]
public class SigninPanelPlacementTests
{
    [Fact]
    public void DelayShowSingin_StretchesThePanelOverTheGameCanvas()
    {
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterTemplate("UI/Panel_Signin", () =>
        {
            var rect = RectTransform.Create("Panel_Signin");
            // The template starts as a small rect anchored at the centre, so the asserts can pass
            // only if showing the panel lays it out anew.
            rect.SetLayout(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 200));
            return rect.GameObject;
        });
        var canvas = w.Runtime.UI.CreateCanvas("Canvas");
        canvas.GameObject.AddComponent<GameCanvasUI>();
        var cm = new GameObject("ControlManager").AddComponent<ControlManager>();
        // Called directly, this skips the wait of InitDay, and the panel is there at once without
        // running a frame.
        cm.DelayShowSingin();
        var panel = (RectTransform)canvas.Transform.Find("Panel_Signin")!;
        // Anchors at the parent's opposite corners with zero offsets make the panel's rect equal
        // to the canvas's, whatever size that has.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero), (panel.OffsetMin, panel.OffsetMax));
    }
}
