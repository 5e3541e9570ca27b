using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// The driving input hub of the play scene. The HUD's driving buttons (and the keyboard, through
/// <see cref="VehicleActionInput"/>) call these operations; the car the player sits in reads the statics in
/// touch mode. Get-in and get-out switch the HUD's button set and are blocked for 3 seconds after each other.
/// </summary>
public class PlatformControl : Behaviour
{
    /// <summary>Seconds a get-in or get-out blocks the next one.</summary>
    public const float SwitchDelay = 3f;

    /// <summary>Highest speed value (rigid-body speed × 2.7) at which the player may get out.</summary>
    public const float GetOutSpeedLimit = 5f;

    public static PlatformControl? _instance;
    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;

    /// <summary>The player wants to be in a car.</summary>
    public static bool driving;

    public static bool jump;

    public ControlMode controlMode = ControlMode.PC;

    /// <summary>Seconds until the next get-in or get-out is accepted.</summary>
    public float drivingTimer;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        // An accepted ambulance or taxi task puts the player straight into the car.
        if (_instance == this) BranchTaskManager.DirectGetInVehicle = () => { DirectGetInVehicle(); return driving; };
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        BranchTaskManager.DirectGetInVehicle = null;
    }

    protected override void Update() => drivingTimer = Mathf.MoveTowards(drivingTimer, 0f, Time.DeltaTime);

    public void VehicleAccelForward(float amount) => accelFwd = Finite(amount);
    public void VehicleAccelBack(float amount) => accelBack = Finite(amount);
    public void VehicleSteer(float amount) => steerAmount = Finite(amount);

    // The HUD's two steering buttons, each held or not: a thumb rolling from one to the other presses the
    // second before it lifts the first, and that lift must not straighten the wheels the second one turns.
    private static bool _leftHeld, _rightHeld;

    /// <summary>A steering button of the HUD down or up: both held cancel out, lifting one leaves the other's turn.</summary>
    public void VehicleSteerButton(bool right, bool down)
    {
        if (right) _rightHeld = down;
        else _leftHeld = down;
        steerAmount = (_rightHeld ? 1f : 0f) - (_leftHeld ? 1f : 0f);
    }
    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;
    public void VehicleShift(bool Shifting) => shift = Shifting;
    public void Jumping() => jump = true;

    /// <summary>The get-in button: a branch car offers its task instead; any other car is entered.</summary>
    public void GetInVehicle()
    {
        if (drivingTimer != 0f) return;
        var gm = GameObject.Find(SceneNames.GameManager)?.GetComponent<GameManager>();
        int branch = (int)(gm?.branchCarType ?? BranchCarType.Null_Car);
        if (branch is 1 or 2)
        {
            if (gm!.isHaveBranch) { Hint("不能一次性接受多个支线"); return; }
            if (gm.isBranchCar) { Hint("请下车接收任务"); return; }
            if (!AllManager.isPassGuide) { Hint("请先完成新手引导"); return; }
            Debug.Log(branch == 2 ? "支线的士" : "支线救护车");
            GameUIManager._instance?.Branch_AnbulanceOrTaxi(branch);
            return;
        }
        Enter();
    }

    /// <summary>Gets in without the branch-task checks (a branch task was accepted).</summary>
    public void DirectGetInVehicle()
    {
        if (drivingTimer != 0f) return;
        Enter();
    }

    /// <summary>The get-out button: only when the car has nearly stopped.</summary>
    public void GetOutVehicle()
    {
        var car = ZOR_AIController._instance?.currentCar?.GetComponent<CarControl>();
        if (car == null || !car.GetOffCar() || drivingTimer != 0f) return;
        var player = ZOR_AIController._instance?.player;
        if (player?.Parent?.Parent?.Parent?.GetComponent<BranchTaskCarTrigger>() is { } branchCar) branchCar.mapSiteSign?.SetActive(true);
        else Debug.Log("<color=red>不在车上</color>");
        driving = false;
        drivingTimer = SwitchDelay;
        GameUIManager._instance?.OnPlayerControlClick(7);
    }

    private void Enter()
    {
        driving = true;
        drivingTimer = SwitchDelay;
        GameUIManager._instance?.OnPlayerControlClick(6);
    }

    private static void Hint(string text) => ControlManager._instance?.ShowHint(text, false, null);

    private static float Finite(float v)
    {
        if (float.IsFinite(v)) return Mathf.Clamp(v, -1f, 1f);
        Debug.LogWarning($"PlatformControl: driving amount {v} is not a number; 0 is used.");
        return 0f;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        accelFwd = accelBack = steerAmount = 0f;
        shift = brake = driving = jump = false;
        _leftHeld = _rightHeld = false;
    }
}
