/*
 * Follows the back key, the quit and return questions, the pause menu and the loading panels
 * across the menu and the play scene. Each test builds its own GameTestHost, opens the menu, and
 * presses buttons by their path or taps keys, stepping simulated time so that panels can open and
 * fade. Going to the play scene and back is always awaited by watching the active scene's name,
 * because the load runs over many frames. The play-scene tests reach the return question through
 * the pause menu, while the menu tests that need it open it on the manager directly.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Scene;

/// <summary>
/// The manager and PanelFlow are reached through static instances, so these tests must not run
/// alongside others that replace them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BackKeyAndPlaySceneTests
{
    private const string ReturnPanel = "Canvas/Panel_ReturnMainPanel";

    /// <summary>
    /// One frame with the key down and one with it up, so each call is a single new press; without
    /// the release a second call would look like a held key.
    /// </summary>
    private static void BackKey(Runtime rt)
    {
        rt.Input.SetKey(Key.Escape, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(Key.Escape, false);
        rt.Step(1 / 60f);
    }

    /// <summary>
    /// Works as written only on a host without a save: once a save exists, the start button opens a
    /// question instead of loading. The two extra frames let the new scene's objects start.
    /// </summary>
    private static void EnterPlayScene(GameTestHost w)
    {
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
        w.Runtime.RunFrames(2);
    }

    private const string QuitPanel = "Canvas/Panel_QuitGame";

    private const string PausePanel = "Canvas/" + PauseMenu.PanelName;

    // In play the back key pauses; the way back to the menu is the pause menu's "返回主界面" and its question.
    private static void OpenReturnPanelFromThePause(GameTestHost w)
    {
        BackKey(w.Runtime);
        w.Runtime.RunSeconds(0.6f);
        w.Press(PausePanel + "/Bg/Bt_Return");
        w.Runtime.RunSeconds(0.6f);
    }

    private static void OpenReturnPanelInPlay(GameTestHost w)
    {
        EnterPlayScene(w);
        OpenReturnPanelFromThePause(w);
    }

    [Fact]
    public void BackKey_OnTheBareMenu_AsksBeforeQuitting_ConfirmAsksTheHostToQuit()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        BackKey(w.Runtime);
        // On the bare menu the key leads to the quit question, not to the return question used in
        // play.
        Assert.Null(w.Runtime.FindObject(ReturnPanel));
        Assert.NotNull(w.Runtime.FindObject(QuitPanel));
        Assert.True(w.Runtime.Log.Contains("调用SDK退出游戏"));
        Assert.False(w.Runtime.QuitRequested);
        w.Runtime.RunSeconds(0.6f);
        // Stored in memory only, just before confirming, so the file can contain 4321 only if
        // confirming writes the preferences itself.
        w.Runtime.Preferences.SetInt("playerGold", 4321);
        w.Press(QuitPanel + "/Bg/Bt_Confirm");
        Assert.True(w.Runtime.QuitRequested);
        // Written before the host ends the program, not at some later frame.
        Assert.Contains("4321", File.ReadAllText(w.Runtime.Preferences.FilePath));
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("cancel button")]
    public void QuitQuestion_BackKeyOrCancel_ClosesItAndTheGameGoesOn(string how)
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // Opened from the button here, so the back key under test is the one that closes the
        // question.
        w.Press("Canvas/MainMenuPanel/bts/Bt_Quit");
        Assert.NotNull(w.Runtime.FindObject(QuitPanel));
        w.Runtime.RunSeconds(0.6f);
        if (how == "back key") BackKey(w.Runtime);
        else w.Press(QuitPanel + "/Bg/Bt_Cancel");
        w.Runtime.RunSeconds(0.6f);
        Assert.Null(w.Runtime.FindObject(QuitPanel));
        Assert.False(w.Runtime.QuitRequested);
        Assert.Null(w.Runtime.FindObject(ReturnPanel));
        // The back key that closed the question was not also taken as a new request to quit.
        Assert.Null(w.Runtime.FindObject("Canvas/closeQuit"));
        // A fresh press opens the question again, so closing it left nothing that blocks the next
        // one.
        BackKey(w.Runtime);
        Assert.NotNull(w.Runtime.FindObject(QuitPanel));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("start over")]
    public void BackKey_WithAMenuPanelOpen_ClosesThatPanelOnly(string panel)
    {
        using var w = new GameTestHost(content: true);
        var menu = w.OpenMenu();
        // Without a save the start button would load the play scene at once and no panel would
        // open.
        Assert.True(ControlManager._Instance!.SaveByJson());   // starting over asks only over a save
        var open = panel == "settings" ? menu.settingPanel! : menu.filePanel!;
        w.Press(panel == "settings" ? "Canvas/MainMenuPanel/bts/Bt_Setting" : "Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(open.ActiveSelf);
        w.Runtime.RunSeconds(0.6f);
        BackKey(w.Runtime);
        w.Runtime.RunSeconds(0.7f);
        // The panel goes and the main menu is in front again, with neither question opened by the
        // same key press.
        Assert.False(open.ActiveSelf);
        Assert.True(menu.IsMainPanel());
        Assert.Null(w.Runtime.FindObject(ReturnPanel));
        Assert.Null(w.Runtime.FindObject(QuitPanel));
        Assert.False(w.Runtime.Log.Contains("显示退出弹框"));
        Assert.Equal("MainMune", w.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void BackKey_InPlay_Pauses_TheReturnQuestionClosesByBackKeyFirst_ThenThePauseResumes()
    {
        using var w = new GameTestHost(content: true);
        EnterPlayScene(w);
        OpenReturnPanelFromThePause(w);
        Assert.NotNull(w.Runtime.FindObject(ReturnPanel));
        Assert.NotNull(w.Runtime.FindObject(PausePanel));
        // Pausing means a time scale of 0, and it must stay 0 for as long as the pause menu is
        // there, even under another panel.
        Assert.Equal(0f, w.Runtime.Time.TimeScale);

        // The question in front takes the key: it closes, the pause stays.
        BackKey(w.Runtime);
        w.Runtime.RunSeconds(0.6f);
        Assert.Null(w.Runtime.FindObject(ReturnPanel));
        Assert.NotNull(w.Runtime.FindObject(PausePanel));
        Assert.Equal(0f, w.Runtime.Time.TimeScale);

        // With the question gone, the next press reaches the pause menu; it closes at once and
        // time runs again.
        BackKey(w.Runtime);
        Assert.Null(w.Runtime.FindObject(PausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal("Game", w.Runtime.Scenes.ActiveScene.Name);

        OpenReturnPanelFromThePause(w);   // and opens again
        Assert.NotNull(w.Runtime.FindObject(ReturnPanel));
    }

    [Fact]
    public void ReturnPanel_ConfirmInPlay_GoesBackToTheMenuThroughTheLoadingPanel()
    {
        using var w = new GameTestHost(content: true);
        OpenReturnPanelInPlay(w);
        w.Press(ReturnPanel + "/Bg/Bt_Confirm");
        Assert.True(w.Runtime.Log.Contains("返回主界面"));
        // The loading panel carries its target scene, which shows where it leads before the load
        // has finished.
        Assert.Equal("MainMune", w.Runtime.FindObject("Canvas/LoadPanel")?.GetComponent<LoadPanel>()?.sceneName);

        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "MainMune", 30f));
        w.Runtime.RunFrames(3);
        Assert.NotNull(w.Runtime.FindObject("Canvas/MainMenuPanel/bts/Bt_Start"));
        // Leaving from the pause leaves nothing frozen.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // The persistent manager came along and was not made twice.
        Assert.Single(w.Runtime.AllObjects, o => !o.IsDestroyed && o.Name == "ControlManager");
    }

    [Fact]
    public void ReturnPanel_ConfirmOnTheClosingPanel_DoesNothing_AndTheMenuStillStartsThePlayScene()
    {
        using var w = new GameTestHost(content: true);
        OpenReturnPanelInPlay(w);
        w.Press(ReturnPanel + "/Bg/Bt_Cancel");
        // At 0.1 s the cancelled panel is still fading and its confirm button can still be
        // pressed; taking that press would leave the game although the player chose to stay.
        w.Runtime.RunSeconds(0.1f);
        w.Press(ReturnPanel + "/Bg/Bt_Confirm");   // on the still-fading panel
        Assert.Null(w.Runtime.FindObject("Canvas/LoadPanel"));
        w.Runtime.RunSeconds(0.6f);
        Assert.Null(w.Runtime.FindObject(ReturnPanel));

        // The pause menu is still underneath, so the same way back is tried again and must work
        // after the ignored press.
        w.Press(PausePanel + "/Bg/Bt_Return");
        w.Runtime.RunSeconds(0.6f);
        w.Press(ReturnPanel + "/Bg/Bt_Confirm");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "MainMune", 30f));
        w.Runtime.RunFrames(3);
        // A load left pending would keep the start button below from reaching the play scene.
        Assert.False(w.Runtime.Scenes.IsLoading);

        w.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        // The first play scene wrote the first save, so starting asks before starting over.
        w.Runtime.RunSeconds(0.5f);
        w.Press("Canvas/MainMenuPanel/FilePanel/Bg/Bt_NewGame");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 20f), "the menu never reached the play scene again");
    }

    [Fact]
    public void LoadPanel_WhoseLoadWasSuperseded_RemovesItself_TheNewerLoadArrives()
    {
        using var w = new GameTestHost(content: true);
        EnterPlayScene(w);
        var flow = PanelFlow.Current!;
        // The first load is given 1.2 s to get under way, then a second request for the same scene
        // replaces it.
        flow.OpenLoadPanel(SceneNames.MainMune);
        w.Runtime.RunSeconds(1.2f);
        flow.OpenLoadPanel(SceneNames.MainMune);
        w.Runtime.RunSeconds(1.2f);
        // Only panels bound for the menu are counted. If the replaced one stayed, it would wait
        // for a load that never arrives.
        Assert.Single(w.Runtime.FindObjectsOfType<LoadPanel>(), p => p.sceneName == SceneNames.MainMune);
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "MainMune", 30f));
        w.Runtime.RunFrames(3);
        Assert.False(w.Runtime.Scenes.IsLoading);
    }

    /// <summary>
    /// Like BackKey, but for any key: down for one frame, up for the next.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(key, false);
        rt.Step(1 / 60f);
    }

    [Fact]
    public void ReturnPanel_InPlay_WorksFromTheKeyboard_SpaceNeverConfirms()
    {
        using var w = new GameTestHost(content: true);
        OpenReturnPanelInPlay(w);

        // Space is the jump key in play: it must not press the panel's first button.
        Tap(w.Runtime, Key.Space);
        w.Runtime.RunSeconds(0.3f);
        Assert.NotNull(w.Runtime.FindObject(ReturnPanel));
        // Neither closed nor confirmed: the panel is still there and no load has begun.
        Assert.Null(w.Runtime.FindObject("Canvas/LoadPanel"));

        Tap(w.Runtime, Key.Return);   // highlights and presses "确定"
        Assert.Equal("MainMune", w.Runtime.FindObject("Canvas/LoadPanel")?.GetComponent<LoadPanel>()?.sceneName);
    }

    [Fact]
    public void ReturnPanel_InTheMenu_IsDrivenByTheMenusNavigationOnly()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // Called on the manager directly, because in the menu the back key asks about quitting
        // instead.
        ControlManager._Instance!.ShowReturnPanel();
        w.Runtime.RunSeconds(0.6f);
        // One Down press moves one step: a second navigation on the panel would move it twice.
        var menuNav = w.Runtime.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        var panelNav = w.Runtime.FindObject(ReturnPanel)!.GetComponent<KeyboardNavigation>()!;
        Tap(w.Runtime, Key.DownArrow);
        // Both navigations exist in the scene, and the focus shows which of them took the key: the
        // canvas's own, never the panel's.
        Assert.NotNull(menuNav.Focus);
        Assert.Null(panelNav.Focus);
    }

    [Fact]
    public void ReturnPanel_ConfirmInTheMenu_ReloadsTheMenuDirectly()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // The settings panel is opened as a mark. The scene's name is the same before and after,
        // so its absence is what shows that the menu was rebuilt.
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
        ControlManager._Instance!.ShowReturnPanel();
        w.Runtime.RunSeconds(0.6f);
        w.Press(ReturnPanel + "/Bg/Bt_Confirm");
        Assert.Null(w.Runtime.FindObject("Canvas/LoadPanel"));
        // From the menu the reload needs no loading panel and is done within two frames.
        w.Runtime.RunFrames(2);
        Assert.Null(w.Runtime.FindObject("Canvas/MainMenuPanel/SettingPanel"));   // a fresh menu
        Assert.NotNull(w.Runtime.FindObject("Canvas/MainMenuPanel/bts"));
    }

    [Fact]
    public void PlayScene_CoverRunsTo100ThenTheCityIsBuiltAndTheDayRollsOver()
    {
        using var w = new GameTestHost(content: true);
        EnterPlayScene(w);
        Assert.NotNull(w.Runtime.FindObject("Canvas/Panel_Game"));
        Assert.NotNull(w.Runtime.FindObject("GameManager"));
        Assert.NotNull(w.Runtime.FindObject("TaskPointBase"));
        var label = w.Runtime.FindObject("Canvas/Panel_Game/LoadPanel/load_percentage_label")!.GetComponent<Text>()!;
        // The cover takes over around half way, as the first loading panel has already covered the
        // way there; "51%" is read as 51.
        Assert.InRange(int.Parse(label.Content.TrimEnd('%')), 50, 52);

        var model = w.Runtime.FindObjectOfType<ModelManager>()!;
        // The city is built over many frames behind the cover, hence the long limit.
        Assert.True(w.Runtime.RunUntil(() => model.isBuilt, 60f));
        Assert.True(model.Transform.ChildCount > 0);
        Assert.True(w.Runtime.Log.Contains("<color=green>.....模型全部加载完成.....</color>"));
        // The day check has run by now and stored today's date, the value the next start is
        // compared with.
        Assert.Equal(GameClock.TodayText(), w.Runtime.Preferences.GetString("lateDay"));

        // The cover goes only some time after the city is ready, so it is awaited separately.
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.FindObject("Canvas/Panel_Game/LoadPanel") == null, 20f));
        Assert.Contains("bg_lv1", w.Audio.PlayedOn("BgSource"));   // neither guide done yet
    }
}
