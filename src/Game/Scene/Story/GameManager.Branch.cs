using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

// The three branch tasks (ambulance, taxi, fight): their points, the list entry, the countdown, the
// boarding, the pay-out and the failures.
public partial class GameManager
{
    public const string VicePointTemplate = "Effect/VicePoint";
    public const string VicePointTag = "VicePoint";
    public const string CurrentTaskTag = "CurrentTask";
    public const string TimerTemplate = "UI/Timer";
    public const string BranchExecuteTemplate = "UI/Panel_BranchTask_execute";
    public const int CarTaskGold = 600;
    public const int FightTaskGold = 850;

    /// <summary>The HUD's branch calls: the offer panel's task, and the task trigger off the car left behind.</summary>
    private void PublishBranch()
    {
        HudHooks.InitBranchTaskPanel = (panel, id, o) =>
        {
            if (panel.GetComponent<BranchTaskManager>() is not { } offer) return;
            offer.branchID = id;
            offer.o = o;
        };
        HudHooks.RemovePlayerTrigger = RemoveCarTrigger;
    }

    private static void WithdrawBranch()
    {
        HudHooks.InitBranchTaskPanel = null;
        HudHooks.RemovePlayerTrigger = null;
    }

    // The car the player sits in (three levels above him) loses the trigger a task gave it; the hero keeps his own.
    private void RemoveCarTrigger()
    {
        var car = PlayerBody?.Parent?.Parent?.Parent;
        if (car == null || car.GameObject.Tag == "Player") return;
        if (car.GameObject.GetComponent<PlayerTrigger>() is { } trigger) Destroy(trigger);
    }

    private void CreateBranchPoints()
    {
        if (!Runtime.Resources.Exists(VicePointTemplate))
        {
            Debug.LogWarning($"[GameManager] 没有支线点模板 \"{VicePointTemplate}\"");
            return;
        }
        taskPointBase ??= GameObject.Find(SceneNames.TaskPointBase)?.Transform;
        for (int i = 0; i < 3; i++)
        {
            var p = Runtime.Resources.Instantiate(VicePointTemplate, taskPointBase);
            if (p == null) continue;
            p.Name = "VicePoint_" + i;
            p.Tag = VicePointTag;
            p.Transform.Position = vickPosArr[i];
            if (i < 2) p.SetActive(false);
        }
    }

    /// <summary>An accepted task: its target, the controls, the enemy or the pick-up spot, the list entry and the countdown.</summary>
    public void CreateBranchMission(int id, Transform? to)
    {
        if (id is < 1 or > 3 || to == null) return;
        gameUIManager?.CreateDisShowImg(to);
        if (id == 3)
        {
            CreateBranchEnemy(to);
            CreateBranch_Execute_Point(to, 2);
            CreateBranchItem(3);
            StartTimer(4);
            return;
        }
        isBranchCar = isHaveBranch = true;
        gameUIManager?.control_player_bts?.SetActive(false);
        gameUIManager?.etcJoystick?.GameObject.SetActive(false);
        gameUIManager?.control_Drive_bts?.SetActive(true);
        CreateBranchItem(id);
        StartTimer(4);
        CreateBranch_Execute_Point(to, id - 1);
        Invoke(nameof(DalayBarnCarAddPlyaerTrigger), 3f);
        if (!to.GameObject.ActiveSelf) to.GameObject.SetActive(true);
    }

    public void CreateBranchItem(int i)
    {
        if (i is < 1 or > 3) return;
        MissionList?.AddEntry(false, StoryTexts.BranchTitles[i - 1], StoryTexts.BranchTexts[i - 1]);
    }

    public void ClearBranchItme() => MissionList?.RemoveFirstBranchEntry();

    public void StartTimer(int minute)
    {
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (timerGo != null && !timerGo.IsDestroyed) Destroy(timerGo);
        timerGo = UiPanels.Open(TimerTemplate, canvas);
        if (timerGo?.GetComponent<Timer>() is { } timer) timer.minute = minute;
    }

    public void CreateBranch_Execute_Point(Transform o, int id)
    {
        o.GameObject.SetActive(true);
        if (id == 2)
        {
            navO = o;
            o.GameObject.SetActive(false);
            return;
        }
        if (id is not (0 or 1)) return;
        o.Position = Branch_Execute_Point_Arr[Runtime.Random.Range(0, Branch_Execute_Point_Arr.Length)];
        o.GameObject.Name += id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        o.GameObject.Tag = CurrentTaskTag;
        SetMarker(o, true);
        navO = o;
        o.GameObject.SetActive(false);
        Invoke(nameof(ShowMapNav), 0.5f);
    }

    private static void SetMarker(Transform o, bool on)
    {
        if (o.Find("MapSiteSign")?.GameObject.GetComponent<SiteSign>() is not { } sign) return;
        sign.isGlint = on;
        sign.isNavMark = on;
    }

    public void ShowMapNav() => navO?.GameObject.SetActive(true);

    public void CloseMapNav() => navO?.GameObject.SetActive(false);

    public void CreateBranchEnemy(Transform to)
    {
        to.GameObject.SetActive(false);
        var post = Branch_fightPosArr[Runtime.Random.Range(0, Branch_fightPosArr.Length)];
        var enemy = StoryEnemies.SpawnCP9(post);
        if (enemy == null) return;
        enemy.Name = "branchEnemy";
        branchEnemy = enemy;
        CreateNav(enemy.Transform, true, true, true);
        gameUIManager?.CreateDisShowImg(enemy.Transform);
    }

    /// <summary>The car the player drives (three levels above him) carries the task's trigger from now on.</summary>
    public void DalayBarnCarAddPlyaerTrigger()
    {
        var car = PlayerBody?.Parent?.Parent?.Parent;
        var carTrigger = car?.GameObject.GetComponent<BranchTaskCarTrigger>();
        if (car == null || carTrigger == null || !isBranchCar)
        {
            Debug.LogError("玩家没有上车。。。");
            return;
        }
        if (car.GameObject.GetComponent<PlayerTrigger>() == null) car.GameObject.AddComponent<PlayerTrigger>();
        carTrigger.mapSiteSign?.SetActive(false);
        branchCar = car;
        _overturned = 0f;
    }

    /// <summary>The boarding panel, once at a time.</summary>
    public void CreateBranch_execute(string strInfo)
    {
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null || canvas.Find(UiPanels.TemplateName(BranchExecuteTemplate)) != null) return;
        var panel = UiPanels.Open(BranchExecuteTemplate, canvas);
        if (panel?.GetComponent<Panel_BranchTask_execute>() is { } p) p.SetInfo(strInfo);
    }

    /// <summary>The passenger is aboard: the point moves on to the hospital or a far destination.</summary>
    public void BranchReturn()
    {
        if (navO == null) return;
        switch (navO.GameObject.Name)
        {
            case "VicePoint_00":
                navO.Position = CityLandmarks.Hospital;
                navO.GameObject.Name = "VicePoint_000";
                break;
            case "VicePoint_11":
                var destination = Vector3.Zero;
                for (int i = 0; i < 10; i++)
                {
                    var pick = Branch_Execute_Point_Arr[Runtime.Random.Range(0, Branch_Execute_Point_Arr.Length)];
                    if (Vector3.Distance(pick, navO.Position) > 100f) destination = pick;
                }
                navO.Position = destination;
                navO.GameObject.Name = "VicePoint_111";
                break;
            default:
                return;
        }
        navO.GameObject.SetActive(false);
        Invoke(nameof(ShowMapNav), 0.5f);
    }

    /// <summary>The task's point back at rest, its list entry gone.</summary>
    public void ResetBranchTask()
    {
        if (navO != null && !navO.IsDestroyed)
        {
            char last = navO.GameObject.Name[^1];
            if (last is '0' or '1')
            {
                int i = last - '0';
                navO.Position = vickPosArr[i];
                navO.GameObject.SetActive(false);
                navO.GameObject.Name = "VicePoint_" + i;
                navO.GameObject.Tag = VicePointTag;
                SetMarker(navO, false);
                Invoke(nameof(CloseMapNav), 0.5f);
            }
        }
        else Debug.Log("当前支线点为NULL");
        ClearBranchItme();
    }

    /// <summary>Reported by every squad soldier's and the sub-chief's death.</summary>
    public void BranchEnemy_Done(Transform? t)
    {
        if (!FirstReportOf(t)) return;
        isBranchCar = false;
        string name = t?.GameObject.Name ?? "";
        bool alive = AllManager.hp > 0f;
        if (name == "branchEnemy" && isHaveBranch) Payment.Run("支线 除暴安良", PayFightTask);
        else if (name == "t3" && alive) Invoke(nameof(CreateT3), 3f);
        else if (name == "t5" && alive) Invoke(nameof(CreateT5), 5f);
        WriteSave();
    }

    // The gold, the count and the armour it unlocks are one write.
    private void PayFightTask()
    {
        Control?.ShowHint("任务完成", false, null);
        Control?.AwardGold(FightTaskGold, RewardTitle);
        isHaveBranch = false;
        ResetBranchTask();
        ResetBranchTask();
        branchEnemy = null;
        AllManager.branch_PgCount += 1;
        if (AllManager.branch_PgCount == 1) GetArmoured(0, 0);
        Achievement_Done();
        taskPointBase?.Find("VicePoint_2")?.GameObject.SetActive(true);
        ResetDisImgTarget();
        if (gameUIManager?.Transform.Parent?.Find("Timer") is { } timer) Destroy(timer.GameObject);
        timerGo = null;
        WriteSave();
    }

    /// <summary>Seconds in which a second report of the same enemy is taken for the same defeat.</summary>
    public const float RepeatReportSeconds = 2f;

    // When each enemy last reported its defeat: a death reported twice counts once, while every other
    // enemy's defeat counts however close it comes (a pooled soldier may fall again much later).
    private readonly Dictionary<Transform, float> _defeatReports = new();

    private bool FirstReportOf(Transform? t)
    {
        if (t == null) return true;
        float now = Time.Elapsed;
        foreach (var old in _defeatReports.Where(r => now - r.Value >= RepeatReportSeconds || r.Key.IsDestroyed).Select(r => r.Key).ToList())
            _defeatReports.Remove(old);
        if (_defeatReports.ContainsKey(t)) return false;
        _defeatReports[t] = now;
        return true;
    }

    /// <summary>The player left the task car during a car task.</summary>
    private void FailCarTask()
    {
        isBranchCar = false;
        FailBranchTask();
    }

    /// <summary>
    /// The running task fails (countdown, the task car left or wrecked, the player beaten): one hint, the
    /// criminal gone, the point at rest (the fight point shown again, so the task can be taken anew), the list
    /// entry and the countdown gone, the indicator back on the story.
    /// </summary>
    public void FailBranchTask()
    {
        if (branchEnemy is { IsDestroyed: false } enemy) Destroy(enemy);
        branchEnemy = null;
        bool fight = navO is { IsDestroyed: false } && navO.GameObject.Name == "VicePoint_2";
        ResetBranchTask();
        if (fight) navO!.GameObject.SetActive(true);
        isHaveBranch = false;
        branchCar = null;
        if (timerGo != null && !timerGo.IsDestroyed) Destroy(timerGo);
        timerGo = null;
        ResetDisImgTarget();
        Control?.ShowHint("任务失败", false, null);
        Debug.Log("任务失败");
    }

    /// <summary>The car of the running car task; null on foot or when none was boarded.</summary>
    public Transform? branchCar;

    /// <summary>Seconds the task car has lain on its roof.</summary>
    private float _overturned;

    public const float OverturnedSeconds = 3f;

    /// <summary>Watched each frame while a task runs: a beaten player or a wrecked task car ends it.</summary>
    public void WatchBranchTask(float deltaTime)
    {
        if (!isHaveBranch) return;
        if (AllManager.hp <= 0f || ZOR_PlayerAttribute._instance is { playerDead: true })
        {
            FailBranchTask();
            return;
        }
        if (branchCar == null) { _overturned = 0f; return; }
        if (branchCar.IsDestroyed || !branchCar.GameObject.ActiveInHierarchy || branchCar.Position.Y <= FallRescueHeight)
        {
            FailBranchTask();
            return;
        }
        _overturned = branchCar.Up.Y < 0f ? _overturned + deltaTime : 0f;
        if (_overturned >= OverturnedSeconds)
        {
            _overturned = 0f;
            FailBranchTask();
        }
    }

    /// <summary>A car task's pay-out: the indicator back, the point hidden, the gold, the countdown gone, the save.</summary>
    public void BranchTask_TaskAward(GameObject o, int goldCount) => Payment.Run("支线奖励", () => PayCarTask(o, goldCount));

    private void PayCarTask(GameObject o, int goldCount)
    {
        ResetDisImgTarget();
        isHaveBranch = false;
        branchCar = null;
        o.SetActive(false);
        Control?.ShowHint("任务完成", false, null);
        Control?.AwardGold(goldCount, RewardTitle);
        if (timerGo != null && !timerGo.IsDestroyed) Destroy(timerGo);
        timerGo = null;
        WriteSave();
    }
}
