using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Vehicles;

/// <summary>References for a driving dashboard (needle, shift bar, speed and gear texts); it drives none of them.</summary>
public class ZOR_DriveVehicleShowUI : Behaviour
{
    public GameObject? vehicleUI;
    public GameObject? gearst;
    public Transform? RPMNeedle;
    public float RPMNeedleRotate;
    public ZOR_AIController? aiController;

    protected override void Start() => aiController = ZOR_AIController._instance;
}

/// <summary>A marker behaviour for car volumes; it does nothing.</summary>
public class CarTrigger : Behaviour;

/// <summary>
/// Pulls the player to a clicked point: when the pointer is let go, a ray from the main camera through it
/// picks the point (anything but the player); each physics step the player's body then speeds toward it at
/// 10 m/s² until it is closer than 1, when it is put on the point at rest.
/// </summary>
public class CouplerLock : Behaviour
{
    public const float Pull = 10f;

    public Rigidbody? body;
    public Vector3? target;
    private bool _wasDown;

    protected override void Awake() => body ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        var input = Runtime.Input;
        bool down = input.GetMouseButton();
        if (_wasDown && !down && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(input.MousePosition);
            if (Physics.Raycast(ray, out var hit) && !hit.Collider.CompareTag("Player")) target = hit.Point;
        }
        _wasDown = down;
    }

    protected override void FixedUpdate()
    {
        if (target is not { } t || body == null) return;
        var to = t - body.Position;
        if (to.Length() < 1f)
        {
            body.Position = t;
            if (!body.IsKinematic) body.Velocity = Vector3.Zero;
            target = null;
            return;
        }
        body.AddForce(Vector3.Normalize(to) * Pull, ForceMode.Acceleration);
    }
}
