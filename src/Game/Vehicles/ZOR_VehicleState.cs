using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// One car's driver state. Traffic cars steer from road node to road node with it: six probe rays slow and
/// swerve them, a blocked car honks and backs off, red lights and the player stop them, and a car stopped at
/// a light ahead passes its brake back. Its outputs <see cref="AIAccel"/>, <see cref="AISteer"/> and
/// <see cref="AIBrake"/> are what the car physics takes while <see cref="vehicleStatus"/> is AI; the physics
/// writes <see cref="vehicleSpeed"/> back.
/// </summary>
public partial class ZOR_VehicleState : Behaviour, IRoadTraveller, IPoolable, IParkableCar
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;

    /// <summary>Cruising throttle is this / 50.</summary>
    public float forwardSpeed = 1;

    /// <summary>The steering smoothing factor is this / 3.</summary>
    public float steerSpeed = 1;

    /// <summary>Distance at which a node counts as reached.</summary>
    public float nextNodeDistance = 10;

    public float rayCastLentgh = 1;
    public float rayCastBackLentgh = 1;
    public float rayCastAngle = 1;
    public bool drawGozmos = true;

    /// <summary>Not used by the logic.</summary>
    public int direction = 1;

    /// <summary>Front-centre point the probes start from.</summary>
    public Transform? raycastPoint;

    /// <summary>What the probes see.</summary>
    public LayerMask layerMask = LayerMask.All;

    /// <summary>The car is stopping at a red light.</summary>
    public bool trafficStop;

    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;

    /// <summary>End label of the path the car entered, "NextPoint" or "PreviousPoint".</summary>
    public string myStatue = "";

    public bool AIActive = true;
    public float AIAccel, AISteer;
    public bool AIBrake;
    public bool oneWay;

    /// <summary>Lateral offset from the path line, positive to the car's right.</summary>
    public float widthDistance;

    public float minWidthDistance, maxWidthDistance;

    /// <summary>Rigid-body speed × 2.7, written by the car physics.</summary>
    public float vehicleSpeed;

    public AudioSource? horn;

    // Gearbox display values; the AI does not use them.
    public bool automaticGear = true;
    public bool neutralGear;
    public int currentGear;
    public float motorRPM;
    public bool powerShift;

    /// <summary>Seconds left before honking is allowed again.</summary>
    public float waitingTime;

    /// <summary>Steering correction from the probes, degrees.</summary>
    public float raycastSteer;

    public float currentFwdSpeed;

    /// <summary>Reversing time built up while blocked, 0..3.</summary>
    public float stopTimer;

    /// <summary>Heading to the aim point, degrees, −65..65.</summary>
    public float targetAngle;

    public int randomWays;
    public bool wayActive, waysActive;

    /// <summary>The car is blocked and backing off.</summary>
    public bool RearGear;

    public Transform? player;
    public RoadNode? nodeComponenet;

    /// <summary>Seconds without a probe hit while backing off, 0..1.</summary>
    public float hittingTimer;

    private VehicleStatus? _templateStatus;
    private bool _setUp;
    private bool _sawSomething;

    public bool IsTrafficAI => vehicleStatus == VehicleStatus.AI;

    /// <summary>Forgets the road (before the car goes back to its pool).</summary>
    public void ClearRoadPoint()
    {
        currentNode = null;
        lastNode = null;
        nextNode = null;
    }

    protected override void Start() => SetUp();

    // Before the first frame, and again before the first frame after each spawn from the pool.
    private void SetUp()
    {
        _setUp = true;
        player = ZOR_AIController._instance?.player;
        currentFwdSpeed = forwardSpeed;
        AIActive = vehicleStatus == VehicleStatus.AI;
        // The mode of the path it was placed on (a mid-path node alone always says one-way).
        if (AIActive && currentNode?.GetComponent<RoadNode>() is { } node && !RoadPaths.IsTwoWay(node)) oneWay = true;
    }

    /// <summary>A car taken from the pool starts as its template did: a car the player once drove rejoins traffic.</summary>
    public void OnSpawned()
    {
        // The first spawn comes straight from the template: its status is the one to come back to.
        _templateStatus ??= vehicleStatus;
        vehicleStatus = _templateStatus.Value;
        AIAccel = AISteer = 0f;
        AIBrake = trafficStop = RearGear = false;
        waitingTime = raycastSteer = stopTimer = targetAngle = hittingTimer = 0f;
        widthDistance = minWidthDistance = maxWidthDistance = 0f;
        wayActive = waysActive = oneWay = false;
        wayMove = WayMove.Center;
        myStatue = "";
        nodeComponenet = null;
        ClearRoadPoint();
        _setUp = false;
    }

    public void OnDespawned() { }

    /// <summary>Parked: engine off, no AI.</summary>
    public void SetEmptyOff()
    {
        vehicleStatus = VehicleStatus.EmptyOff;
        AIActive = false;
        _setUp = true;
    }

    protected override void Update()
    {
        if (!_setUp) SetUp();
        if (!AIActive) return;
        float dt = Time.DeltaTime;
        AIBrake = false;
        trafficStop = false;
        currentFwdSpeed = forwardSpeed;
        if (raycastSteer != 0f) raycastSteer = Mathf.Lerp(raycastSteer, 0f, SteerFactor(10f / Mathf.TunedFrameRate, dt));

        var (leftPush, rightPush) = Probe();
        var probe = ProbePoint;
        if (player != null && Vector3.Distance(probe, player.Position) < 3f) AIBrake = true;
        BackOff(dt);

        if (!AIBrake && !RearGear) AIAccel = currentFwdSpeed / 50f;
        else AIAccel = stopTimer == 3f ? currentFwdSpeed / -100f : 0f;

        raycastSteer = Mathf.Lerp(raycastSteer, (leftPush + rightPush) * 50f, SteerFactor(5f / Mathf.TunedFrameRate, dt));
        float aim = stopTimer != 0f ? targetAngle / -40f : targetAngle / 60f;
        AISteer = Mathf.Lerp(AISteer, aim, SteerFactor(steerSpeed / 3f, dt));
        AIControl();

        if (nextNode == null)
        {
            // A path that ends nowhere: stand still rather than wander off the road.
            if (currentNode != null) { AIAccel = 0f; AIBrake = true; }
            return;
        }
        var p = Transform.InverseTransformPoint(nextNode.Position);
        float angle = MathF.Atan2(p.X + widthDistance, p.Z) * Mathf.Rad2Deg + raycastSteer;
        targetAngle = float.IsFinite(angle) ? Mathf.Clamp(angle, -65f, 65f) : 0f;
    }

    // The steering smoothings were tuned as a smooth-step share per frame at 60 FPS; scaled by the frame time
    // they steer alike at any frame rate.
    private static float SteerFactor(float tunedAt60, float dt) => Mathf.FrameRateFactor(Mathf.SmoothStep(0f, 1f, tunedAt60), dt);

    private Vector3 ProbePoint => (raycastPoint ?? Transform).Position;

    private void BackOff(float dt)
    {
        if (!RearGear) return;
        if (waitingTime != 0f) waitingTime = Mathf.MoveTowards(waitingTime, 0f, dt);
        else if (_sawSomething)
        {
            if (stopTimer != 3f)
            {
                stopTimer = Mathf.MoveTowards(stopTimer, 3f, dt);
                AIBrake = true;
            }
            hittingTimer = 0f;
        }
        else
        {
            hittingTimer = Mathf.MoveTowards(hittingTimer, 1f, dt);
            if (hittingTimer == 1f)
            {
                stopTimer = 0f;
                RearGear = false;
            }
        }
    }

    [StaticReset]
    internal static void ResetStatics() { }
}
