/*
 * Plays the story through a running scene in PlaySceneHost, from the opening dialogue and novice
 * guide to missions one to five, and checks the dialogues, task points, gold and stored
 * preferences that result. Scene tests build their own host, and most pass it a callback that sets
 * the static AllManager fields and preferences the scene starts from. A test then drives the scene
 * through direct handler calls or simulated touches, and advances time with RunFrames or
 * RunSeconds before asserting. The waits matter, because typing text, closing panels and the
 * opening's light change take game time.
 */
using System.Numerics;
using Blazesoul.Content.Story;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// Story progress lives in statics such as AllManager, shared by the whole process. xUnit does not
/// run tests of one collection in parallel, so tests in this collection can't overwrite each
/// other's lvNum or gold midway.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class StoryTests
{
    /// <summary>
    /// Searches only the direct children of Canvas and needs the object active and still named
    /// Hint.PanelName. A dialogue renamed to Hint.ClosedName on closing is therefore passed over
    /// even while its object exists. Returns null when none is open.
    /// </summary>
    private static Panel_Dialogue? OpenDialogue(PlaySceneHost p) =>
        p.Runtime.FindObject("Canvas")!.Transform.Children
            .Select(c => c.GameObject.GetComponent<Panel_Dialogue>())
            .FirstOrDefault(d => d != null && d.GameObject.ActiveSelf && d.GameObject.Name == Hint.PanelName);

    /// <summary>
    /// Calls the click handler directly, without touch input, then runs one frame so the scene can
    /// act on it before the caller asserts.
    /// </summary>
    private static void Click(PlaySceneHost p, Panel_Dialogue d)
    {
        d.OnNextStatementClick();
        p.Runtime.RunFrames(1);
    }

    [Theory]
    [InlineData(0, 15, "t1")]
    [InlineData(1, 12, "t2")]
    [InlineData(2, 10, "t3")]
    [InlineData(3, 13, "t4")]
    [InlineData(4, 8, "t5")]
    [InlineData(5, 9, "0未完待续….进入自由时间…")]
    public void StoryTable_HasTheShapeOfEachLevel(int level, int entries, string last)
    {
        // Every line must start with 'm', 't' or a digit. The digit case is needed for entries
        // such as level 5's last one, which starts with '0'. An empty entry would fail too, since
        // line[0] throws on it.
        var table = StoryTable.Build();
        Assert.Equal(entries, table[level].Length);
        Assert.Equal(last, table[level][^1]);
        foreach (var line in table[level])
            Assert.True(line[0] is 'm' or 't' || char.IsDigit(line[0]), line);
    }

    [Fact]
    public void NewStory_OpeningDialogue_PictureAndLineTogether_ClickDuringTypingIgnored_EndLeadsToTheNoviceLines()
    {
        using var p = new PlaySceneHost(keepOpening: true);
        var d = OpenDialogue(p);
        Assert.NotNull(d);
        Assert.Equal(0, d.level);
        p.Runtime.RunSeconds(1.6f);        // the first line types out on the play view
        var picture = d.sceneImg_Parent!.Find(Panel_Dialogue.SceneImgName)!.GameObject.GetComponent<Image>()!;
        Assert.Equal("SceneImg/sceneImg1", picture.Sprite!.Name);
        Assert.Equal("托尼：", d.characterName!.Content);
        Assert.True(d.characterImg!.GameObject.ActiveSelf);
        Assert.StartsWith("我叫托尼", d.msgLabel!.Content);
        // Taken once the first line has finished typing. The first click below moves num on by one
        // and the second lands during typing, so the expected value is shown + 1, not shown + 2.
        int shown = d.num;
        Click(p, d);                       // the next line starts typing
        Click(p, d);                       // still typing: ignored
        Assert.Equal(shown + 1, d.num);
        p.Runtime.RunSeconds(1.6f);
        // Through the rest: each click after the typing ends.
        for (int i = 0; i < 40 && !d.IsDestroyed && d.GameObject.Name == Hint.PanelName; i++)
        {
            Click(p, d);
            p.Runtime.RunSeconds(1.6f);
        }
        // A destroyed dialogue and one merely renamed both count as closed. One that never closes
        // uses up the loop's 40 clicks and fails here instead of hanging the test.
        Assert.True(d.IsDestroyed || d.GameObject.Name == Hint.ClosedName);
        p.Runtime.RunSeconds(3.6f);         // the light change, then the short dialogue
        var lines = OpenDialogue(p);
        Assert.NotNull(lines);
        Assert.True(lines.isCustom);
        Assert.Same(p.Game.logArr3[3], lines.customArr);
    }

    [Fact]
    public void ShortDialogue_OfThreeLines_ClosesOnTheThirdClickAfterTheFirstLine_AndStartsTheFirstGuide()
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });
        p.Game.ShowDialogue(p.Game.logArr3[3], true);
        p.Runtime.RunFrames(2);
        var d = OpenDialogue(p)!;
        // The first line is already showing, so two clicks bring up lines two and three and must
        // leave the dialogue open; the third click, after the loop, closes it. Each wait lets
        // typing end, as a click during typing is ignored.
        for (int i = 0; i < 2; i++)
        {
            p.Runtime.RunSeconds(0.7f);
            Click(p, d);
            Assert.False(d.IsDestroyed);
        }
        p.Runtime.RunSeconds(0.7f);
        Click(p, d);
        p.Runtime.RunFrames(10);
        Assert.True(d.IsDestroyed);
        Assert.Equal(1, p.Hud.gudianceType);
    }

    [Fact]
    public void Chain_FromTheNoviceGuide_ThroughTheNavigationPoints_ToMissionOnesReward_SavedAtEachStep()
    {
        using var p = new PlaySceneHost(_ => AllManager.isFirst = false);
        // The host starts with isFirst false, and skipping the guide is what sets it to true and
        // places TaskPoint_00.
        p.Hud.NoviceGuide_Skip();
        p.Runtime.RunFrames(2);
        Assert.True(AllManager.isFirst);
        var tp = p.Game.taskPointBase!.Find("TaskPoint_00");
        Assert.NotNull(tp);
        Assert.Equal(p.Game.tp_PosArr[0], tp.Position);
        Assert.Null(p.Game.point);           // skipped: no guide line

        // Reports the arrival directly instead of walking the player there. Each report must move
        // the chain one step: TaskPoint_00 leads to TaskPoint_11, and that to TaskPoint_1 with
        // lvNum at 1.
        p.Game.TaskPointReached(tp.GameObject);
        Assert.Equal(1, AllManager.guideNum);
        var tp11 = p.Game.taskPointBase.Find("TaskPoint_11");
        Assert.NotNull(tp11);
        // Reads the save file itself, proving the step reached the disk and not just memory.
        // Spaces are stripped so the JSON's formatting doesn't matter.
        Assert.Contains("\"save_guideNum\":1", File.ReadAllText(p.Host.SavePath).Replace(" ", ""));

        p.Game.TaskPointReached(tp11.GameObject);
        var tp1 = p.Game.taskPointBase.Find("TaskPoint_1");
        Assert.NotNull(tp1);
        Assert.Equal(1, AllManager.lvNum);
        Assert.Same(tp1, p.Hud.taskPoint);

        int gold = AllManager.playerGold;
        p.Game.TaskPointReached(tp1.GameObject);
        p.Game.TaskPointReached(tp1.GameObject);   // a second report opens nothing more
        // The reward panel pays when the player takes the plain reward; whatever opened twice pays once.
        for (int i = 0; i < 3 && p.Runtime.FindObject("Canvas/Panel_hint_1") != null; i++)
        {
            // The waits on both sides let the panel open and close. Press and release fall in
            // separate frames so the UI sees a full click.
            p.Runtime.RunSeconds(0.6f);
            var at = p.Runtime.UI.ScreenCenterOf("Canvas/Panel_hint_1/Bg/btnClick/commonClick");
            p.Host.Touch(0, at, true);
            p.Runtime.RunFrames(1);
            p.Host.Touch(0, at, false);
            p.Runtime.RunSeconds(0.6f);
        }
        Assert.Null(p.Runtime.FindObject("Canvas/Panel_hint_1"));
        Assert.True(AllManager.isPassGuide);
        Assert.Equal(2, AllManager.lvNum);
        Assert.Equal(gold + 1000, AllManager.playerGold);
        Assert.Equal('1', AllManager.armouredsList[0][2]);
        Assert.Equal(1, p.Runtime.Preferences.GetInt(PrefKeys.award));
    }

    /// <summary>
    /// The gold column is the final sum, with doubling included: mission 2 gives 1000 plain and
    /// 2000 after a video, so mission 4's 3000 with a video means 1500 plain.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1000, 2)]
    [InlineData(2, true, 2000, 2)]
    [InlineData(3, false, 1000, 4)]
    [InlineData(4, true, 3000, 5)]
    [InlineData(5, false, 2000, 6)]
    public void MissionPayOut_PaysOnce_DoubledAfterAVideo_AndNamesTheNextDialogue(int id, bool video, int gold, int diaLogNum)
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = id; });
        int before = AllManager.playerGold;
        p.Game.MianMissionAward_Common(id, video);
        p.Game.MianMissionAward_Common(id, video);
        Assert.Equal(before + gold, AllManager.playerGold);
        // Passing true includes inactive objects, so the hint is found even if it isn't showing
        // yet.
        var hints = p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Hint>(true);
        Assert.Contains(hints, h => h.diaLogNum == diaLogNum);
        if (id == 5) Assert.Equal(GameManager.StoryDone, AllManager.lvNum);
    }

    [Fact]
    public void MissionOne_WithAnAwardAlreadyStored_PaysNoGold_ButUnlocksTheChest()
    {
        using var p = new PlaySceneHost(rt => { rt.Preferences.SetInt(PrefKeys.award, 1); AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 1; });
        int before = AllManager.playerGold;
        p.Game.MianMissionAward_Common(1, true);
        Assert.Equal(before, AllManager.playerGold);
        Assert.Equal(2, AllManager.lvNum);
        Assert.Equal('1', AllManager.armouredsList[0][2]);
    }

    // A resume during mission 3's or 5's fight steps back to the approach, whose point is reached again.
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 4, 5)]
    [InlineData(5, 5, 6)]
    public void MissionAlreadyPaid_PaysNoGoldAgain_ButTheStoryGoesOn(int id, int award, int diaLogNum)
    {
        // The row with mission 2 and stored award 3 shows that a later award also covers earlier
        // missions. The stored award must stay at 3 afterwards and not drop back to 2.
        using var p = new PlaySceneHost(rt => { rt.Preferences.SetInt(PrefKeys.award, award); AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = id; });
        int before = AllManager.playerGold;
        p.Game.MianMissionAward_Common(id, true);
        Assert.Equal(before, AllManager.playerGold);
        Assert.Equal(before, p.Runtime.Preferences.GetInt(PrefKeys.playerGold));
        Assert.Equal(award, p.Runtime.Preferences.GetInt(PrefKeys.award));
        Assert.Contains(p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Hint>(true), h => h.diaLogNum == diaLogNum);
        if (id == 5) Assert.Equal(GameManager.StoryDone, AllManager.lvNum);
    }

    [Fact]
    public void Resume_AtTheEndOfTheStory_MakesNoTaskPointAndNoEntries()
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 100; });
        Assert.DoesNotContain(p.Game.taskPointBase!.Children, c => c.GameObject.Tag == GameManager.TaskPointTag);
        var list = p.Game.missionPanel!.GetComponent<MissionPanel>()!;
        Assert.Equal(0, list.main_Grid!.ChildCount);
    }

    [Fact]
    public void Resume_WithGuideNumOne_ReplaysTheFlyingLine_AndRecreatesTaskPoint11WithoutALine()
    {
        // keepOpening leaves the dialogue shown at start-up in place, so OpenDialogue can find it
        // and compare its lines with logArr2[1].
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = false; AllManager.guideNum = 1; }, keepOpening: true);
        Assert.NotNull(p.Game.taskPointBase!.Find("TaskPoint_11"));
        Assert.Null(p.Game.point);
        var d = OpenDialogue(p)!;
        Assert.Same(p.Game.logArr2[1], d.customArr);
    }

    [Fact]
    public void MissionList_ShowsItsEmptyText_AndTheTabsSwitchLists()
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 4; });
        var list = p.Game.missionPanel!.GetComponent<MissionPanel>()!;
        p.Game.missionPanel.SetActive(true);
        Assert.Equal(4, list.main_Grid!.ChildCount);          // three finished and the current one
        Assert.False(list.missionMsg_main!.Transform.Find("txt")!.GameObject.ActiveSelf);
        // The tabs are pressed; the highlight goes with the list shown, and a reopened list is back on the main tab.
        void AssertPicked(int id)
        {
            for (int i = 0; i < 2; i++)
            {
                // Checks both tabs, so a highlight left behind on the old tab fails as well as one
                // missing from the new tab.
                var tab = list.toggle_pick!.GetChild(i);
                Assert.Equal(i == id ? 1f : MissionPanel.UnpickedTabAlpha, tab.GameObject.GetComponent<Image>()!.Color.A, 3);
                Assert.Equal(i == id ? MissionPanel.PickedTab : Color.White, tab.Find("Label")!.GameObject.GetComponent<Text>()!.Color);
            }
        }
        p.Runtime.RunSeconds(0.6f);
        AssertPicked(0);
        p.Host.Press("Canvas/MissionPanel/Bg/toggle_pick/tab_1");
        Assert.True(list.missionMsg_branch!.ActiveSelf);
        Assert.True(list.missionMsg_branch.Transform.Find("txt")!.GameObject.ActiveSelf);
        AssertPicked(1);
        // Closed while the branch tab is picked, so the next check proves that reopening resets
        // the choice to the main tab.
        p.Game.missionPanel.SetActive(false);
        p.Game.missionPanel.SetActive(true);
        AssertPicked(0);
        // Leaves the main tab first; otherwise pressing tab_0 would change nothing and prove
        // nothing.
        p.Host.Press("Canvas/MissionPanel/Bg/toggle_pick/tab_1");
        p.Host.Press("Canvas/MissionPanel/Bg/toggle_pick/tab_0");
        Assert.True(list.missionMsg_main!.ActiveSelf);
        AssertPicked(0);
    }

    [Theory]
    [InlineData(5, 0f)]
    [InlineData(7, -260f)]
    [InlineData(10, -640f)]
    public void GirdAdaptive_FirstExpansion_GrowsTheList(int entries, float bottom)
    {
        using var p = new PlaySceneHost();
        var list = p.Game.missionPanel!.GetComponent<MissionPanel>()!;
        for (int i = 0; i < entries; i++) list.AddEntry(true, "t", "x");
        var grid = list.main_Grid!.GameObject.GetComponent<GirdAdaptive>()!;
        // Read after the entries are added, so the comparison measures AdaptiveNum alone. A more
        // negative OffsetMin.Y puts the bottom edge lower: 7 entries must give -260 and 10 must
        // give -640.
        float before = grid.grid!.OffsetMin.Y;
        grid.AdaptiveNum(true);
        // Below six entries the grid must keep the bottom it had, so the 5-entry row is compared
        // with the measured value and not with its own 0.
        Assert.Equal(entries < 6 ? before : bottom, grid.grid.OffsetMin.Y, 2);
    }
}
