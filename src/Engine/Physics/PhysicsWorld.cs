using System.Numerics;
using Jitter2.Dynamics;

namespace Blazesoul.Engine;

/// <summary>
/// The physics world of a runtime, on Jitter2. Once per fixed step, after every behaviour's FixedUpdate, it
/// brings code changes in (new, changed or moved colliders and bodies), applies pending moves, steps the
/// simulation single-threaded, writes poses back to transforms, then reports trigger enter/stay/exit and
/// contact enter/exit to behaviours. Queries see the world as of the last step plus every collider added,
/// changed or removed since; transforms moved by code since the last step are seen after
/// <see cref="SyncTransforms"/> or the next step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Jitter2.World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<Collider> _dirty = new();
    // Colliders whose transform (or a parent) changed since the last sync: the sync visits only these.
    private readonly List<Collider> _moved = new();
    // Trigger shapes in the world; with none, no overlap needs looking for.
    private int _triggerShapes;
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private bool _structureChanged;
    private RigidBody? _staticBatch;
    internal bool AnyMassDirty;
    private int _nextId;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new Jitter2.World();
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = new PairFilter(this);
        InitLayers();
        InitQueries();
        runtime.AddHook(FramePhase.PhysicsStep, () => Simulate(runtime.Time.FixedDeltaTime));
        runtime.ActiveStateChanged += OnActiveStateChanged;
        runtime.ObjectDestroying += OnObjectDestroying;
    }

    /// <summary>World gravity in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (!JitterConvert.IsFinite(value)) { _runtime.Log.Warning($"Physics gravity {value} refused (not a finite vector)."); return; }
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries using <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether the renderer should draw collider outlines (it reads them from <see cref="CollectOutlines"/>).</summary>
    public bool ShowColliderOutlines { get; set; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Colliders currently in the simulation (enabled, active, with a valid size).</summary>
    public int ActiveColliderCount => _shapesById.Count;

    /// <summary>
    /// Runs one physics step of <paramref name="dt"/> seconds. The runtime calls it once per fixed step; tests and
    /// benchmarks may call it directly.
    /// </summary>
    public void Simulate(float dt)
    {
        if (_disposed) return;
        if (!float.IsFinite(dt) || dt <= 0f) { _runtime.Log.Warning($"Physics step of {dt} s refused."); return; }
        SyncPending();
        SyncTransforms();
        ApplyPendingMoves(dt);
        _world.Step(dt, false);
        StepCount++;
        FinishMoves(dt);
        WriteBack();
        ReportEvents();
    }

    /// <summary>Fills <paramref name="into"/> with the outline of every collider in the simulation, for debug drawing.</summary>
    public void CollectOutlines(List<ColliderOutline> into)
    {
        SyncPending();
        foreach (var c in _colliders)
        {
            if (c.Shape == null) continue;
            var box = c.Shape.WorldBoundingBox;
            into.Add(c.DescribeOutline(Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV())));
        }
    }

    private bool _disposed;

    /// <summary>Frees the simulation's native memory (the runtime does this when it is disposed); later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.ActiveStateChanged -= OnActiveStateChanged;
        _runtime.ObjectDestroying -= OnObjectDestroying;
        // No component may touch a native body after this.
        foreach (var rb in _rigidbodies) rb.ForgetBody(keepVelocity: true);
        foreach (var c in _colliders)
        {
            c.Shape = null;
            c.BoundRigidbody = null;
            if (c.MovedHandler != null) c.CachedTransform.ChangeListeners -= c.MovedHandler;
        }
        _moved.Clear();
        foreach (var cc in _controllers) cc.Body = null;
        _shapesById.Clear();
        _world.Dispose();
    }

    internal bool IsDisposed => _disposed;

    internal void Register(Collider c)
    {
        if (_disposed) return;
        c.Id = ++_nextId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        c.MovedHandler ??= _ => QueueMoved(c);
        c.CachedTransform.ChangeListeners += c.MovedHandler;
        if (c is CharacterController cc) _controllers.Add(cc);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (_disposed) return;
        RemoveFromWorld(c, notifySelf: c.GameObject.ActiveInHierarchy);
        if (c.MovedHandler != null) c.CachedTransform.ChangeListeners -= c.MovedHandler;
        // Swap-remove: unloading a city of thousands of colliders stays linear.
        int i = c.ListIndex;
        if (i >= 0 && i < _colliders.Count && _colliders[i] == c)
        {
            var last = _colliders[^1];
            _colliders[i] = last;
            last.ListIndex = i;
            _colliders.RemoveAt(_colliders.Count - 1);
            c.ListIndex = -1;
        }
        if (c.Dirty) { _dirty.Remove(c); c.Dirty = false; }
        if (c is CharacterController cc) { _controllers.Remove(cc); cc.RemoveBody(_world); }
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed) return;
        _rigidbodies.Add(rb);
        if (rb.IsLive) rb.CreateBody(_world);
        _structureChanged = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (_disposed) return;
        RemoveBody(rb);
        _rigidbodies.Remove(rb);
        _structureChanged = true;
    }

    internal void OnColliderChanged(Collider c, bool removeNow)
    {
        if (_disposed) return;
        if (removeNow) RemoveFromWorld(c, notifySelf: true);
        MarkDirty(c);
    }

    private void QueueMoved(Collider c)
    {
        if (c.MoveQueued || _disposed) return;
        c.MoveQueued = true;
        _moved.Add(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Moves a body to its transform's pose now (the body's position and rotation setters).</summary>
    internal void TeleportBody(Rigidbody rb)
    {
        if (rb.Body == null || _disposed) return;
        rb.Body.Position = rb.Transform.Position.ToJ();
        rb.Body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body.SetActivationState(true);
        MarkSynced(rb);
        foreach (var c in rb.Colliders) c.HasLastEventPosition = false;
    }

    // Lists for OnActiveStateChanged, one per nesting level: an exit it reports may switch another object.
    private readonly Stack<List<Collider>> _activeScratch = new();

    private void OnActiveStateChanged(GameObject root)
    {
        // Pooled cars come and go all the time: no list is allocated per switch.
        var list = _activeScratch.Count > 0 ? _activeScratch.Pop() : new List<Collider>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
        {
            if (!c.IsLive) RemoveFromWorld(c, notifySelf: false);
            MarkDirty(c);
        }
        list.Clear();
        _activeScratch.Push(list);
        if (root.GetComponentInChildren<Rigidbody>(includeInactive: true) != null) _structureChanged = true;
    }

    private void OnObjectDestroying(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider col) RemoveFromWorld(col, notifySelf: false);
    }

    private void RemoveBody(Rigidbody rb)
    {
        if (rb.Body == null) return;
        foreach (var c in rb.Colliders.ToArray()) { DetachShape(c); MarkDirty(c); }
        var body = rb.Body;
        rb.ForgetBody(keepVelocity: false);
        _world.Remove(body);
    }
}
