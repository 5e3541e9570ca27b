namespace Blazesoul.Engine;

/// <summary>Tint colours of a selectable's states, multiplied into its target graphic.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f));
}

/// <summary>How a selectable shows its state.</summary>
public enum SelectionTransition { None, ColorTint }

/// <summary>
/// Base of widgets the player operates (button, toggle, slider, input field). It tints its
/// <see cref="TargetGraphic"/> (by default the graphic on its own object) for normal, highlighted, pressed and
/// disabled; it is interactable only when <see cref="Interactable"/> is on and no canvas group above forbids it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetSet;
    private int _pointersDown;
    private int _pointersInside;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; ApplyTint(); }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set { field = value; ApplyTint(); } } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { if (_target != null && _target != value) _target.Tint = Color.White; _target = value; _targetSet = true; ApplyTint(); }
    }

    /// <summary>True when the player can operate it now.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Combine(Transform).Interactable;

    /// <summary>Whether a press makes this the selected object (input fields); buttons stay unselected.</summary>
    protected virtual bool TakesSelection => false;

    protected bool IsPressed => _pointersDown > 0;
    protected bool IsHighlighted => _pointersInside > 0;

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pointersDown = 0;
        _pointersInside = 0;
        ApplyTint();
    }

    protected internal override void Update() => ApplyTint();

    /// <summary>Updates the target graphic's tint for the current state.</summary>
    protected void ApplyTint()
    {
        if (!IsAttached || IsDestroyed) return;
        var g = TargetGraphic;
        if (g == null) return;
        if (Transition != SelectionTransition.ColorTint) { g.Tint = Color.White; return; }
        var c = Colors;
        var tint = !IsInteractable() ? c.Disabled : IsPressed ? c.Pressed : IsHighlighted ? c.Highlighted
            : Runtime.UI.SelectedGameObject == GameObject ? c.Selected : c.Normal;
        g.Tint = (tint * c.ColorMultiplier) with { A = tint.A };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointersDown++;
        if (TakesSelection) Runtime.UI.SetSelectedGameObject(GameObject);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_pointersDown > 0) _pointersDown--;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointersInside++; ApplyTint(); }

    public virtual void OnPointerExit(PointerEventData eventData) { if (_pointersInside > 0) _pointersInside--; ApplyTint(); }

    public virtual void OnSelect() => ApplyTint();

    public virtual void OnDeselect() => ApplyTint();
}
