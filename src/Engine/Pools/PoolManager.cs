namespace Blazesoul.Engine;

/// <summary>
/// Named object pools ("EnemiesPool", "CarsPool"). A pool outlives scene loads; its parked instances live
/// under a root object of the active scene and are rebuilt as needed after a load destroyed them.
/// Delayed despawns fall due in game seconds and are carried out at the end of the frame.
/// </summary>
public sealed class PoolManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, ObjectPool> _owners = new();

    internal PoolManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.ObjectDestroying += OnObjectDestroying;
        runtime.AddHook(FramePhase.FrameEnd, RunDelayedDespawns);
    }

    internal Runtime Runtime => _runtime;

    /// <summary>The pool of that name, created empty the first time it is asked for.</summary>
    public ObjectPool GetOrCreate(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_pools.TryGetValue(name, out var pool)) _pools[name] = pool = new ObjectPool(this, name);
        return pool;
    }

    /// <summary>The pool of that name, or null when none was created.</summary>
    public ObjectPool? Find(string name) => name != null && _pools.TryGetValue(name, out var p) ? p : null;

    /// <summary>Pool names in ordinal order.</summary>
    public IReadOnlyList<string> Names => _pools.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The pool an instance belongs to, or null when no pool made it.</summary>
    public ObjectPool? PoolOf(GameObject obj) => obj != null && _owners.TryGetValue(obj, out var p) ? p : null;

    internal void Track(GameObject obj, ObjectPool pool) => _owners[obj] = pool;

    private void OnObjectDestroying(GameObject obj)
    {
        if (_owners.Remove(obj, out var pool)) pool.Forget(obj);
    }

    private void RunDelayedDespawns()
    {
        foreach (var pool in _pools.Values) pool.RunDelayedDespawns(_runtime.Time.Time);
    }
}
