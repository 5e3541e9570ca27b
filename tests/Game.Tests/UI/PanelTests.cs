/*
 * Checks three pieces of UI: the death panel's paid revival, the hint box that hands on a dialogue
 * or guide number when it closes, and the frame-rate label. Each test builds its own GameTestHost,
 * presses a button by its canvas path or calls the component, steps the runtime's clock itself and
 * reads the outcome from static fields, PlayHooks delegates or the log. Because those statics are
 * shared, the class sits in a named xUnit collection, whose classes do not run in parallel with
 * one another.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public class PanelTests
{
    /// <summary>
    /// The menu has to be open first, because the panel is parented to its Canvas. The name is set
    /// since the tests find the button by the path Canvas/Panel_Failed/Bg/Bt_Confirm.
    /// </summary>
    private static Failed_Panel OpenDeathPanel(GameTestHost w)
    {
        w.OpenMenu();
        var panel = w.Runtime.Resources.Instantiate("UI/Panel_Failed", w.Runtime.FindObject("Canvas")!.Transform)!;
        panel.Name = "Panel_Failed";
        w.Runtime.RunSeconds(0.6f);
        return panel.GetComponent<Failed_Panel>()!;
    }

    [Fact]
    public void DeathPanel_With600Gold_RevivesOnceAndLeavesNoGold()
    {
        using var w = new GameTestHost(content: true);
        var panel = OpenDeathPanel(w);
        int revived = 0;
        PlayHooks.PlayerResurgence = () => revived++;
        // Exactly the price: 600 - 600 leaves 0 and one revival, while 599 in the next test is
        // refused.
        AllManager.playerGold = 600;
        w.Press("Canvas/Panel_Failed/Bg/Bt_Confirm");
        Assert.Equal((0, 1), (AllManager.playerGold, revived));
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void DeathPanel_TooLittleGold_ShowsToastAndChangesNothing()
    {
        using var w = new GameTestHost(content: true);
        var panel = OpenDeathPanel(w);
        int revived = 0;
        PlayHooks.PlayerResurgence = () => revived++;
        AllManager.playerGold = 599;
        w.Press("Canvas/Panel_Failed/Bg/Bt_Confirm");
        Assert.Equal((599, 0), (AllManager.playerGold, revived));
        Assert.False(panel.IsDestroyed);
        Assert.Equal("金币不足", w.Runtime.FindObject("Canvas/Toast/Text")?.GetComponent<Text>()?.Content);
    }

    /// <summary>
    /// Both captured numbers start at -1, so an expected -1 means that hook did not fire. The third
    /// row carries 9 and 0 and starts neither.
    /// </summary>
    [Theory]
    [InlineData(4, -1, 4, -1)]
    [InlineData(-1, 2, -1, 2)]
    [InlineData(9, 0, -1, -1)]
    public void Hint_Close_StartsTheStoryStepOrGuideItCarries(int diaLogNum, int navNum, int expectedDialogue, int expectedGuide)
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        int dialogue = -1, guide = -1;
        PlayHooks.StartDialogue = n => dialogue = n;
        PlayHooks.StartGuide = n => guide = n;
        var hint = ControlManager._Instance!.ShowHint("剧情", false, null)!;
        hint.diaLogNum = diaLogNum;
        hint.NavNum = navNum;
        w.Runtime.RunSeconds(0.6f);
        hint.OnCloseClick();
        hint.OnCloseClick();   // a second press is ignored
        Assert.Equal((expectedDialogue, expectedGuide), (dialogue, guide));
        // The captured numbers would look the same after a repeated call; the single log entry
        // shows that the closing ran once.
        Assert.Single(w.Runtime.Log.Captured, e => e.Text == "关闭Hint====CloseAnimator");
    }

    [Fact]
    public void ShowFps_MeasuresFramesPerRealSecond()
    {
        using var w = new GameTestHost(content: true);
        var fps = new GameObject("fps").AddComponent<ShowFps>();
        fps.m_UpdateShowDeltaTime = 0.5f;
        // Steps of 1/50 s should read as 50 frames per second, and 2 s hold four measuring
        // intervals of 0.5 s.
        w.Runtime.RunSeconds(2f, 1f / 50f);
        Assert.InRange(fps.m_FPS, 49f, 51f);
        Assert.Equal(100, w.Runtime.Screen.TargetFrameRate);
        Assert.StartsWith("FPS: ", fps.Label!.Content);
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]   // carried by a moved object inside the scaled menu canvas
    [InlineData(true, 800, 600)]
    public void ShowFps_Label_Is100PixelsSquareWithItsTopLeftAtTheTopCentreOfTheScreen(bool underMenu, int width, int height)
    {
        using var w = new GameTestHost(content: true);
        w.Runtime.Screen.SetSize(width, height);
        Transform? parent = null;
        if (underMenu)
        {
            w.OpenMenu();
            parent = w.Runtime.FindObject("Canvas/MainMenuPanel/bts")!.Transform;
        }
        var carrier = RectTransform.Create("fps", parent);
        carrier.AnchoredPosition = new System.Numerics.Vector2(-300, 120);
        var fps = carrier.GameObject.AddComponent<ShowFps>();
        w.Runtime.Step(1 / 60f);

        var label = (RectTransform)fps.Label!.Transform;
        Assert.True(label.GameObject.ActiveInHierarchy);
        var r = label.GetScreenRect();   // pixels, origin bottom-left
        // At 1280 by 720 this is (640, 620, 100, 100): the left edge at the middle, the top edge
        // at 620 + 100 = 720. The carrier's offset of (-300, 120) must not show in it.
        Assert.Equal((width / 2f, height - 100f, 100f, 100f), (r.X, r.Y, r.Width, r.Height));

        carrier.GameObject.SetActive(false);
        Assert.False(label.GameObject.ActiveInHierarchy);
        GameObject.Destroy(carrier.GameObject);
        w.Runtime.Step(1 / 60f);
        Assert.True(label.GameObject.IsDestroyed);
    }
}
