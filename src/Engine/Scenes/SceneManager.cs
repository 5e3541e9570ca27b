namespace Blazesoul.Engine;

/// <summary>
/// Registry of scene builders by name, scene loading and the active scene. At most one load is pending: a
/// new request supersedes the one waiting (which then never activates) with a warning, so a load whose
/// requester went away can never hold later ones back. The load runs at the scene-loading step at the start
/// of a frame. Activating a scene destroys at once every object not kept across
/// loads (OnDisable, then OnDestroy), makes the new scene active, runs its builder (so every object the
/// builder creates joins it; their Start runs before that frame's updates) and raises <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled");
        runtime.AddHook(FramePhase.SceneLoading, Advance);
    }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Real seconds a background load takes to reach 0.9 (it always takes at least two frames).</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.5f;

    /// <summary>Raised after a scene has been activated and built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The registered scene names in ordinal order.</summary>
    public IReadOnlyList<string> SceneNames => _builders.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>True while a load has been requested and not yet activated.</summary>
    public bool IsLoading => _pending != null;

    /// <summary>The load requested and not yet activated, if any.</summary>
    public SceneLoadOperation? PendingLoad => _pending;

    /// <summary>Registers (or replaces) the builder that creates the scene's objects.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>
    /// Loads the scene at the next frame's scene-loading step, superseding a load still pending. An unknown
    /// name logs an error, changes nothing and returns false.
    /// </summary>
    public bool LoadScene(string name) => Enqueue(name, 0f) != null;

    /// <summary>
    /// Starts loading the scene in the background; progress rises over <see cref="BackgroundLoadSeconds"/>
    /// of real time to 0.9. The scene activates once <see cref="SceneLoadOperation.AllowSceneActivation"/>
    /// is true (true by default). An unknown name logs an error, changes nothing and returns null.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => Enqueue(name, BackgroundLoadSeconds);

    private SceneLoadOperation? Enqueue(string name, float loadSeconds)
    {
        if (string.IsNullOrEmpty(name) || !_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, MathF.Max(0f, loadSeconds));
        if (_pending is { } old)
        {
            old.IsSuperseded = true;
            _runtime.Log.Warning($"Scene load \"{old.SceneName}\" superseded by a new load of \"{name}\".");
        }
        _pending = op;
        return op;
    }

    private void Advance()
    {
        // One activation per frame at most: a builder that requests another load sees it run next frame.
        if (_pending is not { } op) return;
        op.FramesLoading++;
        op.LoadedSeconds += _runtime.Time.UnscaledDeltaTime;
        bool loaded = op.LoadSeconds <= 0f || (op.LoadedSeconds >= op.LoadSeconds && op.FramesLoading >= 2);
        op.Progress = loaded ? 0.9f : MathF.Min(0.9f, 0.9f * op.LoadedSeconds / op.LoadSeconds);
        if (!loaded || !op.AllowSceneActivation) return;
        _pending = null;
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        UnloadActiveScene();
        var scene = new Scene(_runtime, op.SceneName);
        ActiveScene = scene;
        try { _builders[op.SceneName](scene); }
        catch (Exception ex) { _runtime.Log.Error($"Building scene \"{op.SceneName}\" failed: {ex}"); }
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { _runtime.Log.Error($"SceneLoaded handler failed: {ex}"); }
        try { op.Complete(); }
        catch (Exception ex) { _runtime.Log.Error($"Scene load completion handler failed: {ex}"); }
    }

    private void UnloadActiveScene()
    {
        // OnDestroy handlers may create objects in the scene being unloaded; sweep until none are left.
        var doomed = new List<GameObject>();
        for (int pass = 0; pass < 8; pass++)
        {
            doomed.Clear();
            foreach (var root in _runtime.Roots)
                if (!root.GameObject.KeptAcrossLoads && !root.GameObject.IsDestroyed) doomed.Add(root.GameObject);
            if (doomed.Count == 0) break;
            foreach (var obj in doomed) _runtime.DestroyImmediate(obj);
        }
        ActiveScene.IsLoaded = false;
    }
}
