/*
 * Shared support for the physics tests: a scene that owns a TestHost and builds simple objects in
 * its runtime, and a behaviour that records the reports an object receives. Tests create the
 * scene, add boxes, spheres or bodies, advance time with Steps and then read positions or a
 * ContactCounter. Disposing the scene disposes the host, so objects shouldn't be used after that.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

/// <summary>A runtime with helpers to build small physics scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestHost _host = new();

    public Runtime Runtime => _host.Runtime;
    public PhysicsWorld World => Runtime.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        // The layer is set before the collider is added, so the collider is on the right layer
        // from its start.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Shares its name with the type. Where C# expects a type, as after new, the name still means
    /// the class, so the other helpers are not affected.
    /// </summary>
    public GameObject GameObject(string name) => new(name);

    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, which puts its top at y = 0, the height the
    /// tests measure from.
    /// </summary>
    public GameObject Ground(float size = 200f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = Box(name, position, size, layer);
        return go.AddComponent<Rigidbody>();
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs physics steps of 0.02 s through the runtime's frame loop (one step per frame).</summary>
    public void Steps(int count)
    {
        // 50 steps make one second of simulated time.
        for (int i = 0; i < count; i++) Runtime.Step(0.02f);
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>Counts trigger and contact reports by the other collider's object name.</summary>
public sealed class ContactCounter : Behaviour
{
    /// <summary>
    /// Keyed by name, so objects that share a name are counted together, and trigger and contact
    /// reports go into the same count. Tests need distinct names to tell objects apart.
    /// </summary>
    public Dictionary<string, int> Enters { get; } = new();
    public Dictionary<string, int> Exits { get; } = new();
    public Dictionary<string, int> Stays { get; } = new();
    public List<Collision> CollisionEnters { get; } = new();
    public List<Collision> CollisionExits { get; } = new();
    public List<ControllerColliderHit> ControllerHits { get; } = new();

    /// <summary>
    /// A name that was never reported gives 0, so tests can also check that nothing happened.
    /// </summary>
    public int EntersOf(string name) => Enters.GetValueOrDefault(name);
    public int ExitsOf(string name) => Exits.GetValueOrDefault(name);

    private static void Bump(Dictionary<string, int> d, string key) => d[key] = d.GetValueOrDefault(key) + 1;

    protected internal override void OnTriggerEnter(Collider other) => Bump(Enters, other.Name);
    protected internal override void OnTriggerStay(Collider other) => Bump(Stays, other.Name);
    protected internal override void OnTriggerExit(Collider other) => Bump(Exits, other.Name);
    /// <summary>
    /// The report is stored as well as counted, so that a test can look at its contact points and
    /// normals after the steps have run.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) { CollisionEnters.Add(collision); Bump(Enters, collision.Collider.Name); }
    protected internal override void OnCollisionExit(Collision collision) { CollisionExits.Add(collision); Bump(Exits, collision.Collider.Name); }
    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => ControllerHits.Add(hit);
}
