using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// One named pool. <see cref="Spawn(Template, Vector3, Quaternion, Transform?)"/> reuses a free instance of
/// the template (activated again, keeping its component state) or builds a new one, places it, then calls
/// every <see cref="IPoolable.OnSpawned"/> of the instance and raises <see cref="Spawned"/>.
/// <see cref="Despawn(GameObject)"/> calls every <see cref="IPoolable.OnDespawned"/>, raises
/// <see cref="Despawned"/>, deactivates the instance and parks it under <see cref="Root"/>. An instance
/// destroyed by anyone else is dropped and never handed out again.
/// </summary>
public sealed class ObjectPool
{
    private readonly PoolManager _manager;
    private readonly Dictionary<GameObject, Entry> _entries = new();
    private readonly Dictionary<Template, List<GameObject>> _free = new();
    private readonly Dictionary<string, Template> _templatesByName = new(StringComparer.Ordinal);
    // Instances that may have a delayed despawn pending; stale ones are dropped when checked.
    private readonly List<GameObject> _delayed = new();
    private GameObject? _root;

    private sealed class Entry(Template template)
    {
        public Template Template { get; } = template;
        public bool Spawned;
        public float DespawnDue = float.NaN;
    }

    internal ObjectPool(PoolManager manager, string name)
    {
        _manager = manager;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Raised after an instance was spawned and its hooks ran.</summary>
    public event Action<Transform>? Spawned;

    /// <summary>Raised when an instance is given back, after its hooks and before it is deactivated.</summary>
    public event Action<Transform>? Despawned;

    /// <summary>The object free instances are parked under, named like the pool; rebuilt if a scene load took it.</summary>
    public Transform Root
    {
        get
        {
            if (_root == null || _root.IsDestroyed) _root = new GameObject(Name);
            return _root.Transform;
        }
    }

    /// <summary>Instances out in the world.</summary>
    public int SpawnedCount => _entries.Values.Count(e => e.Spawned);

    /// <summary>Instances parked and ready for reuse.</summary>
    public int DespawnedCount => _entries.Values.Count(e => !e.Spawned);

    /// <summary>Every live instance this pool made.</summary>
    public int TotalCount => _entries.Count;

    /// <summary>Live instances of one template, spawned or not.</summary>
    public int CountOf(Template template) => _entries.Values.Count(e => e.Template == template);

    /// <summary>True while the object is an instance of this pool that is out in the world.</summary>
    public bool IsSpawned(GameObject obj) => obj != null && _entries.TryGetValue(obj, out var e) && e.Spawned;

    public bool IsSpawned(Transform t) => t != null && IsSpawned(t.GameObject);

    /// <summary>Makes the template known by name, so <see cref="Spawn(string, Vector3, Quaternion, Transform?)"/> finds it without a resource path.</summary>
    public void AddTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templatesByName[template.Name] = template;
    }

    /// <summary>
    /// Spawns by template name (a template added to or spawned by this pool) or by resource path. An unknown
    /// name logs a warning and gives null.
    /// </summary>
    public Transform? Spawn(string templateNameOrPath, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (templateNameOrPath != null && _templatesByName.TryGetValue(templateNameOrPath, out var known))
            return Spawn(known, position, rotation, parent);
        var template = _manager.Runtime.Resources.LoadTemplate(templateNameOrPath ?? "");
        return template == null ? null : Spawn(template, position, rotation, parent);
    }

    /// <summary>Spawns an instance of the template at a world pose, under <paramref name="parent"/> or as a root.</summary>
    public Transform? Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templatesByName.TryAdd(template.Name, template);
        var obj = TakeFree(template);
        Entry entry;
        if (obj != null)
        {
            entry = _entries[obj];
            obj.Transform.SetParent(parent, worldPositionStays: true);
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
        }
        else
        {
            // Placed before its behaviours wake, so a new instance starts where it was asked for.
            obj = template.Instantiate(position, rotation, parent);
            if (obj == null) return null;
            entry = new Entry(template);
            _entries[obj] = entry;
            _manager.Track(obj, this);
        }
        entry.Spawned = true;
        entry.DespawnDue = float.NaN;
        var hooks = TakeHookList(obj);
        foreach (var p in hooks)
        {
            try { p.OnSpawned(); }
            catch (Exception ex) { Failed(obj, "OnSpawned", ex); }
        }
        GiveBack(hooks);
        try { Spawned?.Invoke(obj.Transform); }
        catch (Exception ex) { Failed(obj, "Spawned", ex); }
        return obj.IsDestroyed ? null : obj.Transform;
    }

    /// <summary>Gives the instance back now. False (with a warning) when it is not a spawned instance of this pool.</summary>
    public bool Despawn(GameObject obj)
    {
        if (obj == null || !_entries.TryGetValue(obj, out var entry))
        {
            _manager.Runtime.Log.Warning($"Pool \"{Name}\": \"{obj?.Name}\" was not spawned by this pool.");
            return false;
        }
        if (!entry.Spawned) return false;
        entry.Spawned = false;
        entry.DespawnDue = float.NaN;
        // Every hook runs even when one throws: the release hook must always happen.
        var hooks = TakeHookList(obj);
        foreach (var p in hooks)
        {
            try { p.OnDespawned(); }
            catch (Exception ex) { Failed(obj, "OnDespawned", ex); }
        }
        GiveBack(hooks);
        try { Despawned?.Invoke(obj.Transform); }
        catch (Exception ex) { Failed(obj, "Despawned", ex); }
        if (obj.IsDestroyed || !_entries.ContainsKey(obj)) return true;
        obj.SetActive(false);
        obj.Transform.SetParent(Root, worldPositionStays: true);
        FreeList(entry.Template).Add(obj);
        return true;
    }

    public bool Despawn(Transform t) => Despawn(t?.GameObject!);

    /// <summary>
    /// Gives the instance back after <paramref name="delay"/> game seconds, at the end of the frame it falls
    /// due in. A later spawn or despawn of the same instance cancels it; a second call replaces the delay.
    /// </summary>
    public bool Despawn(GameObject obj, float delay)
    {
        if (!(delay > 0f)) return Despawn(obj);
        if (obj == null || !_entries.TryGetValue(obj, out var entry) || !entry.Spawned)
        {
            _manager.Runtime.Log.Warning($"Pool \"{Name}\": \"{obj?.Name}\" is not a spawned instance of this pool.");
            return false;
        }
        if (float.IsNaN(entry.DespawnDue)) _delayed.Add(obj);
        entry.DespawnDue = _manager.Runtime.Time.Time + delay;
        return true;
    }

    public bool Despawn(Transform t, float delay) => Despawn(t?.GameObject!, delay);

    /// <summary>Gives back every spawned instance.</summary>
    public void DespawnAll()
    {
        foreach (var obj in _entries.Where(e => e.Value.Spawned).Select(e => e.Key).ToArray())
            if (_entries.ContainsKey(obj)) Despawn(obj);
    }

    internal void RunDelayedDespawns(float now)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var obj = _delayed[i];
            if (!_entries.TryGetValue(obj, out var entry) || !entry.Spawned || float.IsNaN(entry.DespawnDue))
            {
                _delayed.RemoveAt(i);
                continue;
            }
            if (entry.DespawnDue > now + 1e-5f) continue;
            _delayed.RemoveAt(i);
            Despawn(obj);
        }
    }

    internal void Forget(GameObject obj)
    {
        if (!_entries.Remove(obj, out var entry)) return;
        if (_free.TryGetValue(entry.Template, out var list)) list.Remove(obj);
    }

    private GameObject? TakeFree(Template template)
    {
        if (!_free.TryGetValue(template, out var list)) return null;
        while (list.Count > 0)
        {
            var obj = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!obj.IsDestroyed && _entries.ContainsKey(obj)) return obj;
        }
        return null;
    }

    private List<GameObject> FreeList(Template template)
    {
        if (!_free.TryGetValue(template, out var list)) _free[template] = list = new List<GameObject>();
        return list;
    }

    private void Failed(GameObject obj, string what, Exception ex) =>
        _manager.Runtime.Log.Error($"Pool \"{Name}\": {what} of \"{obj.Name}\" failed: {ex}");

    // Hook lists are reused, one per nesting level (a hook may spawn or despawn in turn), so steady spawning allocates nothing.
    private readonly Stack<List<IPoolable>> _hookLists = new();

    private List<IPoolable> TakeHookList(GameObject obj)
    {
        var list = _hookLists.Count > 0 ? _hookLists.Pop() : new List<IPoolable>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void GiveBack(List<IPoolable> list)
    {
        list.Clear();
        _hookLists.Push(list);
    }
}
