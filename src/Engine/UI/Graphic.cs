using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Base of everything drawn on a canvas (<see cref="Image"/>, <see cref="Text"/>). A graphic with
/// <see cref="RaycastTarget"/> on receives touches inside its rectangle, whatever its alpha; its object must
/// have a <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private float _fadeAlpha = 1f;

    /// <summary>The colour set by game code; the drawn colour also carries tints and group alphas.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether touches can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Tint applied by a selectable's colour transition.</summary>
    internal Color Tint { get => _tint; set => _tint = value; }

    /// <summary>Alpha applied by a toggle to its check mark.</summary>
    internal float FadeAlpha { get => _fadeAlpha; set => _fadeAlpha = value; }

    /// <summary>Colour × selectable tint × toggle fade × canvas-group alpha: what the renderer should use.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color * _tint;
            float groupAlpha = CanvasGroup.Combine(Transform).Alpha;
            return c with { A = c.A * _fadeAlpha * groupAlpha };
        }
    }

    /// <summary>Base colour of tagged text runs etc., without the graphic's own colour.</summary>
    internal Color Modulate(Color baseColor, float groupAlpha)
    {
        var c = baseColor * _tint;
        return c with { A = c.A * _fadeAlpha * groupAlpha };
    }

    internal override void OnAttached()
    {
        if (GameObject.Transform is not Blazesoul.Engine.RectTransform)
        {
            GameObject.RemoveComponent(this);
            IsDestroyed = true;
            throw new InvalidOperationException($"{GetType().Name} needs a RectTransform; create \"{GameObject.Name}\" with GameObject.CreateWith<RectTransform> or RectTransform.Create.");
        }
        Runtime.UI.Register(this);
    }

    internal override void OnRemoved() => Runtime.UI.Unregister(this);

    /// <summary>True when a screen point lies inside the rectangle (rotation and scale honoured).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint);

    /// <summary>Adds this graphic's triangles or text runs to the draw list being built.</summary>
    internal abstract void Populate(UIDrawListBuilder builder);

    /// <summary>Preferred size for layout groups and size fitters; zero when it has none.</summary>
    public virtual float PreferredWidth => 0f;
    public virtual float PreferredHeight => 0f;
}
