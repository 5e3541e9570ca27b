/*
 * Plays the real content headless from the main menu into the Game scene and checks what pausing
 * does to the clock, the panels and the key bindings. Each test gets its own host from Play, sets
 * a key, a button press or the window focus, and runs frames so that the game can react. Results
 * are read from outside: a panel counts as open when its path is found, and the pause as holding
 * while TimeScale reads 0.
 */
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public class PauseTests
{
    private const string PausePanel = "Canvas/" + PauseMenu.PanelName;

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down and come
    /// up again, and a second call counts as a new press.
    /// </summary>
    private static void BackKey(Runtime rt)
    {
        rt.Input.SetKey(Key.Escape, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(Key.Escape, false);
        rt.Step(1 / 60f);
    }

    // The back key pauses; then a button of the pause menu, each with time for the panels to open.
    private static void FromThePause(GameTestHost w, string button)
    {
        BackKey(w.Runtime);
        w.Runtime.RunSeconds(0.6f);
        w.Press(PausePanel + "/Bg/" + button);
        w.Runtime.RunSeconds(0.6f);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Start has 15 seconds to make Game the
    /// active scene, and two more frames run before a test touches anything.
    /// </summary>
    private static GameTestHost Play()
    {
        var w = new GameTestHost(content: true);
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
        w.Runtime.RunFrames(2);
        return w;
    }

    [Theory]
    [InlineData(1f, null, false, 1f)]    // plain pause and resume
    [InlineData(0.5f, null, false, 0.5f)] // a slowed game comes back slowed
    [InlineData(1f, null, true, 1f)]     // someone else held the game and let go meanwhile (a paused ad): nothing stays
    [InlineData(0f, 1f, false, 1f)]      // the game's own scale changed meanwhile: that one comes back
    public void BackKey_PausesAndResumes_RestoringTheScaleExactly(float before, float? meanwhile, bool otherHold, float after)
    {
        using var w = Play();
        var rt = w.Runtime;
        rt.Time.TimeScale = before;
        BackKey(rt);
        Assert.NotNull(rt.FindObject(PausePanel));
        Assert.Equal(0f, rt.Time.TimeScale);
        // A scale written during the pause must not start the clock: TimeScale still has to read 0
        // below, and the written value shows only on resume. In the last case 0 is set before, 1
        // meanwhile, and 1 comes back.
        if (meanwhile is float m) { rt.Time.TimeScale = m; rt.RunFrames(2); }
        var other = new object();
        // A second holder takes and releases the clock inside the pause; its release must leave
        // the pause's own hold in place.
        if (otherHold) { rt.Time.Hold(other); rt.RunFrames(2); rt.Time.Release(other); rt.RunFrames(2); }
        Assert.Equal(0f, rt.Time.TimeScale);
        rt.RunSeconds(0.6f);
        BackKey(rt);
        Assert.Null(rt.FindObject(PausePanel));
        Assert.Equal(after, rt.Time.TimeScale);
    }

    [Fact]
    public void FocusLoss_Pauses_ResumeButtonResumes()
    {
        using var w = Play();
        var rt = w.Runtime;
        rt.Screen.Focused = false;
        rt.RunFrames(2);
        Assert.NotNull(rt.FindObject(PausePanel));
        Assert.Equal(0f, rt.Time.TimeScale);
        rt.Screen.Focused = true;
        rt.RunSeconds(0.6f);
        w.Press(PausePanel + "/Bg/Bt_Resume");
        rt.RunFrames(1);
        Assert.Null(rt.FindObject(PausePanel));
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void PanelOpenOverThePause_TakesTheBackKeyFirst()
    {
        using var w = Play();
        var rt = w.Runtime;
        FromThePause(w, "Bt_Controls");
        Assert.NotNull(rt.FindObject("Canvas/" + SettingsNames.ControlsPanel));
        // One back key closes only the top panel: the controls go, while the pause menu and its
        // frozen clock stay.
        BackKey(rt);
        rt.RunSeconds(0.6f);
        Assert.Null(rt.FindObject("Canvas/" + SettingsNames.ControlsPanel));
        Assert.NotNull(rt.FindObject(PausePanel));
        Assert.Equal(0f, rt.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettingsOverThePause_CloseByButtonOrBackKey_ThePauseMenuAnswersAgain(bool byButton)
    {
        using var w = Play();
        var rt = w.Runtime;
        FromThePause(w, "Bt_Setting");
        if (byButton) w.Press("Canvas/" + SettingsNames.SettingPanel + "/Bg/Bt_Close");
        else BackKey(rt);
        rt.RunSeconds(1f);
        // The game stayed frozen, the panel is gone (its closing ran on the paused clock too).
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Null(rt.FindObject("Canvas/" + SettingsNames.SettingPanel));
        // Finding the pause menu would not show that it takes input again, so its button is
        // pressed and must really resume.
        w.Press(PausePanel + "/Bg/Bt_Resume");
        rt.RunFrames(1);
        Assert.Null(rt.FindObject(PausePanel));
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void ControlsScreen_RebindsJumpWithASwap_EscapeCancelsAWait()
    {
        using var w = Play();
        var rt = w.Runtime;
        FromThePause(w, "Bt_Controls");
        string row = "Canvas/" + SettingsNames.ControlsPanel + "/Bg/Row_Jump/Bt_Key";
        w.Press(row);
        rt.RunFrames(1);
        // The row is waiting for a key here, so Escape ends only that wait: Jump keeps Space and
        // the controls panel stays open.
        BackKey(rt);
        var b = InputBindings.Of(rt);
        Assert.Equal([Key.Space], b.KeysOf(InputMap.Jump));
        Assert.NotNull(rt.FindObject("Canvas/" + SettingsNames.ControlsPanel));
        w.Press(row);
        rt.RunFrames(1);
        rt.Input.SetKey(Key.K, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(Key.K, false);
        rt.Step(1 / 60f);
        Assert.Equal([Key.K], b.KeysOf(InputMap.Jump));
        // Jump took K, and the Space it gave up went to Fire, ahead of MouseLeft, so neither
        // action is left without a key.
        Assert.Equal([Key.Space, Key.MouseLeft], b.KeysOf(InputMap.Fire));
        Assert.Equal("K", rt.FindObject(row + "/Text")!.GetComponent<Text>()!.Content);
    }
}
