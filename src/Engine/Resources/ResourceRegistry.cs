namespace Blazesoul.Engine;

/// <summary>
/// Everything loadable by resource path: object templates, data texts and other assets (sprites, clips).
/// Paths use '/' and are matched exactly (ordinal). Loading a path that holds nothing, or something of
/// another kind, logs a warning naming the path and gives null. Folder loads return every asset below the
/// folder (any depth) in ordinal path order, the same on every run.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _runtime;
    private readonly SortedDictionary<string, object> _assets = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of registered paths.</summary>
    public int Count => _assets.Count;

    /// <summary>Registers a template factory; the builder must create and return the root of a fresh tree.</summary>
    public Template RegisterTemplate(string path, Func<GameObject> build)
    {
        var template = new Template(path, build);
        Store(template.Path, template);
        return template;
    }

    /// <summary>Registers an existing template handle under its own path.</summary>
    public Template RegisterTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Store(template.Path, template);
        return template;
    }

    /// <summary>Registers a data text.</summary>
    public TextAsset RegisterText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var asset = new TextAsset(NormalizePath(path), text);
        Store(asset.Path, asset);
        return asset;
    }

    /// <summary>Registers any asset object (a sprite, an audio clip, a controller).</summary>
    public T RegisterAsset<T>(string path, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Store(NormalizePath(path), asset);
        return asset;
    }

    /// <summary>True when something is registered under the path.</summary>
    public bool Exists(string path) => path != null && _assets.ContainsKey(NormalizePath(path));

    /// <summary>The asset under the path if it is a T; otherwise null and a warning.</summary>
    public T? Load<T>(string path) where T : class
    {
        string key = NormalizePath(path ?? "");
        if (!_assets.TryGetValue(key, out var asset))
        {
            _runtime.Log.Warning($"Resource not found: \"{key}\".");
            return null;
        }
        if (asset is T t) return t;
        _runtime.Log.Warning($"Resource \"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>The template under the path, or null with a warning.</summary>
    public Template? LoadTemplate(string path) => Load<Template>(path);

    /// <summary>The data text under the path, or null with a warning.</summary>
    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    /// <summary>Instantiates the template under the path (see <see cref="Template.Instantiate(Transform?)"/>), or null with a warning.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null) => LoadTemplate(path)?.Instantiate(parent);

    /// <summary>Every asset below the folder, in ordinal path order; empty when there is none.</summary>
    public IReadOnlyList<object> LoadAll(string folder) => LoadAll<object>(folder);

    /// <summary>Every T below the folder, in ordinal path order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        string prefix = NormalizePath(folder ?? "");
        if (prefix.Length > 0) prefix += "/";
        var list = new List<T>();
        foreach (var (path, asset) in _assets)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && asset is T t) list.Add(t);
        return list;
    }

    /// <summary>Every template below the folder, in ordinal path order.</summary>
    public IReadOnlyList<Template> LoadAllTemplates(string folder) => LoadAll<Template>(folder);

    /// <summary>Every registered path below the folder, in ordinal order.</summary>
    public IReadOnlyList<string> PathsUnder(string folder)
    {
        string prefix = NormalizePath(folder ?? "");
        if (prefix.Length > 0) prefix += "/";
        return _assets.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    private void Store(string path, object asset)
    {
        if (path.Length == 0) throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        if (_assets.ContainsKey(path)) _runtime.Log.Warning($"Resource \"{path}\" registered again; the new one replaces it.");
        _assets[path] = asset;
    }

    /// <summary>'\' becomes '/', surrounding slashes and spaces go.</summary>
    internal static string NormalizePath(string path) => path.Replace('\\', '/').Trim().Trim('/');
}
