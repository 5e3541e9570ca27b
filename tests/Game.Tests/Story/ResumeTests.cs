/*
 * Checks that the story can be broken off and picked up again without losing, repeating or paying
 * a step twice. The save tests put the AllManager statics at a chosen step, write the save, and go
 * through QuitAndResume, which restarts the run and presses the menu's resume button. What they
 * then inspect belongs to the new scene, so GameManager._instance and StoryPlayer are fetched
 * again after the restart. The remaining tests stay in one run and make two events overlap, such
 * as a task point reached behind an open dialogue or a death during the interlude.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// Saved at a step of the story, quit, and resumed from the next run's menu ("继续游戏"): the play scene
/// opens at that step. Also the chain's awkward moments: a task point reached behind a dialogue, a portal
/// met in a car, a death behind the interlude.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ResumeTests
{
    /// <summary>
    /// Goes through the static instance at call time, so after a restart it searches the new
    /// scene's points and not those of the scene that was left.
    /// </summary>
    private static Transform? Point(string name) => GameManager._instance!.taskPointBase!.Find(name);

    /// <summary>
    /// Destroyed rows are left out because they may still be listed among the grid's children.
    /// </summary>
    private static List<string> MainEntries() =>
        GameManager._instance!.missionPanel!.GetComponent<MissionPanel>()!.main_Grid!.Children
            .Where(c => !c.IsDestroyed).Select(c => c.GameObject.GetComponent<DownFrame>()!.titleLabel!.Content).ToList();

    /// <summary>Quits (the next run finds the save on disk) and resumes from the menu.</summary>
    internal static void QuitAndResume(GameTestHost host)
    {
        var rt = host.Restart();
        host.OpenMenu();
        host.Press("Canvas/MainMenuPanel/bts/Bt_Resume");
        // The scene's name alone is not enough: the UI manager must exist and the loading panel
        // must be gone before a test may look at the HUD. The five further frames let the opening
        // step put up its point and dialogue.
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene.Name == SceneNames.Game && GameUIManager._instance != null
            && rt.FindObject("Canvas/Panel_Game/LoadPanel") == null, 60f), "the resumed play scene did not open");
        rt.RunFrames(5);
    }

    /// <summary>
    /// These four statics together name a step of the chain. The guide flags come first in play, so
    /// lvNum stays at 1 until both guides and mission 1 are done.
    /// </summary>
    private static void Story(bool first, bool passGuide, int guideNum, int lvNum)
    {
        AllManager.isFirst = first;
        AllManager.isPassGuide = passGuide;
        AllManager.guideNum = guideNum;
        AllManager.lvNum = lvNum;
    }

    /// <summary>
    /// A save made during a fight resumes one mission earlier. "mission 3's fight" is saved with
    /// lvNum 3 but comes back with TaskPoint_2, two list entries and lvNum 2, so the player reaches
    /// the point again and the fight is started afresh. Steps outside a fight keep their lvNum.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, string?, string?, int, int> Steps => new()
    {
        // step, isFirst, isPassGuide, guideNum, lvNum → task point, first line in front, main list entries, lvNum after
        { "new story", false, false, 0, 1, null, "我叫托尼", 0, 1 },
        { "navigation guide, first point", true, false, 0, 1, "TaskPoint_00", "前往指定地点。", 0, 1 },
        { "navigation guide, second point", true, false, 1, 1, "TaskPoint_11", "启动推进器，飞到下一个任务点", 0, 1 },
        { "navigation guide done", true, false, 2, 1, "TaskPoint_1", "就在左边", 1, 1 },
        { "mission 1 reached, reward not taken", true, true, 2, 1, "TaskPoint_1", null, 1, 1 },
        { "mission 2", true, true, 2, 2, "TaskPoint_2", null, 2, 2 },
        { "mission 3's fight", true, true, 2, 3, "TaskPoint_2", null, 2, 2 },
        { "mission 4", true, true, 2, 4, "TaskPoint_4", null, 4, 4 },
        { "mission 5's fight", true, true, 2, 5, "TaskPoint_4", null, 4, 4 },
        { "story finished", true, true, 2, 100, null, null, 0, 100 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ASaveAtEachStepOfTheChain_ResumesAtThatStep(string step, bool first, bool passGuide, int guideNum, int lvNum,
        string? taskPoint, string? line, int entries, int lvAfter)
    {
        // keepOpening leaves the opening dialogue in place, which the early steps need in order to
        // be saved as they stand.
        using var p = new PlaySceneHost(_ => Story(first, passGuide, guideNum, lvNum), keepOpening: true);
        Assert.True(ControlManager._instance!.SaveByJson(), step);
        // Played on a little before quitting: nothing after the save counts.
        AllManager.playerGold += 777;
        QuitAndResume(p.Host);

        Assert.Equal(first, AllManager.isFirst);
        Assert.Equal(passGuide, AllManager.isPassGuide);
        Assert.Equal(guideNum, AllManager.guideNum);
        Assert.Equal(lvAfter, AllManager.lvNum);
        var points = GameManager._instance!.taskPointBase!.Children.Where(c => c.GameObject.Tag == GameManager.TaskPointTag && !c.IsDestroyed).ToList();
        if (taskPoint == null) Assert.Empty(points);
        else
        {
            // One point only: a second would mean that resuming had added the step's point on top
            // of another.
            var tp = Assert.Single(points);
            Assert.Equal(taskPoint, tp.Name);
            Assert.Same(tp, GameUIManager._instance!.taskPoint);
            // Marked on the maps.
            Assert.NotNull(tp.Find("MapSiteSign")?.GameObject.GetComponent<SiteSign>()?.flg2Icon);
        }
        Assert.Equal(entries, MainEntries().Count);
        // Comparing with the distinct count catches a mission listed twice while another is
        // missing, which the plain count would let through.
        Assert.Equal(entries, MainEntries().Distinct().Count());
        var player = new StoryPlayer(p.Host);
        var dialogue = player.Dialogue;
        // A null line means that no dialogue may be open at all, not that its text is ignored.
        if (line == null) Assert.Null(dialogue);
        else
        {
            Assert.NotNull(dialogue);
            // The text is read after 1.6 seconds, when enough of the line is on show, and only its
            // beginning is compared.
            p.Runtime.RunSeconds(1.6f);
            Assert.StartsWith(line, dialogue.msgLabel!.Content, StringComparison.Ordinal);
        }
        // The guide's line runs only from the first point and only right after the novice guide.
        Assert.Null(GameManager._instance.point);
        // Time must run at normal speed, so no pause is carried over from the save or the resume.
        Assert.Equal(1f, p.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(false, 0)]   // the opening, a few lines in
    [InlineData(true, 1)]    // the second guide point's lines
    public void QuitMidDialogue_TheDialogueOfThatStepPlaysAgainFromItsFirstLine(bool first, int guideNum)
    {
        using var p = new PlaySceneHost(_ => Story(first, false, guideNum, 1), keepOpening: true);
        var player = new StoryPlayer(p.Host);
        Assert.True(p.Runtime.RunUntil(() => player.Dialogue != null, 3f));
        // Only the opening is advanced, by four lines, so a dialogue resumed in the middle would
        // show up as a high num. The guide's dialogue is left where it opened.
        for (int i = 0; i < (first ? 0 : 4); i++)
        {
            p.Runtime.RunSeconds(1.6f);
            player.Dialogue!.OnNextStatementClick();
        }
        if (!first) Assert.True(player.Dialogue!.num > 4);
        QuitAndResume(p.Host);
        var d = new StoryPlayer(p.Host).Dialogue;
        Assert.NotNull(d);
        // The opening is story dialogue 0, while the guide's lines are a custom dialogue, so
        // isCustom has to match the first flag. For the guide, the array must be the one stored
        // under the saved guideNum.
        Assert.Equal(first, d.isCustom);
        if (first) Assert.Same(GameManager._instance!.logArr2[guideNum], d.customArr);
        else Assert.Equal(0, d.level);
        // The first line (after the opening's first picture) is the one on show.
        Assert.True(d.num <= 2, $"resumed at entry {d.num}");
    }

    [Theory]
    [InlineData(BranchTaskTests.Task.Ambulance)]
    [InlineData(BranchTaskTests.Task.Fight)]
    public void QuitMidBranchTask_TheTaskIsDroppedWithoutPay_AndCanBeTakenAgain(BranchTaskTests.Task task)
    {
        using var b = new BranchWorld();
        // The fight is under way as soon as it is taken. The ambulance task must first be driven
        // to its patient, so that the save falls between the pick-up and the hospital.
        if (task == BranchTaskTests.Task.Fight) b.TakeFightTask();
        else
        {
            var point = b.TakeCarTask(task);
            b.DriveOnto(point);
            b.Rt.RunSeconds(5.2f);    // the patient aboard, on the way to the hospital
        }
        // Recorded after the task was taken and before the save, so the later comparison shows
        // that dropping the task neither pays nor counts as a completed one.
        int gold = AllManager.playerGold;
        int rescued = AllManager.branch_rescueCount, fights = AllManager.branch_PgCount;
        Assert.True(ControlManager._instance!.SaveByJson());
        QuitAndResume(b.Host);

        // Fetched after the restart; a reference taken earlier would point at the old scene's
        // manager and its flags.
        var gm = GameManager._instance!;
        Assert.False(gm.isHaveBranch);
        Assert.False(gm.isBranchCar);
        Assert.Null(b.Rt.FindObject("Canvas/Timer"));
        Assert.Null(b.Rt.FindObject("Canvas/Panel_BranchTask_execute"));
        Assert.Empty(b.BranchEntries);
        Assert.Equal(gold, AllManager.playerGold);
        Assert.Equal(rescued, AllManager.branch_rescueCount);
        Assert.Equal(fights, AllManager.branch_PgCount);
        Assert.Null(GameObject.Find("branchEnemy"));
        // The loop turns 1, 2 and 3 into task values, so all three tasks are checked and not only
        // the one that was dropped.
        for (int i = 0; i < 3; i++) b.AssertAtRest((BranchTaskTests.Task)(i + 1));
        var car = b.CarOf(BranchTaskTests.Task.Ambulance);
        // The car was driven away before the save, so it must stand within 2 units of its starting
        // spot again, or the task could not be offered there.
        Assert.True(Vector3.Distance(car.GetComponent<BranchTaskCarTrigger>()!.startPos, car.Transform.Position) < 2f, "the ambulance is not back at its spot");

        b.LeaveHome();
        if (task == BranchTaskTests.Task.Fight) b.TakeFightTask();
        else b.TakeCarTask(task);
        // Taking the task a second time proves that nothing left from the dropped one blocks it,
        // the busy flag above all.
        Assert.True(gm.isHaveBranch);
        Assert.NotNull(b.Countdown);
    }

    [Fact]
    public void ATaskPointReachedBehindADialogue_PaysOnce_AndTheChainGoesOn()
    {
        using var p = new PlaySceneHost(_ => Story(true, true, 2, 2));
        var player = new StoryPlayer(p.Host);
        // A custom dialogue is opened first and left unread, so the player lands on the point
        // while the dialogue is still in front.
        p.Game.ShowDialogue(p.Game.logArr3[2], true);
        p.Runtime.RunFrames(3);
        Assert.NotNull(player.Dialogue);
        int gold = AllManager.playerGold;
        var tp2 = Point("TaskPoint_2")!;
        p.Game.PlacePlayer(tp2.Position + new Vector3(0f, 0.1f, 0f));
        p.Runtime.RunFrames(10);
        // The point is gone while the dialogue still waits, so the goal was accepted behind it.
        // What remains to be shown is that its reward and the next dialogue are not lost.
        Assert.Null(Point("TaskPoint_2"));
        // Everything in front is read and closed, in whatever order it came.
        player.Serve(120f, () => player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null
            && p.Runtime.FindObject("Canvas/Panel_hint_1") == null && AllManager.lvNum == 3);
        // A failure prints the last 25 log lines of the scripted player, which show what it was
        // reading or closing when it got stuck.
        Assert.True(AllManager.lvNum == 3, string.Join("\n", player.Log.TakeLast(25)));
        // Mission 2 pays 1000 without the video, so any other difference means the reward was
        // missed or paid twice.
        Assert.Equal(gold + 1000, AllManager.playerGold);
        Assert.Equal(2, GamePrefs.GetInt(PrefKeys.award));
        Assert.Equal(1f, p.Runtime.Time.TimeScale);
        // Dialogues and panels can turn the stick off, and when several overlap the last one
        // closed must leave it on.
        Assert.True(p.Hud.etcJoystick!.Enabled, "the joystick stayed off");
    }

    [Fact]
    public void APortalMetInACar_TakesNobodyIndoors()
    {
        using var b = new BranchWorld();
        var hero = b.Hero;
        b.TakeCarTask(BranchTaskTests.Task.Taxi);
        var door = GameObject.Find("Portal_Garage")!.Transform;
        // The car is parked right on the garage portal with the hero inside, and a full second
        // passes, so a portal that reacted to him would have started its interlude by then.
        b.Park(door.Position);
        b.Rt.RunSeconds(1f);
        Assert.False(b.Game.isInterludePending);
        Assert.False(b.Hud.interlude_Img!.ActiveSelf);
        // A height above -10 counts as still being out in the city. Together with the parent check
        // it shows that the hero neither moved nor was pulled out of the car.
        Assert.True(hero.Position.Y > -10f);
        Assert.True(hero.IsChildOf(b.Car.Transform), "the hero left the car");
        Assert.Equal(IndoorType.Map, AllManager.indoorType);
    }

    [Fact]
    public void DyingBehindTheInterlude_TheMoveHappensOnce_TheCoverGoes_AndTheRevivedHeroPlaysOn()
    {
        using var p = new PlaySceneHost(_ => Story(true, true, 2, 2));
        var player = new StoryPlayer(p.Host);
        var exit = GameObject.Find("Portal_Home_Map")!.Transform;
        p.Game.PlacePlayer(exit.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(p.Runtime.RunUntil(() => p.Game.isInterludePending, 2f), "the way out did not start the interlude");
        // The blow has to land while the interlude is pending, which the wait before it
        // guarantees; a later hit would be an ordinary death in the city.
        ZOR_PlayerAttribute._instance!.OnHit(10000f);
        Assert.True(p.Runtime.RunUntil(() => !p.Hud.interlude_Img!.ActiveSelf, 3f), "the interlude stayed");
        var arrival = Array.Find(CityLandmarks.CityArrivals, a => a.Portal == "Portal_Home_Map")!.Position;
        var hero = GameObject.FindWithTag("Player")!.Transform;
        // Height is set to zero on both sides so that only the ground position counts. Within 1.5
        // units of the portal's arrival place means the move took place despite the death.
        Assert.True(Vector3.Distance(new Vector3(arrival.X, 0f, arrival.Z), new Vector3(hero.Position.X, 0f, hero.Position.Z)) < 1.5f, $"moved to {hero.Position}");
        Assert.Equal(IndoorType.Map, AllManager.indoorType);
        // Reviving costs gold, so the purse is filled first; otherwise the scripted player might
        // have no way to bring the hero back.
        AllManager.playerGold += 10000;
        player.Serve(20f, () => ZOR_PlayerAttribute._instance is { playerDead: false } && player.OpenHint == null);
        Assert.False(ZOR_PlayerAttribute._instance.playerDead);
        Assert.False(p.Game.isInterludePending);
        Assert.Equal(1f, p.Runtime.Time.TimeScale);
        Assert.Null(p.Runtime.FindObject("Canvas/" + Failed_Panel.DeathPanelName));
        // Plays on: the stick moves him.
        var before = hero.Position;
        // The target is 6 units along X from a position copied beforehand. Reading the hero's
        // current position inside the lambda would move the target along with him.
        Assert.True(player.RunTo(() => before + new Vector3(6f, 0f, 0f), 1f, 6f), "the revived hero does not move");
    }
}
