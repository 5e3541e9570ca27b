namespace Blazesoul.Engine;

/// <summary>
/// Keeps at most one of its toggles on. Unless <see cref="AllowSwitchOff"/>, one is always on: when the
/// group starts with none on, its first toggle is switched on.
/// </summary>
public class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles) if (t != except && t.IsOn && t.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Switches every other toggle off after <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle || !t.IsOn) continue;
            t.IsOnForced(false, sendCallback);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>The active toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn && t.IsActiveAndEnabled);

    /// <summary>Switches all off (even when switching off is not allowed).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) if (t.IsOn) t.IsOnForced(false, sendCallback);
    }

    /// <summary>With switching off not allowed, makes sure exactly one toggle is on.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
        bool seen = false;
        foreach (var t in _toggles.ToArray())
        {
            if (!t.IsOn) continue;
            if (seen) t.IsOnForced(false, true);
            seen = true;
        }
    }

    protected internal override void Start() => EnsureValidState();
}
