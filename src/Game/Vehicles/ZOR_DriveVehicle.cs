using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Vehicles;

/// <summary>The player's rigid body, collider and state machine, switched off while he sits in a car.</summary>
public sealed class CharacterComponents
{
    public Rigidbody? myRigidbody;
    public Collider? myCollider;
    public Player? player;
}

/// <summary>
/// The player's side of taking a car. Standing in a car's door-handle trigger shows the get-in button; the
/// get-in request (the key held in keyboard mode, the driving flag of the hub in touch mode) starts the
/// sequence: walk to the handle, open the door, sit (hidden, body off, chase camera on) and drive; leaving
/// reverses it at the handle, with the player upright again and his own camera back.
/// </summary>
public class ZOR_DriveVehicle : Behaviour
{
    /// <summary>Metres per second the player walks to the handle.</summary>
    public const float WalkSpeed = 3f;

    /// <summary>
    /// Metres from the handle that count as there. Far from the world's origin a position read back through the
    /// seat's parents is good to a few tenths of a millimetre only, so an exact match may never come and the
    /// player would stand at the door for good.
    /// </summary>
    public const float ArrivedDistance = 0.005f;

    /// <summary>Degrees per second the player turns to the handle's heading.</summary>
    public const float TurnSpeed = 250f;

    /// <summary>The player's scale while seated (he is hidden inside the car).</summary>
    public const float SeatedScale = 0.1f;

    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;

    /// <summary>The boarding or leaving sequence runs.</summary>
    public bool gettingOnCar;

    public Animator? anim;
    public CarComponents? carComponents;
    public ZOR_VehicleState? x_vehicleState;
    public CarControl? carControl;
    public Transform? handleTrig;
    public Transform? leftDoor;
    public Transform? sitPoint;
    public CharacterComponents characterComponents = new();

    /// <summary>Not used by the logic.</summary>
    public Transform? ld;

    private Transform? _skin;
    // In keyboard mode one hold of the key gets in or out once; it must be let go before the next.
    private bool _holdUsed;
    private Behaviour? _keys;

    /// <summary>True while the player stands in a door-handle trigger (the get-in button is up).</summary>
    public bool NearHandle { get; private set; }

    protected override void Awake()
    {
        characterComponents.myRigidbody ??= GetComponent<Rigidbody>();
        characterComponents.myCollider ??= GetComponent<CapsuleCollider>();
        characterComponents.player ??= GetComponent<Player>();
        anim ??= GetComponentInChildren<Animator>();
        _skin = Transform.FindDeep("Skin");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("HandleTrigger")) return;
        if (!gettingOnCar) ShowGetIn(true);
        if (gettingOnCar || !WantsToDrive(false)) return;
        var root = other.Transform.Parent?.Parent;
        if (root?.GetComponent<CarComponents>() is not { } parts) return;
        if (parts.openHandleTrig == null || parts.sitPoint == null)
        {
            Debug.LogWarning($"Car \"{root.Name}\" has no door handle or seat point; it cannot be entered.");
            return;
        }
        carComponents = parts;
        x_vehicleState = root.GetComponent<ZOR_VehicleState>();
        carControl = root.GetComponent<CarControl>();
        if (parts.leftDoor != null) leftDoor = parts.leftDoor;
        handleTrig = parts.openHandleTrig;
        sitPoint = parts.sitPoint;
        gettingOnCar = true;
        ShowGetIn(false);
        characterComponents.player?.JoyMoveEnd();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("HandleTrigger")) ShowGetIn(false);
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetButton(InputMap.Interact)) _holdUsed = false;
        if (gettingOnCar) GetinCar();
    }

    /// <summary>One step of the boarding or leaving sequence.</summary>
    public void GetinCar()
    {
        var handle = handleTrig;
        var seat = sitPoint;
        if (handle == null || seat == null || handle.IsDestroyed || seat.IsDestroyed)
        {
            // The car went away under us (returned to its pool): stand up where we are.
            Abort();
            return;
        }
        var me = Transform;
        var ai = ZOR_AIController._instance;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (me.Parent != seat) me.SetParent(seat, worldPositionStays: true);
                ComponentsStatus(false);
                me.Position = Vectors.MoveTowards(me.Position, handle.Position, WalkSpeed * Time.DeltaTime);
                me.Rotation = Rotations.RotateTowards(me.Rotation, handle.Rotation, TurnSpeed * Time.DeltaTime);
                if (Vector3.DistanceSquared(me.Position, handle.Position) < ArrivedDistance * ArrivedDistance && Rotations.Angle(me.Rotation, handle.Rotation) < 0.01f)
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                break;
            case PlayerCarStatus.OpenDoor:
                carComponents?.SetDoor(true);
                playerCarStatus = PlayerCarStatus.inCar;
                break;
            case PlayerCarStatus.inCar:
                if (carComponents != null) carComponents.driving = false;
                playerCarStatus = PlayerCarStatus.RollDoor;
                me.SetPositionAndRotation(seat.Position, seat.Rotation);
                break;
            case PlayerCarStatus.RollDoor:
                carComponents?.SetDoor(false);
                playerCarStatus = PlayerCarStatus.Sit;
                break;
            case PlayerCarStatus.Sit:
                if (ai != null)
                {
                    ai.currentCar = x_vehicleState;
                    ai.SetCurrentCar(carComponents?.Transform, CameraState.Vehicle);
                    ai.x_vehicleCamera?.ResetVehicle();
                }
                me.LocalScale = Vector3.One * SeatedScale;
                ShowSkin(false);
                if (x_vehicleState != null) x_vehicleState.vehicleStatus = VehicleStatus.Player;
                if (WantsToDrive(true) == false)
                {
                    if (x_vehicleState != null) x_vehicleState.vehicleStatus = VehicleStatus.EmptyOn;
                    carComponents?.SetDoor(true);
                    playerCarStatus = PlayerCarStatus.OutCar;
                }
                break;
            case PlayerCarStatus.OutCar:
                playerCarStatus = PlayerCarStatus.CloseDoor;
                me.SetPositionAndRotation(handle.Position, handle.Rotation);
                ShowSkin(true);
                ComponentsStatus(true);
                break;
            case PlayerCarStatus.CloseDoor:
                carComponents?.SetDoor(false);
                ai?.x_playerCamera?.ResetPlayerAngle();
                ai?.SetCurrentCar(handle.Root, CameraState.Player);
                if (ai != null && ai.currentCar == x_vehicleState) ai.currentCar = null;
                StandUp();
                FaceTheCameraAlong(ai);
                break;
        }
    }

    /// <summary>The player's body on (walking) or off (seated): kinematic body, collider and state machine follow.</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (c.myRigidbody != null) c.myRigidbody.IsKinematic = !active;
        if (c.myCollider != null) c.myCollider.Enabled = active;
        if (c.player != null) c.player.Enabled = active;
        // The walking keys must not move the hero while the same keys drive the car.
        _keys ??= Runtime.FindObjectOfType<HeroActionInput>(includeInactive: true);
        if (_keys != null) _keys.Enabled = active;
    }

    // Touch: the hub's driving flag. Keyboard: the interact key; getting out also waits for the car to slow.
    private bool WantsToDrive(bool seated)
    {
        var mode = PlatformControl._instance?.controlMode ?? ControlMode.PC;
        if (mode == ControlMode.Touch) return PlatformControl.driving;
        bool key = Runtime.Input.GetButton(InputMap.Interact) && !_holdUsed;
        if (!seated)
        {
            if (key) _holdUsed = true;
            return key;
        }
        bool leave = key && (carControl == null || carControl.GetOffCar());
        if (leave) _holdUsed = true;
        return !leave;
    }

    private void StandUp()
    {
        var me = Transform;
        gettingOnCar = false;
        me.SetParent(null, worldPositionStays: true);
        var yaw = Rotations.ToEuler(me.Rotation).Y;
        me.Rotation = Rotations.Euler(0f, yaw, 0f);
        playerCarStatus = PlayerCarStatus.Idle;
        me.LocalScale = Vector3.One;
        // Never left under the street (a car on its roof holds its handle low).
        if (Physics.Raycast(me.Position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 2.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.Point.Y > me.Position.Y)
            me.Position = hit.Point;
        characterComponents.myRigidbody?.WakeUp();
    }

    private void Abort()
    {
        if (x_vehicleState != null && x_vehicleState.vehicleStatus == VehicleStatus.Player) x_vehicleState.vehicleStatus = VehicleStatus.EmptyOn;
        PlatformControl.driving = false;
        ShowSkin(true);
        ComponentsStatus(true);
        var ai = ZOR_AIController._instance;
        ai?.x_playerCamera?.ResetPlayerAngle();
        ai?.SetCurrentCar(null, CameraState.Player);
        if (ai != null) ai.currentCar = null;
        StandUp();
        FaceTheCameraAlong(ai);
    }

    // Out of the car the camera looks the way the hero faces; left reset it looked north whatever he faced.
    private void FaceTheCameraAlong(ZOR_AIController? ai) =>
        ai?.x_playerCamera?.FaceHeading(Rotations.ToEuler(Transform.Rotation).Y);

    private void ShowSkin(bool shown)
    {
        if (_skin != null && _skin.GameObject.ActiveSelf != shown) _skin.GameObject.SetActive(shown);
    }

    private void ShowGetIn(bool shown)
    {
        NearHandle = shown;
        if (GameUIManager._instance?.usCar_Bt is { } button && button.ActiveSelf != shown) button.SetActive(shown);
    }
}
