/*
 * Drives the main missions on a running play scene and checks what each one changes in the scene,
 * the HUD and the saved data. One group plays a story dialogue to its end and compares the level,
 * task point, enemies, hint and mission entry with a table row. The other meets a mission's goal,
 * waits for the reward panel and clicks a button on it. Game state is static, so every test first
 * builds its own scene through Resume, and level changes come after that. Nothing happens between
 * calls unless frames are run, which is why the helpers step the runtime before anything is
 * checked.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// The five main missions on the real play scene: how each starts (the end marker of the dialogue before it),
/// how its goal is met (a task point reached through the player's trigger, or its named enemy beaten), and
/// what its reward panel pays, with and without the video (ad mode 1 on channel NONE pays the video at once).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class MissionTests
{
    // A build that offers videos (ad mode 1) on channel NONE, where a video pays at once.
    private static PlaySceneHost Resume(int lvNum) =>
        new(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = lvNum; AllManager.adNum = 1; });

    // The story's state at the moment a dialogue opens: no task point left from before.
    private static void ClearTaskPoints(PlaySceneHost p)
    {
        // The children are copied to a list first, so destroying one cannot disturb the walk over
        // them.
        foreach (var c in p.Game.taskPointBase!.Children.ToList())
            if (c.GameObject.Tag == GameManager.TaskPointTag) GameObject.Destroy(c.GameObject);
        p.Runtime.RunFrames(1);
    }

    /// <summary>
    /// Null when no live point has that number. MeetGoal needs a result, and the branch task test
    /// uses it to prove the point was kept.
    /// </summary>
    private static Transform? TaskPoint(PlaySceneHost p, int n) =>
        p.Game.taskPointBase!.Children.FirstOrDefault(c => c.GameObject.Name == "TaskPoint_" + n && !c.IsDestroyed);

    /// <summary>
    /// Inactive hints are included, so a count taken before an action and one taken after it
    /// compare like with like.
    /// </summary>
    private static Hint[] Hints(PlaySceneHost p) => p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Hint>(true);

    private static string LastEntryTitle(PlaySceneHost p)
    {
        var grid = p.Game.missionPanel!.GetComponent<MissionPanel>()!.main_Grid!;
        // The newest entry is taken to be the grid's last child, so the grid must hold at least
        // one.
        return grid.GetChild(grid.ChildCount - 1).GameObject.GetComponent<DownFrame>()!.titleLabel!.Content;
    }

    /// <summary>Opens story dialogue <paramref name="level"/> and clicks its advance button through the hit test to the end.</summary>
    private static void PlayDialogue(PlaySceneHost p, int level)
    {
        p.Game.ShowDialogue(level);
        p.Runtime.RunFrames(2);
        // Single fails on two matches as well as on none. Inactive panels are searched too, which
        // gives the ActiveSelf check below its meaning.
        var d = p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Panel_Dialogue>(true).Single(x => x.level == level && !x.isCustom);
        Assert.True(d.GameObject.ActiveSelf);
        // A dialogue counts as open while it exists and keeps the open panel's name. The limit of
        // 40 clicks, about 64 seconds of game time, makes a dialogue that never ends fail below
        // instead of hanging.
        for (int i = 0; i < 40 && !d.IsDestroyed && d.GameObject.Name == Hint.PanelName; i++)
        {
            p.Runtime.RunSeconds(1.6f);
            var hit = p.Runtime.UI.Click(d.nextImgBtn!.GameObject);
            // Click returns the object actually hit, so this fails if another panel covers the
            // advance button.
            Assert.Same(d.nextImgBtn.GameObject, hit);
            p.Runtime.RunFrames(1);
        }
        Assert.True(d.IsDestroyed || d.GameObject.Name == Hint.ClosedName, "the dialogue did not end");
        p.Runtime.RunFrames(10);
    }

    /// <summary>
    /// Keyed by task point number, not dialogue level: dialogue 1 makes point 2 and dialogue 3
    /// makes point 4.
    /// </summary>
    private static readonly Dictionary<int, Vector3> PointPlaces = new()
    {
        [2] = new(-412.1f, 0, -1090),
        [4] = new(376, 216, -1012.45f),
    };

    /// <summary>
    /// A null means that nothing of that kind may appear, while -1 is a value the hint must really
    /// carry. For example, dialogue 2 raises lvNum from 2 to 3, makes no task point and posts t3;
    /// dialogue 5 leaves lvNum at 100 and adds nothing.
    /// </summary>
    public static TheoryData<int, int, int, int?, string?, string?, int, int, string?> EndMarkers => new()
    {
        // level, lvNum before, lvNum after, task point made, enemy posted, follow-up hint, its diaLogNum, NavNum, new entry
        { 1, 2, 2, 2, null, "前往指定地点。", 1, -1, "寻找伙伴" },
        { 2, 2, 3, null, "t3", "打败阻截的敌人。", -1, -1, "打败敌人" },
        { 3, 4, 4, 4, null, "追踪林", -1, 2, "追上黑色火线队长" },
        { 4, 4, 5, null, "t5", "击败神秘人和黑色火线成员。", -1, -1, "对战萨克斯" },
        { 5, 100, 100, null, null, null, -1, -1, null },
    };

    [Theory]
    [MemberData(nameof(EndMarkers))]
    public void StoryDialogue_ItsEndMarkerStartsTheNextMission(int level, int before, int after, int? point, string? enemy,
        string? hint, int diaLogNum, int navNum, string? entry)
    {
        using var p = Resume(before);
        // Points left from resuming would break the check for a single point. The two counts below
        // must also be taken before the dialogue runs, as they are the baseline for what it adds.
        ClearTaskPoints(p);
        int entries = p.Game.missionPanel!.GetComponent<MissionPanel>()!.main_Grid!.ChildCount;
        int hintsBefore = Hints(p).Length;
        PlayDialogue(p, level);

        Assert.Equal(after, AllManager.lvNum);
        var points = p.Game.taskPointBase!.Children.Where(c => c.GameObject.Tag == GameManager.TaskPointTag && !c.IsDestroyed).ToList();
        if (point is int n)
        {
            var tp = Assert.Single(points);
            Assert.Equal("TaskPoint_" + n, tp.GameObject.Name);
            Assert.Equal(PointPlaces[n], tp.Position);
            Assert.Same(tp, p.Hud.taskPoint);
        }
        else Assert.Empty(points);

        if (enemy != null)
        {
            var e = GameObject.Find(enemy);
            Assert.NotNull(e);
            Assert.NotNull(e.GetComponentInChildren<SiteSign>(true));
            // Two soldiers come with it.
            var near = p.Runtime.FindObjectsOfType<CP9_Base>().Count(s => s.GameObject.ActiveInHierarchy && s.GameObject != e
                && Vector3.Distance(s.Transform.Position, e.Transform.Position) < 40f);
            // The named enemy is not counted, and other soldiers may stand nearby, hence at least
            // two and not exactly two.
            Assert.True(near >= 2, $"{near} soldiers beside {enemy}");
        }

        var grid = p.Game.missionPanel.GetComponent<MissionPanel>()!.main_Grid!;
        if (entry != null)
        {
            Assert.Equal(entries + 1, grid.ChildCount);
            Assert.Equal(entry, LastEntryTitle(p));
        }
        else Assert.Equal(entries, grid.ChildCount);

        // Skipping the old count leaves the new hints only while the older ones stay in place
        // ahead of them.
        var newHints = Hints(p).Skip(hintsBefore).ToList();
        if (hint == null) Assert.Empty(newHints);
        else
        {
            var h = Assert.Single(newHints, x => x.title!.Content == hint);
            Assert.Equal(diaLogNum, h.diaLogNum);
            Assert.Equal(navNum, h.NavNum);
        }
    }

    private static void BeatEnemy(PlaySceneHost p, string name) => Beat(p, GameObject.Find(name)!);

    private static void Beat(PlaySceneHost p, GameObject e)
    {
        // Enemies take damage by one of two routes: the hit target interface if the object has it,
        // otherwise AttributeVri, which must then be present.
        if (e.GetComponent<IPlayerHitTarget>() is { } target) target.OnHitByPlayer(10000f, 1);
        else e.GetComponent<AttributeVri>()!.OnHit(10000f);
        p.Runtime.RunFrames(1);
    }

    /// <summary>The mission's goal met the way play meets it: the player on its task point, or its enemy beaten.</summary>
    private static void MeetGoal(PlaySceneHost p, int id)
    {
        // Missions 3 and 5 post their own enemies here. The others need a task point that resuming
        // at their level has already made.
        switch (id)
        {
            case 3:
                p.Game.PostMission3Enemies(CityLandmarksPosts3);
                BeatEnemy(p, "t3");
                break;
            case 5:
                p.Game.PostMission5Enemies();
                BeatEnemy(p, "t5");
                break;
            default:
                var tp = TaskPoint(p, id);
                Assert.NotNull(tp);
                // This only moves the player. The trigger answers once physics runs, so the caller
                // must run frames afterwards.
                p.Game.PlacePlayer(tp.Position + new Vector3(0f, 0.2f, 0f));
                break;
        }
    }

    /// <summary>
    /// These posts lie at most 13 units apart, well within the 40 units in which a plain soldier is
    /// looked for beside t3.
    /// </summary>
    private static readonly Vector3[] CityLandmarksPosts3 = [new(-410, 0, -1060), new(-418, 0, -1068), new(-405, 0, -1068)];

    private static GetRewardHint? RewardPanel(PlaySceneHost p) =>
        p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<GetRewardHint>().FirstOrDefault(r => !r.IsDestroyed);

    /// <summary>
    /// Columns are mission, video, gold, armour part (-1 for none) and lvNum afterwards. The video
    /// doubles the gold, as 1500 becomes 3000 for mission 4. Mission 5 has no video row because its
    /// panel does not show that button.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1000, 2, 2)]
    [InlineData(1, true, 2000, 2, 2)]
    [InlineData(2, false, 1000, -1, 2)]
    [InlineData(2, true, 2000, -1, 2)]
    [InlineData(3, false, 1000, -1, 4)]
    [InlineData(3, true, 2000, -1, 4)]
    [InlineData(4, false, 1500, -1, 4)]
    [InlineData(4, true, 3000, -1, 4)]
    [InlineData(5, false, 2000, 4, 100)]
    public void MissionGoal_OpensItsRewardPanel_WhoseChoicePaysOnce(int id, bool video, int gold, int armourPart, int lvAfter)
    {
        // Missions 3 and 5 resume one level early and are raised to their own level below, so
        // mission 3 builds its scene at 2 and then plays at 3.
        using var p = Resume(id is 3 or 5 ? id - 1 : id);
        // Cleared so that the later check proves mission 1 sets it; for 2 and 4 it was true from
        // the start and must stay so.
        if (id == 1) AllManager.isPassGuide = false;
        if (id is 3 or 5) AllManager.lvNum = id;
        int before = AllManager.playerGold;
        MeetGoal(p, id);
        // Task points wait for the physics; the beaten enemies for their 3 and 5 seconds.
        Assert.True(p.Runtime.RunUntil(() => RewardPanel(p) != null, 8f), $"no reward panel for mission {id}");
        var panel = RewardPanel(p)!;
        p.Runtime.RunSeconds(0.6f);
        // Gold is one award, and an armour part adds a second.
        Assert.Equal(armourPart >= 0 ? 2 : 1, panel.awards!.Transform.ChildCount);
        Assert.Equal(id != 5, panel.sdkClick!.GameObject.ActiveInHierarchy);
        if (id is 1 or 2 or 4) Assert.True(AllManager.isPassGuide);

        var button = video ? panel.sdkClick : panel.commonClick!;
        Assert.Same(button.GameObject, p.Runtime.UI.Click(button.GameObject));
        p.Runtime.RunSeconds(1f);
        Assert.Null(RewardPanel(p));
        // A second report of the goal pays nothing more.
        if (id == 5) { p.Game.CreateT5(); p.Runtime.RunSeconds(1f); Assert.Null(RewardPanel(p)); }

        Assert.Equal(before + gold, AllManager.playerGold);
        Assert.Equal(before + gold, p.Runtime.Preferences.GetInt(PrefKeys.playerGold));
        Assert.Equal(id, p.Runtime.Preferences.GetInt(PrefKeys.award));
        Assert.Equal(lvAfter, AllManager.lvNum);
        // The string holds one character per armour part, so part 2 is its third character.
        if (armourPart >= 0) Assert.Equal('1', AllManager.armouredsList[0][armourPart]);
        // Spaces are stripped so the save file's formatting does not matter.
        Assert.Contains($"\"save_lvNum\":{lvAfter}", File.ReadAllText(p.Host.SavePath).Replace(" ", ""));
    }

    [Theory]
    [InlineData(3, 1000)]
    [InlineData(5, 2000)]
    public void NamedEnemy_BeatenASecondAfterAPlainSoldier_StillAwardsItsMissionOnce(int id, int gold)
    {
        using var p = Resume(id - 1);
        AllManager.lvNum = id;
        if (id == 3) p.Game.PostMission3Enemies(CityLandmarksPosts3);
        else p.Game.PostMission5Enemies();
        var named = GameObject.Find("t" + id)!;
        var plain = p.Runtime.FindObjectsOfType<CP9_Base>().First(s => s.GameObject != named && s.GameObject.ActiveInHierarchy
            && Vector3.Distance(s.Transform.Position, named.Transform.Position) < 40f);
        int before = AllManager.playerGold;

        // The plain soldier falls first, so its defeat is still being handled when the named enemy
        // falls one second later.
        Beat(p, plain.GameObject);
        p.Runtime.RunSeconds(1f);
        BeatEnemy(p, "t" + id);
        // The same death reported again is still one defeat.
        p.Game.BranchEnemy_Done(named.Transform);

        Assert.True(p.Runtime.RunUntil(() => RewardPanel(p) != null, 8f), $"mission {id} was not awarded");
        p.Runtime.RunSeconds(0.6f);
        var take = RewardPanel(p)!.commonClick!.GameObject;
        Assert.Same(take, p.Runtime.UI.Click(take));
        // Eight seconds outlast both the 3 and 5 second delays, so a second award would have shown
        // by now.
        p.Runtime.RunSeconds(8f);
        Assert.Null(RewardPanel(p));
        Assert.Equal(before + gold, AllManager.playerGold);
        Assert.Equal(id == 3 ? 4 : 100, AllManager.lvNum);
    }

    [Fact]
    public void BeatenWhileThePlayerIsDead_MissionThreeIsNotAwarded()
    {
        using var p = Resume(2);
        p.Game.PostMission3Enemies(CityLandmarksPosts3);
        AllManager.hp = 0f;
        BeatEnemy(p, "t3");
        // Longer than mission 3's delay of 3 seconds, so a missing panel means a refusal and not a
        // late one.
        p.Runtime.RunSeconds(4f);
        Assert.Null(RewardPanel(p));
        // The scene resumed at 2 and the test never sets the level; an award would have moved it
        // on to 4.
        Assert.Equal(3, AllManager.lvNum);
    }

    [Fact]
    public void TaskPointReachedDuringABranchTask_IsRefused_AndThePointStays()
    {
        using var p = Resume(2);
        // Set before the player is moved, since the refusal depends on it when the point is
        // touched.
        p.Game.isHaveBranch = true;
        MeetGoal(p, 2);
        p.Runtime.RunSeconds(1f);
        Assert.Null(RewardPanel(p));
        Assert.NotNull(TaskPoint(p, 2));
        Assert.Contains(Hints(p), h => h.title!.Content == "不能一次性接受多个任务");
    }
}
