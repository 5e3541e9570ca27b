namespace Blazesoul.Engine;

/// <summary>
/// An on/off switch. A click or a submit flips it; its <see cref="Graphic"/> (the check mark) shows only while on. In a
/// <see cref="ToggleGroup"/> switching one on switches the others off, and unless the group allows it the
/// one that is on cannot be clicked off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, faded out while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { if (_graphic != null && _graphic != value) _graphic.FadeAlpha = 1f; _graphic = value; ShowGraphic(); }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (the group still switches others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The group this toggle belongs to; joining it while on switches the group's other toggles off.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this, sendCallback: true);
        }
    }

    /// <summary>Sets the state bypassing the group's keep-one-on rule (the group itself switching others off).</summary>
    internal void IsOnForced(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled && IsActiveAndEnabled && !_group.AnyOtherOn(this))
            return; // the last one on in a group stays on
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (_graphic != null) _graphic.FadeAlpha = _isOn ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();

    public virtual void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
