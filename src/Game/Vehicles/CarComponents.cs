using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// What the boarding sequence needs of a car: where the player stands to open the door, the door, the
/// driver's seat and the chase camera's placement. It also swings the door open and shut.
/// </summary>
public class CarComponents : Behaviour
{
    /// <summary>Door-handle point where the player stands to get in.</summary>
    public Transform? openHandleTrig;

    public Transform? leftDoor;

    /// <summary>The driver's seat.</summary>
    public Transform? sitPoint;

    public Transform? driver;
    public bool driving = true;

    /// <summary>Chase camera: x pitch offset in degrees, y height, z distance.</summary>
    public Vector3 carCameraPos = new(5f, 2.5f, 8f);

    /// <summary>How far the door swings open, degrees about its hinge.</summary>
    public float doorOpenAngle = 70f;

    /// <summary>Degrees per second the door swings.</summary>
    public float doorSpeed = 300f;

    private bool _doorOpen;

    /// <summary>True while the door is (or is swinging) open.</summary>
    public bool DoorOpen => _doorOpen;

    public void SetDoor(bool open) => _doorOpen = open;

    protected override void Update()
    {
        if (leftDoor == null) return;
        var target = Rotations.Euler(0f, _doorOpen ? doorOpenAngle : 0f, 0f);
        if (leftDoor.LocalRotation != target) leftDoor.LocalRotation = Rotations.RotateTowards(leftDoor.LocalRotation, target, doorSpeed * Time.DeltaTime);
    }
}
