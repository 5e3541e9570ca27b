namespace Blazesoul.Engine;

/// <summary>
/// Switches something on and off in a steady rhythm (map markers): <see cref="OnDuration"/> seconds visible,
/// then <see cref="OffDuration"/> hidden. With a <see cref="Target"/> it toggles that object's active state;
/// otherwise it toggles every <see cref="Renderer"/> and UI <see cref="Graphic"/> (map marker images) on this
/// object and its children, and tells anything listening to <see cref="Toggled"/>. Runs in real time unless <see cref="UseGameTime"/>; when disabled it
/// leaves everything visible.
/// </summary>
public sealed class Blink : Behaviour
{
    private float _phase;

    public float OnDuration { get; set; } = 0.5f;
    public float OffDuration { get; set; } = 0.5f;
    /// <summary>Follow the game clock (stops when paused) instead of real time.</summary>
    public bool UseGameTime { get; set; }
    public GameObject? Target { get; set; }

    /// <summary>True in the visible half of the cycle.</summary>
    public bool IsOn { get; private set; } = true;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? Toggled;

    protected internal override void OnEnable() { _phase = 0f; Apply(true); }
    protected internal override void OnDisable() => Apply(true);

    protected internal override void Update()
    {
        float dt = UseGameTime ? Runtime.Time.DeltaTime : Runtime.Time.UnscaledDeltaTime;
        float cycle = MathF.Max(OnDuration, 0f) + MathF.Max(OffDuration, 0f);
        if (cycle <= 0f) return;
        _phase = (_phase + dt) % cycle;
        Apply(_phase < OnDuration);
    }

    private void Apply(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        if (Target != null) { if (Target != GameObject) Target.SetActive(on); }
        else
        {
            foreach (var r in GetComponentsInChildren<Renderer>(includeInactive: true)) r.Enabled = on;
            foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = on;
        }
        Toggled?.Invoke(on);
    }
}
