namespace Blazesoul.Engine;

/// <summary>What became of a rebinding request.</summary>
public enum BindOutcome
{
    /// <summary>The action now has the key (or button); nothing else had it.</summary>
    Bound,
    /// <summary>Another action had it: that one took this action's previous key (or button) in exchange.</summary>
    Swapped,
    /// <summary>Nothing changed: another action has it and the caller asked not to swap, or it is reserved.</summary>
    Refused,
}

/// <summary>The result of <see cref="InputBindings.BindKey"/> and <see cref="InputBindings.BindPad"/>: the outcome and the other action involved.</summary>
public readonly record struct BindResult(BindOutcome Outcome, InputAction? Other = null);

/// <summary>
/// Which keys and gamepad buttons press which action of <see cref="InputMap"/>: the table's defaults unless
/// the player rebound them. Kept in the preference store as "Desktop.Bind.&lt;Action&gt;" (key names separated
/// by commas, "LeftShift,RightShift") and "Desktop.Pad.&lt;Action&gt;" (gamepad button names). An entry that
/// cannot be read, or that takes a key another action of its group already has, is read as the action's
/// defaults with a warning and left in the store as it stands. Escape always stays on Back (and on nothing
/// else), so the back key and the menus work whatever was bound.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "Desktop.Bind.";
    public const string PadPrefix = "Desktop.Pad.";

    /// <summary>The key that always presses Back and nothing else.</summary>
    public const Key ReservedBackKey = Key.Escape;

    // Menus and play read different actions at different times: a key may be on one of each.
    private static readonly HashSet<string> MenuGroup = [InputMap.NavigateNext.Name, InputMap.NavigatePrevious.Name, InputMap.Submit.Name, InputMap.NavigateLeft.Name, InputMap.NavigateRight.Name];

    private readonly PreferenceStore _prefs;
    private readonly EngineLog? _log;
    private readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GamepadButton[]> _pad = new(StringComparer.Ordinal);

    private InputBindings(PreferenceStore prefs, EngineLog? log)
    {
        _prefs = prefs;
        _log = log;
    }

    /// <summary>The runtime's bindings, read from its preferences on first use.</summary>
    public static InputBindings Of(Runtime rt)
    {
        if (rt.Services.TryGet<InputBindings>(out var b)) return b;
        b = Load(rt.Preferences, rt.Log);
        rt.Services.Register(b);
        return b;
    }

    /// <summary>Reads the table from the preferences, writing the defaults of actions not stored yet.</summary>
    public static InputBindings Load(PreferenceStore prefs, EngineLog? log = null)
    {
        var b = new InputBindings(prefs, log);
        foreach (var action in InputMap.Actions)
        {
            b._keys[action.Name] = b.Read(KeyPrefix + action.Name, ParseKeys, action.Keys.ToArray(), FormatKeys);
            b._pad[action.Name] = b.Read(PadPrefix + action.Name, ParsePad, action.PadButtons.ToArray(), FormatPad);
        }
        b.DropStoredConflicts();
        return b;
    }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>Every action's keys, by action name.</summary>
    public IReadOnlyDictionary<string, Key[]> KeyTable => _keys;

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[action.Name];
    public IReadOnlyList<GamepadButton> PadOf(InputAction action) => _pad[action.Name];

    /// <summary>The action (other than <paramref name="except"/>) of the same group that has the key, or null.</summary>
    public InputAction? KeyOwner(Key key, InputAction except)
    {
        foreach (var a in InputMap.Actions)
            if (a != except && SameGroup(a, except) && _keys[a.Name].Contains(key)) return a;
        return null;
    }

    public InputAction? PadOwner(GamepadButton button, InputAction except)
    {
        foreach (var a in InputMap.Actions)
            if (a != except && SameGroup(a, except) && _pad[a.Name].Contains(button)) return a;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's one key and stores it. When another action of its group has
    /// the key, <paramref name="swap"/> gives that one this action's previous first key instead; otherwise
    /// nothing changes. Escape is refused for every action but Back, and Back keeps Escape.
    /// </summary>
    public BindResult BindKey(InputAction action, Key key, bool swap = true)
    {
        if (key == Key.None || !Enum.IsDefined(key)) return new(BindOutcome.Refused);
        if (key == ReservedBackKey && action != InputMap.Back) return new(BindOutcome.Refused, InputMap.Back);
        var next = action == InputMap.Back && key != ReservedBackKey ? new[] { ReservedBackKey, key } : new[] { key };
        var other = KeyOwner(key, action);
        if (other == null)
        {
            SetKeys(action, next);
            Changed?.Invoke();
            return new(BindOutcome.Bound);
        }
        if (!swap) return new(BindOutcome.Refused, other);
        var mine = _keys[action.Name].FirstOrDefault(k => k != ReservedBackKey && !next.Contains(k));
        var theirs = _keys[other.Name].Where(k => k != key).ToList();
        if (mine != Key.None && !theirs.Contains(mine)) theirs.Insert(0, mine);
        // An action left without any key would be dead: refuse rather than strand it.
        if (theirs.Count == 0) return new(BindOutcome.Refused, other);
        SetKeys(other, theirs.ToArray());
        SetKeys(action, next);
        Changed?.Invoke();
        return new(BindOutcome.Swapped, other);
    }

    /// <summary>As <see cref="BindKey"/>, for a gamepad button. Start stays on Back, so the pad can always pause.</summary>
    public BindResult BindPad(InputAction action, GamepadButton button, bool swap = true)
    {
        if (!Enum.IsDefined(button)) return new(BindOutcome.Refused);
        if (button == GamepadButton.Start && action != InputMap.Back) return new(BindOutcome.Refused, InputMap.Back);
        var next = action == InputMap.Back && button != GamepadButton.Start ? new[] { GamepadButton.Start, button } : new[] { button };
        var other = PadOwner(button, action);
        if (other == null)
        {
            SetPad(action, next);
            Changed?.Invoke();
            return new(BindOutcome.Bound);
        }
        if (!swap) return new(BindOutcome.Refused, other);
        var theirs = _pad[other.Name].Where(b => b != button).ToList();
        foreach (var mine in _pad[action.Name])
            if (mine != GamepadButton.Start && !next.Contains(mine) && !theirs.Contains(mine)) { theirs.Insert(0, mine); break; }
        SetPad(other, theirs.ToArray());
        SetPad(action, next);
        Changed?.Invoke();
        return new(BindOutcome.Swapped, other);
    }

    /// <summary>Sets an action's keys as given (duplicates dropped) and stores them; Back keeps Escape.</summary>
    public void SetKeys(InputAction action, Key[] keys)
    {
        var list = keys.Where(k => k != Key.None && Enum.IsDefined(k)).Distinct().ToList();
        if (action == InputMap.Back && !list.Contains(ReservedBackKey)) list.Insert(0, ReservedBackKey);
        if (action != InputMap.Back) list.Remove(ReservedBackKey);
        _keys[action.Name] = list.ToArray();
        _prefs.SetString(KeyPrefix + action.Name, FormatKeys(_keys[action.Name]));
    }

    private void SetPad(InputAction action, GamepadButton[] buttons)
    {
        _pad[action.Name] = buttons.Distinct().ToArray();
        _prefs.SetString(PadPrefix + action.Name, FormatPad(_pad[action.Name]));
    }

    /// <summary>Every action back to the table's defaults, stored.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in InputMap.Actions)
        {
            SetKeys(a, a.Keys.ToArray());
            SetPad(a, a.PadButtons.ToArray());
        }
        Changed?.Invoke();
    }

    private static bool SameGroup(InputAction a, InputAction b) => IsMenuAction(a) == IsMenuAction(b);

    /// <summary>Whether the action moves over or presses a screen of controls (it may share keys with play actions).</summary>
    public static bool IsMenuAction(InputAction action) => MenuGroup.Contains(action.Name);

    private T[] Read<T>(string pref, Func<string, T[]?> parse, T[] defaults, Func<IEnumerable<T>, string> format)
    {
        if (!_prefs.HasKey(pref))
        {
            _prefs.SetString(pref, format(defaults));
            return defaults;
        }
        var text = _prefs.GetString(pref, "\0");
        // An empty pad entry is a choice (no button); an empty key entry would leave the action dead.
        if (parse(text) is { } stored) return stored;
        _log?.Warning($"Binding \"{pref}\" = \"{text}\" is not readable; using the defaults ({format(defaults)}).");
        return defaults;
    }

    // Two actions of one group on one key (a hand-edited file): the one moved off its defaults goes back to them.
    private void DropStoredConflicts()
    {
        var actions = InputMap.Actions;
        foreach (var a in actions)
        {
            if (a != InputMap.Back && _keys[a.Name].Contains(ReservedBackKey))
            {
                _log?.Warning($"Binding \"{KeyPrefix}{a.Name}\" takes Escape, which stays on Back; using the defaults.");
                _keys[a.Name] = a.Keys.ToArray();
            }
            if (a == InputMap.Back && !_keys[a.Name].Contains(ReservedBackKey)) _keys[a.Name] = [ReservedBackKey, .. _keys[a.Name]];
        }
        for (int i = 0; i < actions.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var a = actions[i];
                var b = actions[j];
                if (!SameGroup(a, b)) continue;
                if (_keys[a.Name].Intersect(_keys[b.Name]).Any())
                {
                    var moved = _keys[a.Name].SequenceEqual(a.Keys) ? b : a;
                    _log?.Warning($"Binding \"{KeyPrefix}{moved.Name}\" shares a key with {(moved == a ? b : a).Name}; using the defaults ({FormatKeys(moved.Keys)}).");
                    _keys[moved.Name] = moved.Keys.ToArray();
                }
                if (_pad[a.Name].Intersect(_pad[b.Name]).Any())
                {
                    var moved = _pad[a.Name].SequenceEqual(a.PadButtons) ? b : a;
                    _log?.Warning($"Binding \"{PadPrefix}{moved.Name}\" shares a button with {(moved == a ? b : a).Name}; using the defaults ({FormatPad(moved.PadButtons)}).");
                    _pad[moved.Name] = moved.PadButtons.ToArray();
                }
            }
    }

    /// <summary>Key names separated by commas; null when any name is not a key, or none is given.</summary>
    public static Key[]? ParseKeys(string text)
    {
        var list = new List<Key>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Key>(part, ignoreCase: false, out var k) || k == Key.None || !Enum.IsDefined(k) || char.IsDigit(part[0])) return null;
            list.Add(k);
        }
        return list.Count == 0 ? null : list.Distinct().ToArray();
    }

    /// <summary>Gamepad button names separated by commas (empty: none); null when any name is not a button.</summary>
    public static GamepadButton[]? ParsePad(string text)
    {
        var list = new List<GamepadButton>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<GamepadButton>(part, ignoreCase: false, out var b) || !Enum.IsDefined(b) || char.IsDigit(part[0])) return null;
            list.Add(b);
        }
        return list.Distinct().ToArray();
    }

    public static string FormatKeys(IEnumerable<Key> keys) => string.Join(",", keys);
    public static string FormatPad(IEnumerable<GamepadButton> buttons) => string.Join(",", buttons);
}
