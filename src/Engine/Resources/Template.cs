using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// An object template: a factory that builds a fresh object tree. Game code keeps the handle as its
/// template reference and instantiates it as often as it likes; every copy is independent.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    /// <summary>Creates a template; its name is the last segment of <paramref name="path"/>.</summary>
    public Template(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        Path = ResourceRegistry.NormalizePath(path);
        int slash = Path.LastIndexOf('/');
        Name = slash < 0 ? Path : Path[(slash + 1)..];
        _build = build;
    }

    /// <summary>The template's name, which copies carry followed by "(Clone)".</summary>
    public string Name { get; }

    /// <summary>The resource path it is registered under, such as "UI/Panel_hint".</summary>
    public string Path { get; }

    /// <summary>
    /// Builds a fresh tree in the active scene of the current runtime and returns its root, named
    /// "&lt;Name&gt;(Clone)". The tree is built whole: its behaviours get Awake and OnEnable only once the builder
    /// has returned and the root is named and placed, so they see every reference the builder set; Start comes
    /// before their first update. With a parent, the root keeps the local pose the builder gave it. A builder
    /// that fails logs an error, leaves nothing behind and gives null.
    /// </summary>
    public GameObject? Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>As <see cref="Instantiate(Transform?)"/>, with the root placed at a world pose before its behaviours wake.</summary>
    public GameObject? Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, (position, rotation));

    private GameObject? Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
        using var construction = runtime.Construct();
        int before = runtime.AllObjects.Count;
        GameObject? root;
        try { root = _build(); }
        catch (Exception ex)
        {
            runtime.Log.Error($"Template \"{Path}\" failed to build: {ex}");
            RemovePartialBuild(runtime, before);
            return null;
        }
        if (root == null || root.IsDestroyed)
        {
            runtime.Log.Error($"Template \"{Path}\" built no object.");
            return null;
        }
        root.Name = Name + "(Clone)";
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        return root;
    }

    private static void RemovePartialBuild(Runtime runtime, int firstNew)
    {
        // Objects are appended in creation order and only compacted at the end of a frame.
        var created = new List<GameObject>();
        for (int i = firstNew; i < runtime.AllObjects.Count; i++)
            if (runtime.AllObjects[i].Transform.Parent == null) created.Add(runtime.AllObjects[i]);
        foreach (var o in created) runtime.DestroyImmediate(o);
    }

    public override string ToString() => Path;
}
