namespace Blazesoul.Engine;

/// <summary>
/// A loaded scene. Objects created while it is the active scene belong to it and are destroyed when
/// another scene loads, unless they were kept across loads.
/// </summary>
public sealed class Scene
{
    private readonly Runtime _runtime;

    internal Scene(Runtime runtime, string name)
    {
        _runtime = runtime;
        Name = name;
    }

    /// <summary>The name the scene was registered and loaded under.</summary>
    public string Name { get; }

    /// <summary>True until another scene replaces it.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The live root objects that belong to this scene, in root order.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var root in _runtime.Roots)
            if (!root.GameObject.IsDestroyed && root.GameObject.Scene == this) list.Add(root.GameObject);
        return list.ToArray();
    }

    public override string ToString() => Name;
}
