namespace Blazesoul.Desktop;

/// <summary>
/// Which desktop keys drive which game action. The actions and their default keys are the engine's action
/// table (<see cref="InputMap"/>); the game reads the action, never the key. Kept in the preference store
/// under "Desktop.Bind.&lt;Action&gt;" as key names separated by commas ("LeftShift,RightShift"); a missing or
/// unreadable entry falls back to the default, so a bad preference never leaves an action dead.
/// </summary>
internal sealed class KeyBindings
{
    public const string PreferencePrefix = "Desktop.Bind.";

    /// <summary>Each action's default keys, from the action table (also listed in the README).</summary>
    public static IEnumerable<(string Action, IReadOnlyList<Key> Keys)> Defaults =>
        InputMap.Actions.Select(a => (a.Name, a.Keys));

    private readonly Dictionary<string, Key[]> _table = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Key[]> Table => _table;

    /// <summary>Reads the table from the preferences, writing the defaults for actions not stored yet.</summary>
    public static KeyBindings Load(PreferenceStore prefs)
    {
        var b = new KeyBindings();
        foreach (var (action, keys) in Defaults)
        {
            string pref = PreferencePrefix + action;
            Key[]? stored = prefs.HasKey(pref) ? ParseKeys(prefs.GetString(pref)) : null;
            if (stored == null) prefs.SetString(pref, Format(keys));
            b._table[action] = stored ?? keys.ToArray();
        }
        return b;
    }

    /// <summary>Rebinds an action and stores it at once.</summary>
    public void Set(PreferenceStore prefs, string action, params Key[] keys)
    {
        _table[action] = keys.Distinct().ToArray();
        prefs.SetString(PreferencePrefix + action, Format(_table[action]));
    }

    /// <summary>Key names separated by commas; null when any name is not a key, or none is given.</summary>
    public static Key[]? ParseKeys(string text)
    {
        var list = new List<Key>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Key>(part, ignoreCase: false, out var k) || k == Key.None || !Enum.IsDefined(k)) return null;
            list.Add(k);
        }
        return list.Count == 0 ? null : list.ToArray();
    }

    public static string Format(IEnumerable<Key> keys) => string.Join(",", keys);
}
