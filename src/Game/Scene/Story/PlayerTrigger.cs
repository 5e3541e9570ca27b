using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The player's (and, during a car task, the task car's) reactions to the city's trigger volumes: task and
/// branch points, pickups, badges, portals, the armour pickup, and the world border's no-entry sign.
/// </summary>
public class PlayerTrigger : Behaviour
{
    public GameManager? gameManager;
    private int _borderContacts;
    // Colliders of the owner inside each volume: a car meets a volume with its body and its door trigger.
    private readonly Dictionary<GameObject, int> _inside = new();

    protected override void Start() => gameManager ??= GameObject.Find(SceneNames.GameManager)?.GetComponent<GameManager>();

    private GameManager? Gm => gameManager is { IsDestroyed: false } g ? g : gameManager = GameManager._instance;

    private static ControlManager? Control => ControlManager._instance;

    private bool OwnerIsPlayer => GameObject.Tag == "Player";

    // The player sits under the car's root while he drives.
    private bool InCar
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.Tag is "Car" or "Vehicle") return true;
            return false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        // A volume taken this frame (a pickup gone, a point moved on) never counts twice.
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        // One arrival per volume, however many of the owner's colliders come in.
        if (_inside.Count > 16) Prune();
        _inside.TryGetValue(o, out int n);
        _inside[o] = n + 1;
        if (n > 0) return;
        try
        {
            switch (o.Tag)
            {
                case GameManager.TaskPointTag: if (OwnerIsPlayer) Gm?.TaskPointReached(o); break;
                case "Hp": if (OwnerIsPlayer) Pickup(o); break;
                case "Fly": if (OwnerIsPlayer) Badge(o, fly: true); break;
                case "Draw": if (OwnerIsPlayer) Badge(o, fly: false); break;
                case "Portal": if (OwnerIsPlayer) Portal(o); break;
                case "ArmouredPh": if (OwnerIsPlayer) ArmourPickup(o); break;
                case GameManager.VicePointTag: VicePoint(o); break;
                case GameManager.CurrentTaskTag: CurrentTask(o); break;
            }
        }
        catch (Exception e)
        {
            // One bad volume never stops the frame.
            Debug.LogWarning($"[PlayerTrigger] \"{o.Name}\" 出错: {e.Message}");
        }
    }

    // A volume gone without its exit (destroyed with the owner's side switched off) is forgotten.
    private void Prune()
    {
        List<GameObject>? gone = null;
        foreach (var v in _inside.Keys)
            if (v.IsDestroyed || !v.ActiveInHierarchy) (gone ??= new()).Add(v);
        if (gone != null) foreach (var v in gone) _inside.Remove(v);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.GameObject;
        if (!_inside.TryGetValue(o, out int n)) return;
        if (n <= 1) _inside.Remove(o);
        else _inside[o] = n - 1;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Border") return;
        _borderContacts++;
        Gm?.noEntry?.SetActive(true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        // Any contact that ends hides the sign.
        _borderContacts = Math.Max(0, _borderContacts - 1);
        HideNoEntry_Img();
    }

    public void HideNoEntry_Img() => Gm?.noEntry?.SetActive(false);

    private void Pickup(GameObject o)
    {
        var audio = AudioManager._instance;
        switch (o.Name)
        {
            case "Hp":
            case "Hp2":
            case "Hp3":
                audio?.ButtonAudi_Play();
                float value = o.Name == "Hp" ? 90f : 30f;
                Gm?.SetHp(value);
                Gm?.playerAttribute?.AttributeSet(-1, value, -1, -1, -1);
                if (o.Name != "Hp3") Take(o);
                break;
            case "money":
                if (audio != null) audio.UIAudio_Play(audio.ui_award, false);
                // A payment of its own: stored at once.
                Gm?.AddStoredGold(100);
                Take(o);
                break;
        }
    }

    private static void Take(GameObject o)
    {
        o.SetActive(false);
        Destroy(o);
    }

    // The badge taken, its count and any achievement it completes are one write.
    private void Badge(GameObject o, bool fly) => Payment.Run("徽章", () => TakeBadge(o, fly));

    private void TakeBadge(GameObject o, bool fly)
    {
        o.SetActive(false);
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.task_award, false);
        var list = fly ? AllManager.nbadgePosListFly : AllManager.nbadgePosListDraw;
        if (int.TryParse(o.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)
            && index >= 0 && index < list.Count)
            list[index] = AllManager.CollectedBadge;
        else Debug.LogWarning($"[PlayerTrigger] 徽章编号无效 \"{o.Name}\"");
        if (fly) AllManager.pickFlyBadge += 1;
        else AllManager.pickDrawBadge += 1;
        Control?.ShowHint(fly ? "飞行专家徽章×1" : "美术家徽章×1", false, null);
        Gm?.Achievement_Done();
        Control?.SaveByJson();
        Destroy(o);
        Debug.Log("获得徽章" + o.Name);
    }

    private void Portal(GameObject o)
    {
        var gm = Gm;
        if (gm == null) return;
        if (gm.isFlyState)
        {
            Control?.ShowHint("请先降落，再进入室内。", false, null, true);
            return;
        }
        // A car never goes through a door.
        if (gm.isBranchCar || InCar) return;
        AudioManager._instance?.ButtonAudi_Play();
        if (o.Name == "Portal_Save")
        {
            gm.ShowSaveUI();
            Debug.Log("保存数据");
            return;
        }
        if (IndoorPortals.Destination(o.Name) is not { } destination) return;
        gm.SetInoodrType(destination, o.Transform);
    }

    private static void ArmourPickup(GameObject o)
    {
        // Its digit names a part, which nothing grants yet: the pickup only disappears.
        _ = o.Name.Length > 1 ? o.Name[1] : '0';
        o.SetActive(false);
        if (o.GetComponent<Collider>() is { } c) Destroy(c);
    }

    private void VicePoint(GameObject o)
    {
        var gm = Gm;
        if (gm == null) return;
        if (gm.isHaveBranch) { Control?.ShowHint("不能一次性接受多个支线", false, null); return; }
        if (gm.isBranchCar) { Control?.ShowHint("请下车接收任务", false, null); return; }
        if (!AllManager.isPassGuide) { Control?.ShowHint("请先完成新手引导", false, null); return; }
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.task_award, false);
        int id = o.Name switch
        {
            "VicePoint_0" when OwnerIsPlayer => 1,
            "VicePoint_1" => 2,
            "VicePoint_2" => 3,
            _ => 0,
        };
        if (id != 0) CreateBranchTask(id, o.Transform);
    }

    /// <summary>The offer panel for task <paramref name="id"/> at point <paramref name="o"/>, once.</summary>
    public void CreateBranchTask(int id, Transform o)
    {
        var gm = Gm;
        if (gm == null) return;
        if (gm.isHaveBranch) { Control?.ShowHint("不能一次性接受多个任务", false, null); return; }
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null || canvas.Find(UiPanels.TemplateName(GameUIManager.BranchTaskTemplate)) != null) return;
        var panel = UiPanels.Open(GameUIManager.BranchTaskTemplate, canvas);
        if (panel?.GetComponent<BranchTaskManager>() is { } offer)
        {
            offer.branchID = id;
            offer.o = o;
        }
        gm.IsJoyMovePause(true);
    }

    private void CurrentTask(GameObject o)
    {
        var gm = Gm;
        if (gm == null) return;
        switch (o.Name)
        {
            case "VicePoint_00":
                gm.CreateBranch_execute("伤者上车中...");
                if (!OwnerIsPlayer) gm.AutoStopCar(Transform, true);
                break;
            case "VicePoint_11":
                gm.CreateBranch_execute("乘客上车中...");
                if (!OwnerIsPlayer) gm.AutoStopCar(Transform, true);
                break;
            case "VicePoint_000":
                // A task already paid (the countdown ended this frame) pays nothing.
                if (!gm.isHaveBranch) return;
                // The count, the armour, the gold and the save: one write.
                Payment.Run("支线 救护车", () =>
                {
                    AllManager.branch_rescueCount += 1;
                    if (AllManager.branch_rescueCount == 1) gm.GetArmoured(0, 1);
                    gm.Achievement_Done();
                    CompleteCarTask(gm, o);
                });
                break;
            case "VicePoint_111":
                if (!gm.isHaveBranch) return;
                Payment.Run("支线 出租车", () =>
                {
                    gm.GetArmoured(0, 3);
                    CompleteCarTask(gm, o);
                });
                break;
        }
    }

    private void CompleteCarTask(GameManager gm, GameObject o)
    {
        gm.BranchTask_TaskAward(o, GameManager.CarTaskGold);
        gm.ResetBranchTask();
        if (!OwnerIsPlayer) gm.AutoStopCar(Transform, true);
        Invoke(nameof(CarStartDrive), 2f);
    }

    public void CarStartDrive()
    {
        if (!OwnerIsPlayer) Gm?.AutoStopCar(Transform, false);
    }
}

/// <summary>Which interior (or the city) a portal leads to.</summary>
public static class IndoorPortals
{
    public static IndoorType? Destination(string portal) => portal switch
    {
        "Portal_Home" => IndoorType.Home,
        "Portal_Garage" => IndoorType.Garage,
        "Portal_Restaurant" => IndoorType.Restaurant,
        "Portal_VillainHouse" => IndoorType.VillainHouse,
        "Portal_Home_Map" or "Portal_Garage_Map" or "Portal_Restaurant_Map" or "Portal_VillainHouse_Map" => IndoorType.Map,
        _ => null,
    };
}
