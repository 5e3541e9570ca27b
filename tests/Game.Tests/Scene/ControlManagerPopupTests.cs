/*
 * Checks the pop-ups ControlManager puts on the canvas: queued hints, toasts, tooltips and reward
 * panels, together with the gold, diamonds and unlocks paid along with them. Hints wait for each
 * other by sharing one object name, and closing a hint renames it and activates the next; toasts
 * are dropped instead while one is showing. The tests open the menu first, because the manager and
 * canvas they use come from it, then step simulated time past the opening and closing animations.
 * A second class checks the reward panel with a fake that records what it was given.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Scene;

[Collection(GameStaticsCollection.Name)]
public class ControlManagerPopupTests
{
    /// <summary>
    /// Read again on each use, so each test gets the manager of its own host; it is set only once
    /// the menu has been opened.
    /// </summary>
    private static ControlManager Cm => ControlManager._Instance!;

    private static Transform Canvas(Runtime rt) => rt.FindObject("Canvas")!.Transform;

    /// <summary>
    /// Lists active panels under the shared name, by title. A waiting hint is inactive and a
    /// closing one has been renamed, so neither appears; a panel with no Hint component is listed
    /// by its object name.
    /// </summary>
    private static string[] VisibleHints(Runtime rt) =>
        Canvas(rt).Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.Name == Hint.PanelName)
            .Select(c => c.GameObject.GetComponent<Hint>()?.title?.Content ?? c.GameObject.Name).ToArray();

    [Fact]
    public void ShowHint_TwoInARow_SecondWaitsUntilTheFirstIsClosed()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Cm.ShowHint("第一条", false, null);
        Cm.ShowHint("第二条", false, null);
        w.Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "第一条" }, VisibleHints(w.Runtime));

        // Closing during the opening animation is ignored.
        w.Runtime.RunSeconds(0.2f);
        w.Press("Canvas/Panel_hint/Bg/close_bt1");
        Assert.Equal(new[] { "第一条" }, VisibleHints(w.Runtime));

        w.Runtime.RunSeconds(0.4f);
        w.Press("Canvas/Panel_hint/Bg/close_bt1");
        // No time passes between the press and this check: the second hint appears at once, while
        // the first is still fading under its closed name.
        Assert.Equal(new[] { "第二条" }, VisibleHints(w.Runtime));
        w.Runtime.RunSeconds(0.6f);
        Assert.Single(Canvas(w.Runtime).Children, c => c.GameObject.Name == Hint.PanelName);
        Assert.DoesNotContain(Canvas(w.Runtime).Children, c => c.GameObject.Name == Hint.ClosedName);   // destroyed after its fade
    }

    [Fact]
    public void ShowHint_WhileADialogueShows_WaitsForIt()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // A dialogue panel shares the name and the queue rule.
        var dialogue = RectTransform.Create(Hint.PanelName, Canvas(w.Runtime));
        var hint = Cm.ShowHint("对话之后", true, null)!;
        w.Runtime.RunSeconds(1f);
        Assert.False(hint.GameObject.ActiveSelf);
        // Despite its name, isClose turns true when the opening has finished, which is when the
        // hint may be closed.
        Assert.False(hint.isClose);   // its opening has not run

        // The dialogue closes the way every queued panel does.
        dialogue.GameObject.Name = Hint.ClosedName;
        Canvas(w.Runtime).Find(Hint.PanelName)!.GameObject.SetActive(true);
        w.Runtime.RunSeconds(0.6f);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.True(hint.isClose);
    }

    [Fact]
    public void ShowHint_FourArgumentForm_ShowsTheSecondCloseButton()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // The last argument swaps the close buttons, so only the second one can be pressed.
        var hint = Cm.ShowHint("提示", false, null, true)!;
        w.Runtime.RunSeconds(0.6f);
        Assert.False(hint.close_bt1!.ActiveSelf);
        Assert.True(hint.close_bt2!.ActiveSelf);
        Assert.Equal(Vector3.Zero, hint.title!.Transform.LocalPosition);   // no picture: the title is centred
        w.Press("Canvas/Panel_hint/Bg/close_bt2");
        // The rename happens on the press itself, before the fade, so the queue is free straight
        // away.
        Assert.Equal(Hint.ClosedName, hint.Name);
    }

    [Fact]
    public void ShowGameToast_WhileOneShows_IsDiscardedAndTheFirstGoesAfter2_5s()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Cm.ShowGameToast("金币不足", null);
        w.Runtime.RunSeconds(1f);
        // Shown after 1 s, while the first toast is still up. It is dropped, not queued, so one
        // toast remains and its text is unchanged.
        Cm.ShowGameToast("第二条", null);
        w.Runtime.Step(1 / 60f);
        var toasts = Canvas(w.Runtime).Children.Where(c => c.GameObject.Name == "Toast").ToArray();
        Assert.Single(toasts);
        Assert.Equal("金币不足", toasts[0].Find("Text")!.GameObject.GetComponent<Text>()!.Content);

        // About 2.6 s after the first toast, just past its 2.5 s life; a new one can then be
        // shown.
        w.Runtime.RunSeconds(1.6f);
        Assert.Null(Canvas(w.Runtime).Find("Toast"));
        Cm.ShowGameToast("第三条", null);
        Assert.NotNull(Canvas(w.Runtime).Find("Toast"));
    }

    [Theory]
    [InlineData("Toast")]
    [InlineData("MessageBoxUI(Clone)")]
    public void ToastAndToolTip_AtTheCanvasCentre_StayClearOfTheMenuButtons(string shown)
    {
        using var w = new GameTestHost(content: true);
        // Written before the menu opens, because the menu decides on its buttons by whether a save
        // exists.
        File.WriteAllText(w.SavePath, "{}");   // all four menu buttons
        w.OpenMenu();
        if (shown == "Toast") Cm.ShowGameToast("签到功能即将开放", null);
        else Cm.Tooltips(null, "恭喜你获得奖励");
        w.Runtime.Step(1 / 60f);
        var note = Canvas(w.Runtime).Find(shown)!;
        Assert.Equal(System.Numerics.Vector3.Zero, note.LocalPosition);
        // The background is measured, not the root, because it is the part that could cover a
        // button.
        var rect = ((RectTransform)note.Find("Bg")!).GetScreenRect();
        var screen = new Rect(0, 0, w.Runtime.Screen.Width, w.Runtime.Screen.Height);
        Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"{shown} is off the screen: {rect}");
        foreach (var button in w.Runtime.FindObject("Canvas/MainMenuPanel/bts")!.Transform.Children)
            Assert.False(((RectTransform)button).GetScreenRect().Overlaps(rect), $"{shown} covers {button.GameObject.Name}");
    }

    [Fact]
    public void Tooltips_CloseAfterTwoSeconds()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Cm.Tooltips(Canvas(w.Runtime), "恭喜你获得奖励");
        w.Runtime.Step(1 / 60f);
        Assert.Equal("恭喜你获得奖励", Canvas(w.Runtime).Find("MessageBoxUI(Clone)/txt")?.GameObject.GetComponent<Text>()?.Content);
        // Just past the two seconds a tooltip stays.
        w.Runtime.RunSeconds(2.1f);
        Assert.Null(Canvas(w.Runtime).Find("MessageBoxUI(Clone)"));
    }

    [Fact]
    public void AwardGold_PaysStoresAndShowsTheGoldIconWithItsCount()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // Starts from 100 so that the check tells adding from overwriting: 100 + 500 = 600, in
        // memory and in the preferences.
        AllManager.playerGold = 100;
        var hint = Cm.AwardGold(500, "任务奖励")!;
        Assert.Equal(600, AllManager.playerGold);
        Assert.Equal(600, w.Runtime.Preferences.GetInt("playerGold"));
        var icon = hint.awards!.Transform.GetChild(0);
        Assert.Equal("Award/gold", icon.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("×500", icon.GetChild(0).GameObject.GetComponent<Text>()!.Content);
        Assert.Contains("ui_award", w.Audio.PlayedOn("UISource"));
    }

    [Fact]
    public void AddDiamond_PaysAndStores()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Cm.AddDiamond(3);
        // The second call adds to the first, and the stored total follows it.
        Cm.AddDiamond(2);
        Assert.Equal(5, AllManager.diamond);
        Assert.Equal(5, w.Runtime.Preferences.GetInt("diamond"));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "×3")]
    public void InstanceAward_CountText(int count, string expected)
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var hint = Cm.ShowHint("奖励", true, null)!;
        var icon = hint.InstanceAward(w.Runtime.UI.Sprites.Get("Award/diamond"), count)!;
        Assert.Equal(expected, icon.GetChild(0).GameObject.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(100, 200, 70, 140)]
    [InlineData(100, 160, 80, 128)]
    [InlineData(500, 100, 350, 70)]
    [InlineData(300, 100, 300, 100)]
    public void InstanceAward_LargePictures_AreShrunk(int width, int height, float shownW, float shownH)
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var sprite = new Sprite($"test/{width}x{height}", width, height, p => p.Fill(Color.White));
        var icon = (RectTransform)Cm.ShowHint("奖励", true, null)!.InstanceAward(sprite, 1)!;
        Assert.Equal(new Vector2(shownW, shownH), icon.SizeDelta);
    }

    [Fact]
    public void VideoCallbacks_GoldVideoPaysThePendingGoldAndHidesButtonsPastTheDailyLimit()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        int hidden = 0;
        // The hook stands in for the play scene and counts how often the buttons are told to hide.
        PlayHooks.HideDiamondRewardButtons = () => hidden++;
        AllManager.dNum = 650;
        w.Runtime.Preferences.SetInt("diamonCount", 3);
        Cm.DiamondLiBaoCall();
        // With 3 stored the gold is paid and the buttons stay.
        Assert.Equal((650, 0), (AllManager.playerGold, hidden));
        // Set again so that the second call does not depend on what the first one stored. From 4
        // the buttons are hidden, but this video still pays: 650 + 650 = 1300.
        w.Runtime.Preferences.SetInt("diamonCount", 4);
        Cm.DiamondLiBaoCall();
        Assert.Equal((1300, 1), (AllManager.playerGold, hidden));

        int unlocked = -1;
        PlayHooks.UnlockingWeapon = id => unlocked = id;
        Cm.FreeGetWeapCall();
        Assert.Equal((int)WeaponType.Knife, unlocked);   // the free weapon until the shop picks another
        Cm.RotarydrawCall();
        // The wheel's callback only raises this flag; no spin is started here.
        Assert.True(Cm.isRotarydraw);
    }
}

/// <summary>
/// Kept apart from the tests above, but in the same collection because it uses the same static
/// manager.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class RewardPanelTests
{
    /// <summary>
    /// Takes the place of the real panel script and records its arguments as one string, so a
    /// single comparison checks them all.
    /// </summary>
    private sealed class FakeRewardPanel : Behaviour, IRewardPanel
    {
        public string? Filled;
        public void InstanceReward(int[][] rewards, string titleStr, string sdkTip, bool showSdkBtn, int id) =>
            Filled = $"{titleStr}:{rewards.Length}:{showSdkBtn}:{id}";
    }

    [Fact]
    public void GetRewardHintPanel_OpensTheTemplateUnderTheCanvasAndFillsIt()
    {
        using var w = new GameTestHost(content: true);
        // Registered before the panel is asked for, since the manager creates it from the template
        // under this resource path.
        w.Runtime.Resources.RegisterTemplate("UI/Panel_hint_1", () =>
        {
            var go = RectTransform.Create("Panel_hint_1").GameObject;
            go.AddComponent<FakeRewardPanel>();
            return go;
        });
        w.OpenMenu();
        var panel = (FakeRewardPanel)ControlManager._Instance!.GetRewardHintPanel([[0, 500, 0], [0, 2, 1]], "任务奖励", 3, "", true)!;
        // The title, two reward rows, the button flag and the id 3; the call passes them in
        // another order than the panel receives them, so this also catches a mix-up.
        Assert.Equal("任务奖励:2:True:3", panel.Filled);
        Assert.Equal("Canvas", panel.Transform.Parent!.GameObject.Name);
        // The copy keeps the template's plain name, unlike the tooltip, which is found with
        // "(Clone)" at the end.
        Assert.Equal("Panel_hint_1", panel.Name);
        Assert.Contains("ui_award", w.Audio.PlayedOn("UISource"));
    }
}
