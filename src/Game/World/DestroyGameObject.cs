using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>What the despawner needs of a traffic car: forgetting its road and whether the AI drives it.</summary>
public interface IRoadTraveller
{
    /// <summary>Forgets the nodes the car was driving between (before it goes back to its pool).</summary>
    void ClearRoadPoint();

    /// <summary>True while the traffic AI drives the car.</summary>
    bool IsTrafficAI { get; }
}

/// <summary>
/// The live counts of traffic people and cars. The traffic controller (above the world) fills these hooks, so
/// the despawner, which sits below both traffic and enemies, can give its counts back without knowing it.
/// </summary>
public static class TrafficCensus
{
    /// <summary>A traffic car went back to its pool.</summary>
    public static Action? VehicleRemoved;

    /// <summary>A traffic person (or interceptor soldier) went back to its pool.</summary>
    public static Action? HumanRemoved;

    [StaticReset]
    internal static void Reset()
    {
        VehicleRemoved = null;
        HumanRemoved = null;
    }
}

/// <summary>
/// Returns a far-away traffic car or person to its pool: once farther than <see cref="clearDistance"/> from
/// the player, a person goes to "EnemiesPool" (and this component is removed), a car to "CarsPool" with its
/// road forgotten. An AI car lifted more than 3 above its parent (thrown up) goes back at once. A person's
/// despawner belongs to one outing: it leaves with the person whenever the pool takes him back, however he got
/// there, so the next spawner of that instance (the story, another zone) decides afresh.
/// </summary>
public class DestroyGameObject : Behaviour, IPoolable
{
    /// <summary>Above this local height an AI car counts as thrown and is removed.</summary>
    public const float ThrownHeight = 3f;

    public float clearDistance = 300;
    public bool human;
    public bool vehicle = true;
    public ObjectPool? enemy_sp;
    public ObjectPool? car_sp;

    private Transform? _player;
    private float _nextLook;

    protected override void Start()
    {
        if (vehicle) car_sp = Runtime.Pools.GetOrCreate("CarsPool");
        else if (human) enemy_sp = Runtime.Pools.GetOrCreate("EnemiesPool");
    }

    protected override void Update()
    {
        if (human || vehicle)
        {
            var centre = Centre();
            if (centre is { } c && Vector3.DistanceSquared(c, Transform.Position) > clearDistance * clearDistance)
            {
                if (human)
                {
                    Destroy(this);
                    TrafficCensus.HumanRemoved?.Invoke();
                    if (enemy_sp != null && enemy_sp.IsSpawned(GameObject)) enemy_sp.Despawn(GameObject);
                    return;
                }
                if (car_sp != null)
                {
                    ReturnCar();
                    return;
                }
            }
        }
        if (Transform.LocalPosition.Y > ThrownHeight && GetComponent<IRoadTraveller>() is { IsTrafficAI: true }) ReturnCar();
    }

    void IPoolable.OnSpawned() { }

    void IPoolable.OnDespawned()
    {
        if (!human) return;
        // Spent at once: the instance may be handed out again before the removal at the end of the frame.
        human = false;
        Destroy(this);
    }

    private void ReturnCar()
    {
        GetComponent<IRoadTraveller>()?.ClearRoadPoint();
        TrafficCensus.VehicleRemoved?.Invoke();
        var pool = car_sp ?? Runtime.Pools.GetOrCreate("CarsPool");
        if (pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }

    // The player, or with none in the scene the main camera: nothing is far from a scene without either.
    private Vector3? Centre()
    {
        if ((_player == null || _player.IsDestroyed) && Runtime.Time.Time >= _nextLook)
        {
            _nextLook = Runtime.Time.Time + 1f;
            _player = GameObject.FindWithTag("Player")?.Transform;
        }
        return _player?.Position ?? Camera.Main?.Transform.Position;
    }
}
