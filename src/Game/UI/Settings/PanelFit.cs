using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Keeps a full-screen panel's content whole on a canvas narrower or shorter than it (the play canvas keeps
/// its height, so a 4:3 window is narrower than the 1920-unit layouts): the panel's root shrinks by the
/// factor that fits <see cref="content"/>, and grows by its inverse so the dim still covers the whole canvas.
/// </summary>
public class PanelFit : Behaviour
{
    /// <summary>The size, in canvas units, that must stay inside the canvas (the panel's box and a margin).</summary>
    public Vector2 content;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (Transform is not RectTransform rect || Transform.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f || content.X <= 0f || content.Y <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(size.X / content.X, size.Y / content.Y));
        var delta = new Vector2(size.X / s - size.X, size.Y / s - size.Y);
        if (rect.SizeDelta != delta || rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.One)
            rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, delta);
        var scale = new Vector3(s, s, 1f);
        if (rect.LocalScale != scale) rect.LocalScale = scale;
    }
}
