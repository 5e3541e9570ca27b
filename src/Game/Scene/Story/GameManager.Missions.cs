using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

// The main chain: the opening, the navigation guide's points, the five missions, their rewards and the
// mission list; and the dialogue panel's openings.
public partial class GameManager
{
    public const string TaskPointTemplate = "Effect/TaskPoint";
    public const string TaskPointTag = "TaskPoint";
    public const string MissionItemTemplate = "UI/mission_Item";
    public const string MapSiteSignTemplate = "Map/MapSiteSign";
    public const string EnemyIcon = "Map/enemy_Icon";
    public const string RewardTitle = "任务奖励";
    public const int StoryDone = 100;

    /// <summary>Fills the story's seams and the controller's story tables (at creation).</summary>
    private void PublishStory()
    {
        // The spreads build new arrays, so changing an element here leaves the CityLandmarks
        // tables as they were.
        tp_PosArr = [.. CityLandmarks.GuideTaskPoints];
        vickPosArr = [.. CityLandmarks.VickPos];
        Branch_Execute_Point_Arr = [.. CityLandmarks.BranchExecutePoints];
        Branch_fightPosArr = [.. CityLandmarks.BranchFightPoints];
        logArr2 = StoryTexts.NewLogArr2();
        logArr3 = StoryTexts.NewLogArr3();
        // A hook set already (a test's recorder) stays.
        GameManagerHooks.NewNavCreatePoint ??= gm => gm.NavCreatePoint();
        GameManagerHooks.CreateMissionItem_Main ??= (gm, all) => gm.AddMissionItems(all);
        GameManagerHooks.MainMissionUpdate ??= (gm, lv) => gm.CreateMissionPoint(lv);
        GameManagerHooks.ShowDialogue ??= (gm, lv) => gm.OpenStoryDialogue(lv);
        GameManagerHooks.ShowDialogueLines ??= (gm, lines, _) => gm.OpenShortDialogue(lines);
        GameManagerHooks.ResetDisImgTarget ??= gm => gm.PointAtRemainingTask();
        GameManagerHooks.CreateVicePoint ??= gm => gm.CreateBranchPoints();
        GameManagerHooks.TaskFalied ??= gm => gm.FailCarTask();
        // Assigned outright, unlike the hooks above: these two delegates are bound to this
        // GameManager, and one kept from an earlier instance would go on calling that instance.
        PlayHooks.StartDialogue = StartDialogueOfHint;
        PlayHooks.StartGuide = StartGuideOfHint;
        StoryGuides.Publish(this);
        PublishBranch();
    }

    /// <summary>
    /// Clears the hooks that are bound to an instance. The GameManagerHooks delegates receive the
    /// manager as an argument and capture none, so they are left in place.
    /// </summary>
    private static void WithdrawStory()
    {
        PlayHooks.StartDialogue = null;
        PlayHooks.StartGuide = null;
        StoryGuides.Withdraw();
        WithdrawBranch();
    }

    /// <summary>
    /// Treats a destroyed manager as absent, so callers can use "?." and simply get no hint.
    /// </summary>
    private ControlManager? Control => ControlManager._instance is { IsDestroyed: false } c ? c : null;

    /// <summary>A queued hint under "Canvas" with the story codes it acts on when it closes.</summary>
    public Hint? StoryHint(string text, int navNum = -1, int diaLogNum = -1, bool closeButton = false)
    {
        var hint = Control?.ShowHint(text, false, null, closeButton);
        if (hint == null) return null;
        // The codes are read when the hint closes, so they are set right after it is made. The
        // default -1 matches no case in StartGuideOfHint or StartDialogueOfHint.
        hint.NavNum = navNum;
        hint.diaLogNum = diaLogNum;
        return hint;
    }

    public void PlayMusic(Func<AudioManager, AudioClip?> clip)
    {
        if (AudioManager._instance is { } audio) audio.SetBgAudio(clip(audio), true);
    }

    private static void PlayUi(Func<AudioManager, AudioClip?> clip)
    {
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(clip(audio), false);
    }

    // ---- the opening -------------------------------------------------------------------------------

    /// <summary>After the opening dialogue: the light changes, and 3.5 s later the navigation starts.</summary>
    public void DirLightAnimator()
    {
        gameUIManager?.interlude_Img2Atr?.SetBool("isOk", true);
        Invoke(nameof(NewNav), 3.5f);
    }

    public void NewNav()
    {
        PlayMusic(a => a.bg1);
        ShowDialogue(logArr3[3], true);
        gameUIManager?.keepImg?.GameObject.SetActive(false);
    }

    // ---- dialogues -------------------------------------------------------------------------------------

    private void OpenStoryDialogue(int lv)
    {
        // Dialogue 3 is skipped once the stored NavSmallMap value is 1. The test comes before the
        // panel is opened, so the joystick is not paused for a dialogue that will not show.
        if (lv == 3 && GamePrefs.GetInt(PrefKeys.NavSmallMap) == 1) return;
        if (lv == 1) PlayMusic(a => a.bg_lv2);
        var panel = OpenDialoguePanel();
        if (panel == null) return;
        panel.InitLevel(lv);
        IsJoyMovePause(true);
    }

    private void OpenShortDialogue(string[] lines)
    {
        var panel = OpenDialoguePanel();
        if (panel == null) return;
        panel.isCustom = true;
        // Custom lines travel in customArr instead of through InitLevel; null becomes an empty
        // array.
        panel.customArr = lines ?? [];
        IsJoyMovePause(true);
    }

    private Panel_Dialogue? OpenDialoguePanel()
    {
        if (gameUIManager?.etcJoystick is { } joystick) joystick.Enabled = false;
        var canvas = gameUIManager?.Transform.Parent ?? GameObject.Find(SceneNames.Canvas)?.Transform;
        // Looked up before the new panel is opened, since that one takes the same name and would
        // otherwise find itself.
        bool queued = canvas?.Find(Hint.PanelName) != null;
        var go = UiPanels.Open(Panel_Dialogue.TemplatePath, null);
        if (go == null) return null;
        // An earlier panel of this name is still on the canvas, so the new one starts inactive
        // instead of covering it.
        if (queued) go.SetActive(false);
        go.Name = Hint.PanelName;
        if (canvas != null) go.Transform.SetParent(canvas, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        if (go.Transform is RectTransform rect) rect.Stretch();
        var panel = go.GetComponent<Panel_Dialogue>();
        if (panel != null) panel.gameManager = this;
        return panel;
    }

    /// <summary>What a closing hint's diaLogNum starts.</summary>
    private void StartDialogueOfHint(int diaLogNum)
    {
        // Codes 1 to 3 play an entry of logArr3, one index lower; codes 4 to 6 open a numbered
        // story dialogue, also one lower, so 4 opens dialogue 3. Any other code, -1 included,
        // starts nothing.
        switch (diaLogNum)
        {
            case 1:
                ShowDialogue(logArr3[0], true);
                gameUIManager?.SetDisabledMpAndCreateCar();
                break;
            case 2: ShowDialogue(logArr3[1], true); break;
            case 3: ShowDialogue(logArr3[2], true); break;
            case 4: ShowDialogue(3); break;
            case 5: ShowDialogue(4); break;
            case 6: ShowDialogue(5); break;
        }
    }

    private void StartGuideOfHint(int navNum)
    {
        if (navNum == 2) gameUIManager?.NavSmallMap();
        else if (navNum == 1) gameUIManager?.NavArmoured();
    }

    /// <summary>
    /// A pistol still being unlocked counts as well. Without a HUD the first test is null, which is
    /// not equal to true, so the second test decides.
    /// </summary>
    public bool HasUnlockedPistol() =>
        gameUIManager?.DuWeapToggleList.Exists(t => t != null && t.weaponType == WeaponType.Pistol) == true
        || IsUnlockingWeapon(WeaponType.Pistol);

    // ---- the navigation guide --------------------------------------------------------------------------

    private void NavCreatePoint()
    {
        int n = AllManager.guideNum;
        // The step's lines are looked up before the end test, so logArr2 may hold a closing entry
        // for the step after the last point.
        if (n >= 0 && n < logArr2.Length) ShowDialogue(logArr2[n], true);
        // With N points, steps 0 to N-1 each place one, and step N ends the guide and starts
        // mission one.
        if (n >= tp_PosArr.Length)
        {
            PlayMusic(a => a.bg1);
            MainMissionUpdate(1);
            return;
        }
        if (n < 0)
        {
            Debug.LogWarning($"[GameManager] 引导步骤无效 {n}");
            return;
        }
        var point = NewTaskPoint();
        if (point == null) return;
        point.Name = GuidePointName(n);
        point.Transform.Position = tp_PosArr[n];
        gameUIManager?.CreateDisShowImg(point.Transform);
    }

    /// <summary>
    /// The number is appended twice as text, not added: step 1 gives "TaskPoint_11". That keeps a
    /// guide point apart from the mission point "TaskPoint_1" when TaskPointReached compares names.
    /// </summary>
    public static string GuidePointName(int guideNum) => "TaskPoint_" + guideNum + guideNum;

    /// <summary>The player reached the guide's point of the current step.</summary>
    public void GuidePointReached(GameObject taskPoint)
    {
        if (AllManager.guideNum == 0) point = null;
        // Raised before NewNavCreatePoint, which reads it to choose the next point: leaving step 0
        // places the point of step 1.
        AllManager.guideNum += 1;
        Destroy(taskPoint);
        // Gone at once, so the next point is the one the indicator finds.
        taskPoint.Transform.SetParent(null);
        NewNavCreatePoint();
        WriteSave();
    }

    /// <summary>A new task point under the task-point parent (null without its template).</summary>
    public GameObject? NewTaskPoint()
    {
        taskPointBase ??= GameObject.Find(SceneNames.TaskPointBase)?.Transform;
        if (!Runtime.Resources.Exists(TaskPointTemplate))
        {
            Debug.LogWarning($"[GameManager] 没有任务点模板 \"{TaskPointTemplate}\"");
            return null;
        }
        return Runtime.Resources.Instantiate(TaskPointTemplate, taskPointBase);
    }

    // ---- missions ----------------------------------------------------------------------------------

    private void CreateMissionPoint(int lv)
    {
        // A finished story gets no further points, and lvNum keeps its StoryDone value.
        if (AllManager.lvNum == StoryDone) return;
        var tp = NewTaskPoint();
        if (tp == null) return;
        if (lv is >= 1 and <= 5)
        {
            tp.Name = "TaskPoint_" + lv;
            // Missions count from 1 and the table from 0, so mission 3 uses entry 2.
            tp.Transform.Position = CityLandmarks.MissionTaskPoints[lv - 1];
        }
        gameUIManager?.CreateDisShowImg(tp.Transform);
        // Must precede the list entry, because AddMissionItems takes its index from lvNum and
        // would otherwise list the previous mission.
        AllManager.lvNum = lv;
        CreateMissionItem_Main(false);
    }

    /// <summary>
    /// Prefers the missionPanel field and falls back to the HUD's panel; with neither it is null
    /// and no entry is added.
    /// </summary>
    private MissionPanel? MissionList =>
        (missionPanel ?? gameUIManager?.missionPanel)?.GetComponent<MissionPanel>();

    private void AddMissionItems(bool isAll)
    {
        if (AllManager.lvNum == StoryDone) return;
        try
        {
            // The full list covers only the missions before the current one: lvNum 4 adds indices
            // 0, 1 and 2, and lvNum 1 adds none. The single form adds the current mission, index 3
            // for lvNum 4.
            if (isAll)
                for (int i = 0; i <= AllManager.lvNum - 2; i++) AddMissionItem(i);
            else AddMissionItem(AllManager.lvNum - 1);
        }
        catch (IndexOutOfRangeException e)
        {
            Debug.LogWarning("错误异常 " + e.Message);
        }
    }

    private void AddMissionItem(int index)
    {
        string title = StoryTexts.MissionTitles[index], text = StoryTexts.MissionTexts[index];
        MissionList?.AddEntry(true, title, text);
    }

    /// <summary>A task point reached; false when a branch task refuses it.</summary>
    public void TaskPointReached(GameObject tp)
    {
        string name = tp.Name;
        // A refused point is left untouched, so the player can reach it again once the branch task
        // has ended.
        if (isHaveBranch)
        {
            Control?.ShowHint("不能一次性接受多个任务", false, null);
            return;
        }
        if (AudioManager._instance is { } audio) audio.AtkAudio(audio.task_award, false);
        // The point's name selects the mission. Guide points carry a doubled number, match none of
        // these cases and fall through to the test after the switch.
        switch (name)
        {
            case "TaskPoint_1":
                AllManager.isPassGuide = true;
                RemoveTaskPoint(tp, 0f);
                MianMissionAward(1);
                WriteSave();
                return;
            case "TaskPoint_2":
                RemoveTaskPoint(tp, 1f);
                MianMissionAward(2);
                AllManager.isPassGuide = true;
                return;
            case "TaskPoint_3":
                RemoveTaskPoint(tp, 1f);
                MianMissionAward(3);
                return;
            case "TaskPoint_4":
                RemoveTaskPoint(tp, 1f);
                PlayMusic(a => a.bg_lv5);
                MianMissionAward(4);
                return;
            case "TaskPoint_5":
                RemoveTaskPoint(tp, 1f);
                MianMissionAward(5);
                WriteSave();
                return;
        }
        // Only the current step's point moves the guide on; a point with any other name is
        // ignored.
        if (name == GuidePointName(AllManager.guideNum)) GuidePointReached(tp);
    }

    // A point reached once counts once: it leaves the parent and stops reacting at once, whatever its delay.
    private static void RemoveTaskPoint(GameObject tp, float delay)
    {
        tp.Tag = "Untagged";
        tp.SetActive(false);
        tp.Transform.SetParent(null);
        Destroy(tp, delay);
    }

    /// <summary>
    /// The middle number of each first row equals the undoubled gold that MianMissionAward_Common
    /// pays for that mission, such as 1500 for mission 4. Change both together, or the panel and
    /// the payment will disagree.
    /// </summary>
    private static int[][] RewardRows(int id) => id switch
    {
        1 => [[0, 1000, 0], [0, 2, 1]],
        2 or 3 => [[0, 1000, 0]],
        4 => [[0, 1500, 0]],
        5 => [[0, 2000, 0], [0, 4, 1]],
        _ => [],
    };

    /// <summary>Opens the reward panel of mission <paramref name="id"/>; it pays through <see cref="MianMissionAward_Common"/>.</summary>
    public void MianMissionAward(int id)
    {
        // An id outside 1 to 5 opens no panel and pays nothing; only the pause, the sound and the
        // save below still happen.
        if (id is >= 1 and <= 5)
        {
            var panel = Control?.GetRewardHintPanel(RewardRows(id), RewardTitle, id, "", id != 5);
            if (id == 1) WriteSave();
            if (panel == null)
            {
                // Without a reward panel the plain reward is paid at once, so the story goes on.
                Debug.LogWarning($"[GameManager] 没有奖励面板，直接发放任务 {id} 的奖励");
                IsJoyMovePause(true);
                PlayUi(a => a.ui_award);
                WriteSave();
                MianMissionAward_Common(id, false);
                return;
            }
        }
        IsJoyMovePause(true);
        PlayUi(a => a.ui_award);
        WriteSave();
    }

    /// <summary>
    /// Missions handled by this instance. It starts empty with each new GameManager, while the
    /// stored award value outlives the session, so the two guard against different repeats.
    /// </summary>
    private readonly HashSet<int> _paidMissions = new();

    /// <summary>
    /// Pays mission <paramref name="id"/>'s reward, doubled after a watched video; once per mission and scene.
    /// The gold, "award" and the progress step it pays for are one write.
    /// </summary>
    public void MianMissionAward_Common(int id, bool isLookView)
    {
        if (id is < 1 or > 5) return;
        // The panel's video and its close button may both report: the first report pays.
        if (!_paidMissions.Add(id)) return;
        Payment.Run("任务奖励 " + id, () => PayMission(id, isLookView));
    }

    private void PayMission(int id, bool isLookView)
    {
        int gold = isLookView ? 2000 : 1000;
        // "award" holds the last mission paid. A resume steps a fight's mission back to its approach, whose
        // point would pay the approach again: a mission already paid goes on with the story but pays nothing.
        bool unpaid = GamePrefs.GetInt(PrefKeys.award) < id;
        if (!unpaid && id > 1) Debug.Log($"[GameManager] 任务 {id} 的奖励已经领过了");
        switch (id)
        {
            case 1:
                if (unpaid)
                {
                    GamePrefs.SetInt(PrefKeys.award, 1);
                    PlayUi(a => a.ui_award);
                    AddStoredGold(gold);
                }
                GetArmoured(0, 2);
                AllManager.lvNum = 2;
                WriteSave();
                gameUIManager?.equipmentItem?.SetActive(true);
                break;
            case 2:
                if (unpaid) AddStoredGold(gold);
                var h2 = Control?.ShowHint("恭喜获得奖励", false, null);
                if (unpaid) GamePrefs.SetInt(PrefKeys.award, 2);
                if (h2 != null) h2.diaLogNum = 2;
                break;
            case 3:
                if (unpaid)
                {
                    GamePrefs.SetInt(PrefKeys.award, 3);
                    AddStoredGold(gold);
                }
                // The fight is done once it is paid: the step to mission 4 goes to disk with the gold.
                if (AllManager.lvNum < 4) AllManager.lvNum = 4;
                WriteSave();
                var h3 = Control?.ShowHint("恭喜获得奖励", false, null);
                if (h3 != null) h3.diaLogNum = 4;
                break;
            case 4:
                var h4 = unpaid ? Control?.AwardGold(isLookView ? 3000 : 1500, RewardTitle) : Control?.ShowHint("恭喜获得奖励", false, null);
                if (unpaid) GamePrefs.SetInt(PrefKeys.award, 4);
                if (h4 != null) h4.diaLogNum = 5;
                break;
            case 5:
                var h5 = unpaid ? Control?.AwardGold(isLookView ? 4000 : 2000, RewardTitle) : Control?.ShowHint("恭喜获得奖励", false, null);
                if (unpaid) GamePrefs.SetInt(PrefKeys.award, 5);
                PlayUi(a => a.ui_award);
                gameUIManager?.UpdateGoldDiamondCount();
                AllManager.lvNum = StoryDone;
                if (h5 != null) h5.diaLogNum = 6;
                GetArmoured(0, 4);
                WriteSave();
                break;
        }
    }

    /// <summary>Adds gold and stores it at once (a payment of its own, or part of the one it is made in).</summary>
    internal void AddStoredGold(int gold)
    {
        Wallet.AddGold(gold);
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) gameUIManager?.UpdateGoldDiamondCount();
    }

    /// <summary>
    /// Mission 3's fight won: its reward panel. The step to mission 4 is made by the pay-out, so a game stopped
    /// with the panel open comes back to the fight's approach and is paid then, never marked done unpaid.
    /// </summary>
    public void CreateT3()
    {
        MianMissionAward(3);
        WriteSave();
    }

    public void CreateT5()
    {
        // Lets the ending run once: BranchEnemy_Done schedules this five seconds after "t5" dies,
        // and a repeated call finds the flag cleared and pays nothing.
        if (!isBossDieOnce) return;
        isBossDieOnce = false;
        MianMissionAward(5);
        PlayMusic(a => a.bg1);
    }

    /// <summary>
    /// Picks the last child that still has the task-point tag. Branch points carry another tag, and
    /// reached mission points are untagged and detached, so neither is chosen. With no candidate
    /// the HUD's target is cleared.
    /// </summary>
    private void PointAtRemainingTask()
    {
        Transform? last = null;
        if (taskPointBase != null)
            foreach (var child in taskPointBase.Children)
                if (child.GameObject.Tag == TaskPointTag && !child.IsDestroyed) last = child;
        if (last != null) gameUIManager?.CreateDisShowImg(last);
        else if (gameUIManager != null) gameUIManager.taskPoint = null;
    }

    /// <summary>An enemy marker on both maps for <paramref name="t"/>.</summary>
    public void CreateNav(Transform? t, bool isGlint, bool isNavMark, bool isRealPos)
    {
        if (t == null) return;
        if (!Runtime.Resources.Exists(MapSiteSignTemplate))
        {
            Debug.LogWarning($"[GameManager] 没有地图标记模板 \"{MapSiteSignTemplate}\"");
            return;
        }
        // Built inactive, so the marker creates its flags with these settings.
        var sign = Runtime.Resources.Instantiate(MapSiteSignTemplate, null);
        if (sign == null) return;
        sign.SetActive(false);
        sign.Name = "MapSiteSign";
        // Parented without keeping its world placement, then moved to the local origin, so the
        // marker sits on its owner and follows it.
        sign.Transform.SetParent(t, false);
        sign.Transform.LocalPosition = Vector3.Zero;
        if (sign.GetComponent<SiteSign>() is { } s)
        {
            s.flgType = MapFlgType.Enemy;
            s.isGlint = isGlint;
            s.isNavMark = isNavMark;
            s.isRealPos = isRealPos;
            s.sprite = Runtime.UI.Sprites.Get(EnemyIcon);
        }
        sign.SetActive(true);
    }

    // ---- story fights --------------------------------------------------------------------------------

    private static Transform? EnemiesRoot => GameObject.Find("Enemies")?.Transform;

    /// <summary>The end of story dialogue 2: the three soldiers, "t3" marked, unless "t3" still lives.</summary>
    public void PostMission3Enemies(Vector3[] posts)
    {
        // A "t3" that is still there means the fight is already set up; going on would double the
        // soldiers and the mission entry.
        if (EnemiesRoot?.Find("t3") != null || GameObject.Find("t3") != null) return;
        // All three posts are indexed below, so a shorter array is replaced as a whole by the
        // default posts, not filled up.
        if (posts.Length < 3) posts = [.. CityLandmarks.Mission3SoldierPosts];
        var t3 = StoryEnemies.SpawnCP9(posts[0]);
        if (t3 != null) MarkStoryEnemy(t3, "t3");
        // Set before the list entry, which then uses index 2, and set even when "t3" could not be
        // spawned.
        AllManager.lvNum = 3;
        CreateMissionItem_Main(false);
        // These two are not given the story name or a map marker: only the death of "t3" schedules
        // CreateT3.
        StoryEnemies.SpawnCP9(posts[1]);
        StoryEnemies.SpawnCP9(posts[2]);
    }

    /// <summary>The end of story dialogue 4: the sub-chief "t5" and two soldiers on the roof, unless "t5" still lives.</summary>
    public void PostMission5Enemies()
    {
        if (EnemiesRoot?.Find("t5") != null || GameObject.Find("t5") != null) return;
        Debug.Log("T5");
        // Makes the list entry below use index 4, the fifth mission's texts.
        AllManager.lvNum = 5;
        CreateMissionItem_Main(false);
        var t5 = StoryEnemies.SpawnSubchief(CityLandmarks.SubchiefPost);
        if (t5 != null) MarkStoryEnemy(t5, "t5");
        foreach (var post in CityLandmarks.Mission5SoldierPosts) StoryEnemies.SpawnCP9(post);
    }

    private void MarkStoryEnemy(GameObject enemy, string name)
    {
        // BranchEnemy_Done recognises the story enemies by this exact name, so renaming one here
        // stops the story from continuing after its death.
        enemy.Name = name;
        if (PlayerBody is { } body)
        {
            // Each looks at the other's X and Z but at its own height, so both turn on the spot
            // without tilting when they stand on different levels.
            enemy.Transform.LookAt(new Vector3(body.Position.X, enemy.Transform.Position.Y, body.Position.Z));
            body.LookAt(new Vector3(enemy.Transform.Position.X, body.Position.Y, enemy.Transform.Position.Z));
        }
        CreateNav(enemy.Transform, true, true, true);
    }
}
