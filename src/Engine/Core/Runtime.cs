namespace Blazesoul.Engine;

/// <summary>Points of the frame where subsystems hook their work, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: devices latch input, per-frame flags reset.</summary>
    FrameStart,
    /// <summary>Scene load steps and activation.</summary>
    SceneLoading,
    /// <summary>Messages queued from outside (the native side) are delivered.</summary>
    ExternalMessages,
    /// <summary>Once per physics step, after every behaviour's FixedUpdate: the physics world steps and reports contacts.</summary>
    PhysicsStep,
    /// <summary>After physics: pointer and UI events.</summary>
    Input,
    /// <summary>After Update and routines.</summary>
    Tweens,
    /// <summary>After LateUpdate: animators advance and fire clip events.</summary>
    Animation,
    /// <summary>After deferred destroys; the frame's last hook.</summary>
    FrameEnd,
}

/// <summary>
/// One whole game: objects, time, routines and every subsystem. Tests, benchmarks and the window all drive it
/// through <see cref="Step"/>. One frame runs, in this order: FrameStart hooks; scene loading; external
/// messages; Start of new behaviours; for each due physics step (fixed 0.02 s, long frames clamped, at most
/// <see cref="GameTime.MaxFixedStepsPerFrame"/> steps, leftover dropped) every FixedUpdate then the
/// PhysicsStep hooks; Input hooks (UI events); Start of behaviours created meanwhile; Update; routines and
/// delayed calls; Tweens hooks; LateUpdate; Animation hooks; deferred destroys; FrameEnd hooks.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>The runtime that new objects join: the last one created or stepped on this thread.</summary>
    public static Runtime? Current => _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Transform> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly Queue<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, float Due)> _delayedDestroys = new();
    private readonly Dictionary<FramePhase, List<Action>> _hooks = new();
    private bool _compactNeeded;

    public GameTime Time { get; } = new();
    public EngineLog Log { get; } = new();
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _current = this;
        Random = new GameRandom(Options.Seed);
        Routines = new RoutineScheduler(this);
        foreach (FramePhase p in Enum.GetValues<FramePhase>()) _hooks[p] = new List<Action>();
        CreateSubsystems();
    }

    public RuntimeOptions Options { get; }

    /// <summary>Increments whenever any parent or sibling order changes; the UI and renderer cache against it.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>Makes this runtime current on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds work at a fixed point of the frame; hooks of one phase run in the order added.</summary>
    public void AddHook(FramePhase phase, Action hook) => _hooks[phase].Add(hook);

    public IReadOnlyList<GameObject> AllObjects => _objects;
    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);
        RunHooks(FramePhase.FrameStart);
        RunHooks(FramePhase.SceneLoading);
        RunHooks(FramePhase.ExternalMessages);
        RunStarts();

        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.InFixedStep = true;
            ForEachBehaviour(static b => b.FixedUpdate());
            RunHooks(FramePhase.PhysicsStep);
            Time.AdvanceFixedTime();
            Time.InFixedStep = false;
        }

        RunHooks(FramePhase.Input);
        RunStarts();
        ForEachBehaviour(static b => b.Update());
        Routines.Run();
        RunHooks(FramePhase.Tweens);
        ForEachBehaviour(static b => b.LateUpdate());
        RunHooks(FramePhase.Animation);
        ProcessDestroys();
        RunHooks(FramePhase.FrameEnd);
        Time.EndFrame();
    }

    /// <summary>Runs whole frames of <paramref name="frameDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameDelta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameDelta - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameDelta);
    }

    public void RunFrames(int frames, float frameDelta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameDelta);
    }

    /// <summary>Runs frames until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameDelta = 1f / 60f)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited >= maxSeconds) return false;
            Step(frameDelta);
            waited += frameDelta;
        }
        return true;
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Error($"{phase} hook failed: {ex}"); }
        }
    }

    private void ForEachBehaviour(Action<Behaviour> call)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception ex) { Log.Error($"{b.GetType().Name} on \"{SafeName(b)}\": {ex}"); }
        }
    }

    private static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : "?";

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var b = _startQueue.Dequeue();
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started) continue;
            // A behaviour disabled before its first frame starts when it is enabled again.
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            _behaviours.Add(b);
            Call(b, static x => x.Start());
        }
    }

    private void Call(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Log.Error($"{b.GetType().Name} on \"{SafeName(b)}\": {ex}"); }
    }

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        _roots.Add(obj.Transform);
        HierarchyVersion++;
        NoteConstructed(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (HoldLifecycle(b)) { _heldBehaviours.Add(b); return; }
        if (!b.GameObject.ActiveInHierarchy) return;
        b.Awoken = true;
        Call(b, static x => x.Awake());
        if (b.IsDestroyed) return;
        RefreshEnabledState(b);
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (HoldLifecycle(b)) return;
        // Awake belongs to the object becoming active, whether or not the behaviour is enabled.
        if (!b.Awoken && b.IsAttached && b.GameObject.ActiveInHierarchy) { b.Awoken = true; Call(b, static x => x.Awake()); }
        if (b.IsActiveAndEnabled)
        {
            if (!b.EnabledCalled && b.IsActiveAndEnabled)
            {
                b.EnabledCalled = true;
                Call(b, static x => x.OnEnable());
            }
            if (!b.Started && !b.StartQueued) { b.StartQueued = true; _startQueue.Enqueue(b); }
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Call(b, static x => x.OnDisable());
        }
    }

    private readonly Stack<List<Component>> _visitLists = new();

    internal void OnHierarchyActiveChanged(GameObject root)
    {
        if (!root.ActiveInHierarchy) Routines.StopAllUnder(root);
        Visit(root);

        void Visit(GameObject obj)
        {
            // A copy, as callbacks may add components; the copies are reused (callbacks may toggle other objects
            // in turn), so showing and hiding an object each frame allocates nothing.
            var components = _visitLists.Count > 0 ? _visitLists.Pop() : new List<Component>();
            components.AddRange(obj.Components);
            foreach (var c in components)
                if (c is Behaviour b && !b.IsDestroyed) RefreshEnabledState(b);
            components.Clear();
            _visitLists.Push(components);
            var t = obj.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveSelf) Visit(child);
            }
        }
        ActiveStateChanged?.Invoke(root);
    }

    /// <summary>Raised after an object (and its subtree) became active or inactive in the hierarchy.</summary>
    public event Action<GameObject>? ActiveStateChanged;

    /// <summary>Raised for each object just before it is removed at the end of a frame.</summary>
    public event Action<GameObject>? ObjectDestroying;

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        if (delay > 0f) { _delayedDestroys.Add((obj, Time.Time + delay)); return; }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform) { Destroy(c.GameObject, 0f); return; }
        if (!c.IsDestroyed && !_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once instead of at the end of the frame (scene unloading and tests).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            float now = Time.Time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due > now + 1e-5f) continue;
                var o = _delayedDestroys[i].Obj;
                _delayedDestroys.RemoveAt(i);
                Destroy(o, 0f);
            }
        }

        // Destroy callbacks may queue more destroys; keep going until none are left.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyOneComponent(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) if (!o.IsDestroyed) DestroyTree(o);
        }

        if (_compactNeeded)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _objects.RemoveAll(static o => o.IsDestroyed);
            _compactNeeded = false;
        }
    }

    private void DestroyOneComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) { b.EnabledCalled = false; Call(b, static x => x.OnDisable()); }
            if (b.Awoken) Call(b, static x => x.OnDestroy());
            Routines.StopAll(b);
        }
        c.IsDestroyed = true;
        c.OnRemoved();
        c.GameObject.RemoveComponent(c);
        _compactNeeded = true;
    }

    private void DestroyTree(GameObject obj)
    {
        ObjectDestroying?.Invoke(obj);
        // Children first see their parent still in place; they are destroyed with it.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.EnabledCalled) { b.EnabledCalled = false; Call(b, static x => x.OnDisable()); }
                if (b.Awoken) Call(b, static x => x.OnDestroy());
                Routines.StopAll(b);
            }
        }
        foreach (var c in obj.Components.ToArray()) { c.IsDestroyed = true; c.OnRemoved(); }
        obj.Transform.DetachFromParentForDestroy();
        obj.IsDestroyed = true;
        HierarchyVersion++;
        _compactNeeded = true;
    }

    internal void AddRoot(Transform t) { if (!t.GameObject.IsDestroyed) _roots.Add(t); }
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndex(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
        HierarchyVersion++;
    }

    internal void NotifyHierarchyChanged() => HierarchyVersion++;

    /// <summary>The first active object with that name; a path "A/B" matches B whose parent is A.</summary>
    public GameObject? FindObject(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        // A plain name (the common case, looked up every frame by some behaviours) needs no splitting.
        if (nameOrPath.IndexOf('/') < 0)
        {
            foreach (var o in _objects)
                if (!o.IsDestroyed && o.Name == nameOrPath && o.ActiveInHierarchy) return o;
            return null;
        }
        bool rooted = nameOrPath[0] == '/';
        var parts = nameOrPath.Trim('/').Split('/');
        string last = parts[^1];
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || o.Name != last || !o.ActiveInHierarchy) continue;
            if (parts.Length == 1 && !rooted) return o;
            var t = o.Transform.Parent;
            bool ok = true;
            for (int i = parts.Length - 2; i >= 0; i--, t = t.Parent)
                if (t == null || t.GameObject.Name != parts[i]) { ok = false; break; }
            if (ok && (!rooted || t == null)) return o;
        }
        return null;
    }

    /// <summary>Like <see cref="FindObject"/> but also finds inactive objects (by name only).</summary>
    public GameObject? FindObjectIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy).ToArray();

    /// <summary>Every live behaviour of type T on active objects.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed && comps[i] is T t) list.Add(t);
        }
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // By index: the read-only list's enumerator would be allocated once per object searched.
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed && comps[i] is T t) return t;
        }
        return null;
    }

    public void Dispose()
    {
        DisposeSubsystems();
        if (_current == this) _current = null;
    }
}

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Folder for preferences and saves; null uses the per-user default (or the environment override).</summary>
    public string? DataDirectory { get; init; }
}
