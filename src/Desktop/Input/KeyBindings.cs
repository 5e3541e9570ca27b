namespace Blazesoul.Desktop;

/// <summary>
/// The desktop's view of the engine's bindings (<see cref="InputBindings"/>): which keys and pad buttons drive
/// which action, kept under "Desktop.Bind.&lt;Action&gt;" and "Desktop.Pad.&lt;Action&gt;". The game's controls
/// screen rebinds through the same engine object, so a change shows at the next frame.
/// </summary>
internal sealed class KeyBindings
{
    public const string PreferencePrefix = InputBindings.KeyPrefix;

    /// <summary>Each action's default keys, from the action table (also listed in the README).</summary>
    public static IEnumerable<(string Action, IReadOnlyList<Key> Keys)> Defaults =>
        InputMap.Actions.Select(a => (a.Name, a.Keys));

    private KeyBindings(InputBindings bindings) => Bindings = bindings;

    public InputBindings Bindings { get; }

    public IReadOnlyDictionary<string, Key[]> Table => Bindings.KeyTable;

    /// <summary>Reads the table from the preferences, writing the defaults for actions not stored yet.</summary>
    public static KeyBindings Load(PreferenceStore prefs) => new(InputBindings.Load(prefs));

    /// <summary>The runtime's bindings (the ones the game's controls screen edits).</summary>
    public static KeyBindings For(Runtime rt) => new(InputBindings.Of(rt));

    /// <summary>Rebinds an action and stores it at once.</summary>
    public void Set(PreferenceStore prefs, string action, params Key[] keys) =>
        Bindings.SetKeys(InputMap.FindAction(action) ?? throw new ArgumentException($"No action \"{action}\".", nameof(action)), keys);

    public static Key[]? ParseKeys(string text) => InputBindings.ParseKeys(text);

    public static string Format(IEnumerable<Key> keys) => InputBindings.FormatKeys(keys);
}
