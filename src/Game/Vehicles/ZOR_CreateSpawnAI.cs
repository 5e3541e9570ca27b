using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// Puts traffic cars on road nodes: after <see cref="launcherTime"/> seconds, every <see cref="spawnTime"/>
/// seconds it looks for nodes between <see cref="minDistance"/> and <see cref="maxDistance"/> from itself that
/// the main camera cannot see, and places a car from "CarsPool" on each free one until the cap of the traffic
/// controller is reached.
/// </summary>
public class ZOR_CreateSpawnAI : Behaviour
{
    /// <summary>The spawner's downward ray passes through the road-node markers.</summary>
    public const int GroundMask = Physics.DefaultRaycastLayers & ~(1 << CityLayers.RoadNodes);

    public LayerMask nodeMask = 1 << CityLayers.RoadNodes;
    public float spawnTime = 2;
    public bool createVehicles;

    /// <summary>Not used.</summary>
    public bool createHumans;

    public float launcherTime = 6;
    public ZOR_AIController? aiController;
    public ObjectPool? vehiclePools;
    public float offsetRadius = 25;
    public Template? aiVehicle;
    public Transform? aiVehicleCreate;
    public int randomWay;
    public bool x_launcher;
    public float maxDistance = 150;
    public float minDistance = 100;
    public float rangPos = 300;
    public float vehicleTimer;

    private readonly HashSet<RoadNode> _noGround = new();
    private readonly List<Collider> _nodesFound = new();
    private readonly List<Collider> _nearNode = new();

    protected override void Start()
    {
        aiController = ZOR_AIController._instance;
        vehiclePools = Runtime.Pools.GetOrCreate("CarsPool");
        vehicleTimer = spawnTime;
        StartCoroutine(Launch());
    }

    private IEnumerator Launch()
    {
        yield return new WaitForSeconds(launcherTime);
        x_launcher = true;
    }

    protected override void Update()
    {
        if (!x_launcher || !createVehicles) return;
        if (vehicleTimer != 0f)
        {
            vehicleTimer = Mathf.MoveTowards(vehicleTimer, 0f, Time.DeltaTime);
            return;
        }
        // At the cap every node would be turned away: skip the search, keep the pace.
        if (aiController is { } ai && ai.currentVehicles >= ai.maxVehicles)
        {
            vehicleTimer = spawnTime;
            return;
        }
        var templates = aiController?.vehiclesPref;
        var here = Transform.Position;
        var camera = Camera.Main;
        Physics.OverlapSphere(here, rangPos, _nodesFound, nodeMask, QueryTriggerInteraction.Collide);
        foreach (var c in _nodesFound)
        {
            float d = Vector3.Distance(here, c.Transform.Position);
            if (!(d > minDistance && d < maxDistance)) continue;
            if (c.GetComponent<RoadNode>() is not { } node || templates == null || templates.Count == 0) continue;
            if (camera != null && camera.IsVisible(c.Bounds)) continue;
            SpwanVehicle(node);
            vehicleTimer = spawnTime;
        }
    }

    /// <summary>Places one traffic car on <paramref name="node"/> when it is free and the cap allows.</summary>
    public void SpwanVehicle(RoadNode node)
    {
        var ai = aiController ?? ZOR_AIController._instance;
        if (ai == null || node == null) return;
        var at = node.Transform.Position;
        bool free = true;
        Physics.OverlapSphere(at, offsetRadius, _nearNode, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var c in _nearNode)
            if (c.CompareTag("Vehicle")) { free = false; break; }
        var list = ai.vehiclesPref;
        aiVehicle = list.Count > 0 ? list[Rand.Range(0, list.Count)] : null;
        if (aiVehicle == null || !free) return;
        if (ai.currentVehicles >= ai.maxVehicles) return;
        if (!Physics.Raycast(at, -Vector3.UnitY, out var hit, float.PositiveInfinity, GroundMask, QueryTriggerInteraction.Ignore))
        {
            // No ground below: nothing is placed (and no earlier car is moved here).
            if (_noGround.Add(node)) Debug.LogWarning($"Traffic: no ground below road node {node.Transform.Parent?.Name}/{node.Name}; no car placed there.");
            return;
        }
        var pool = vehiclePools ?? ai.car_sp ?? Runtime.Pools.GetOrCreate("CarsPool");
        var car = pool.Spawn(aiVehicle, hit.Point + Vector3.UnitY, Quaternion.Identity);
        if (car == null) return;
        ai.currentVehicles++;
        aiVehicleCreate = car;
        if (car.GetComponent<ZOR_VehicleState>() is not { } state) return;
        float offset;
        // The path's mode, not the node's: a node between the ends is always marked one-way.
        if (RoadPaths.IsTwoWay(node))
        {
            randomWay = Rand.Range(1, 3);
            if (randomWay == 1)
            {
                state.wayMove = WayMove.Left;
                state.myStatue = "NextPoint";
                Face(car, node.PreviousPoint);
                state.nextNode = node.NextPoint;
            }
            else
            {
                state.wayMove = WayMove.Right;
                state.myStatue = "PreviousPoint";
                Face(car, node.NextPoint);
                state.nextNode = node.PreviousPoint;
            }
            offset = node.LaneWidth;
        }
        else
        {
            state.wayMove = WayMove.Right;
            state.myStatue = "PreviousPoint";
            Face(car, node.NextPoint);
            state.nextNode = node.NextPoint;
            offset = Rand.Range(-node.LaneWidth, node.LaneWidth) / 2f;
        }
        state.currentNode = node.Transform;
        car.Position += car.Right * offset;
    }

    private static void Face(Transform car, Transform? target)
    {
        if (target == null) return;
        var d = Vectors.Flat(target.Position - car.Position);
        if (d.LengthSquared() > 1e-6f) car.Rotation = Rotations.LookRotation(Vector3.Normalize(d));
    }
}
