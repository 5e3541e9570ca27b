namespace Blazesoul.Engine;

/// <summary>Sprites by name; content registers them at start-up and images look them up.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    internal SpriteRegistry(EngineLog log) => _log = log;

    /// <summary>Adds a sprite; a second sprite with the same name replaces the first (with a warning).</summary>
    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.ContainsKey(sprite.Name)) _log.Warning($"Sprite \"{sprite.Name}\" registered twice; the later one is used.");
        _sprites[sprite.Name] = sprite;
    }

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;
}
