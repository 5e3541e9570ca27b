using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>The branch task's offer panel "UI/Panel_BranchTask": accept or cancel task <see cref="branchID"/> at point <see cref="o"/>.</summary>
public class BranchTaskManager : Behaviour
{
    public int branchID;
    public Transform? o;
    public Image? image;
    public Transform? bg;
    public Text? infoLabel;
    private bool _closing;

    /// <summary>Puts the player into the car he stands at (the vehicles fill it); false when that failed.</summary>
    public static Func<bool>? DirectGetInVehicle;

    [StaticReset] internal static void Reset() => DirectGetInVehicle = null;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        bg ??= PanelAnimation.FindBg(this);
        infoLabel ??= Transform.Find("Bg/infoLabel")?.GameObject.GetComponent<Text>();
        if (infoLabel != null && branchID is >= 1 and <= 3) infoLabel.Content = StoryTexts.BranchOffers[branchID - 1];
        PanelAnimation.Open(image, bg, 150f / 255f, null, 1.5f);
    }

    public void OnokeyClick()
    {
        if (_closing) return;
        var gm = GameManager._instance;
        if (gm != null && !gm.isHaveBranch && branchID is >= 1 and <= 3)
        {
            gm.CreateBranchMission(branchID, o);
            if (branchID is 1 or 2)
            {
                try
                {
                    if (DirectGetInVehicle?.Invoke() == false) Debug.Log("<color=red>上车出错</color>");
                }
                catch (Exception) { Debug.Log("<color=red>上车出错</color>"); }
            }
            gm.isHaveBranch = true;
        }
        Close();
    }

    public void OnCancelClick() => Close();

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        GameManager._instance?.IsJoyMovePause(false);
        PanelAnimation.Close(image, bg, () => Destroy(GameObject));
    }
}

/// <summary>The boarding panel: a bar that fills while the passenger gets in, then the car goes on.</summary>
public class Panel_BranchTask_execute : Behaviour
{
    public Text? infoLabel;
    public Image? progress;
    public Image? image;
    public Transform? bg;
    private bool _done;

    public void SetInfo(string info)
    {
        infoLabel ??= Transform.Find("Bg/infoLabel")?.GameObject.GetComponent<Text>();
        if (infoLabel != null) infoLabel.Content = info;
    }

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        bg ??= PanelAnimation.FindBg(this);
        progress ??= Transform.Find("Bg/progress")?.GameObject.GetComponent<Image>();
        PanelAnimation.Open(image, bg, 150f / 255f);
        InvokeRepeating(nameof(Slide), 1f, 0.05f);
    }

    public void Slide()
    {
        if (_done) return;
        if (progress == null || progress.FillAmount >= 1f)
        {
            _done = true;
            CancelInvoke();
            GameManager._instance?.BranchReturn();
            Close();
            return;
        }
        progress.FillAmount += 0.015f;
    }

    private void Close()
    {
        var gm = GameManager._instance;
        gm?.AutoStopCar(gm.playerCar, false);
        PanelAnimation.Close(image, bg, () => Destroy(GameObject));
    }
}

/// <summary>A branch task's countdown "UI/Timer": minutes and seconds, one tick a second; at zero the task fails.</summary>
public class Timer : Behaviour
{
    public Text? minuteLabel, secondLabel;
    public GameObject? point;
    public int minute = 4;
    public int second = 60;
    public GameManager? gameManager;
    private bool _failed;

    protected override void Start()
    {
        gameManager ??= GameManager._instance;
        InvokeRepeating(nameof(StartTimer), 1f, 1f);
    }

    // The countdown lives exactly as long as the task: it also watches for a beaten player and a wrecked car.
    protected override void Update() => gameManager?.WatchBranchTask(Time.DeltaTime);

    /// <summary>One tick.</summary>
    public void StartTimer()
    {
        if (_failed) return;
        if (minute <= 0 && second <= 0)
        {
            _failed = true;
            CancelInvoke();
            var gm = gameManager;
            // Completed on this very frame: the pay-out already ended the task.
            if (gm == null || !gm.isHaveBranch) { Destroy(GameObject); return; }
            ShowFailHiint();
            return;
        }
        if (second > 0)
        {
            second -= 1;
            if (secondLabel != null) secondLabel.Content = (second / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + (second % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            point?.SetActive(!point.ActiveSelf);
        }
        else
        {
            minute -= 1;
            if (minuteLabel != null) minuteLabel.Content = minute.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (secondLabel != null) secondLabel.Content = "00";
            second = 60;
        }
    }

    /// <summary>Time is up: the task fails (the criminal, the point, the countdown and the hint go with it).</summary>
    public void ShowFailHiint()
    {
        if (gameManager != null) gameManager.FailBranchTask();
        if (!IsDestroyed) Destroy(GameObject);
    }
}

/// <summary>On each task car: its type for the get-in button, and its way back to the start when left far away.</summary>
public class BranchTaskCarTrigger : Behaviour
{
    public GameManager? gameManager;
    public Vector3 startPos;
    public GameObject? mapSiteSign;

    protected override void Start()
    {
        gameManager ??= GameManager._instance;
        startPos = Transform.Position;
        mapSiteSign ??= Transform.Find("MapSiteSign")?.GameObject;
    }

    protected override void Update()
    {
        var gm = gameManager;
        if (gm == null || gm.isBranchCar) return;
        var player = GameObject.FindWithTag("Player");
        if (player == null) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) > 30f && Vector3.Distance(Transform.Position, startPos) > 5f)
        {
            Transform.Position = startPos;
            mapSiteSign?.SetActive(true);
            Debug.Log("支线车辆回到初始位置");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || gameManager == null) return;
        gameManager.branchCarType = GameObject.Name switch
        {
            "Z_Anbulance" => State.BranchCarType.Z_Anbulance_Car,
            "Z_Taxi" => State.BranchCarType.Z_Taxi_Car,
            _ => gameManager.branchCarType,
        };
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player" && gameManager != null) gameManager.branchCarType = State.BranchCarType.Null_Car;
    }
}
