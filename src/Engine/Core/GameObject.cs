namespace Blazesoul.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform and components. New objects belong to
/// the runtime that is current on this thread and to its active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; private set; }

    /// <summary>The scene that owns this object; null once kept across loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True after <see cref="DontDestroyOnLoad"/>.</summary>
    public bool KeptAcrossLoads => Scene == null;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>True while the object is part of an open construction (see <see cref="Runtime.Construct"/>).</summary>
    internal bool UnderConstruction;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            _layer = value;
        }
    }

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    private GameObject(string name, Transform transform)
    {
        Runtime = Runtime.Current ?? throw new InvalidOperationException("Create a Runtime before creating objects.");
        Name = name;
        Transform = transform;
        Scene = Runtime.Scenes.ActiveScene;
        AttachComponent(transform);
        Runtime.Register(this);
    }

    /// <summary>Creates an object whose transform is a subclass (the UI's rectangle transform).</summary>
    public static GameObject CreateWith<TTransform>(string name) where TTransform : Transform, new() => new(name, new TTransform());

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Activates or deactivates the object; behaviours below it get OnEnable/OnDisable, routines stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) Runtime.OnHierarchyActiveChanged(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>All components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T))) throw new InvalidOperationException("An object has exactly one transform.");
        var component = new T();
        AttachComponent(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its children depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first): allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each parent upwards.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private instance method of that name, taking no argument or one, on every
    /// behaviour of this object. Lookups are cached per type and name.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument, broadcast: false);

    /// <summary>As <see cref="SendMessage"/>, also on every active child.</summary>
    public void BroadcastMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument, broadcast: true);

    /// <summary>Keeps the root of this object alive when another scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.GameObject;
        root.SetSceneRecursive(null);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    /// <summary>The first active object with that name, or an object at a path such as "Canvas/Panel_Game".</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current?.FindObject(nameOrPath);

    /// <summary>The first active object with that tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current?.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current?.FindAllWithTag(tag) ?? Array.Empty<GameObject>();

    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.Runtime.Destroy(obj, delay);

    public override string ToString() => Name;
}
