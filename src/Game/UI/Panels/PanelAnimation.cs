using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The shared open/close animation of modal panels: the panel's own image fades between transparent black
/// and a dark tint while its child "Bg" scales between 0 and 1.
/// </summary>
public static class PanelAnimation
{
    public const float Duration = 0.5f;

    /// <summary>Dark tint of an open hint (alpha 150/255).</summary>
    public const float HintDimAlpha = 150f / 255f;

    /// <summary>Starts from transparent and scale 0; <paramref name="opened"/> runs when the scaling ends.</summary>
    public static void Open(Image? dim, Transform? bg, float alpha, Action? opened = null, float duration = Duration)
    {
        if (dim != null)
        {
            dim.Color = new Color(0f, 0f, 0f, 0f);
            Fade(dim, new Color(0f, 0f, 0f, alpha), duration);
        }
        if (bg == null) { opened?.Invoke(); return; }
        bg.LocalScale = Vector3.Zero;
        // Unscaled: a panel opened over the paused game (pause menu, ad pause) must still open.
        var scale = bg.DoScale(Vector3.One, duration).SetUpdate(true);
        if (opened != null) scale.OnComplete(opened);
    }

    /// <summary>Fades to transparent and scales "Bg" to 0; <paramref name="closed"/> runs when the scaling ends.</summary>
    public static void Close(Image? dim, Transform? bg, Action? closed = null, float duration = Duration)
    {
        if (dim != null) Fade(dim, dim.Color.WithAlpha(0f), duration);
        if (bg == null) { closed?.Invoke(); return; }
        var scale = bg.DoScale(Vector3.Zero, duration).SetUpdate(true);
        if (closed != null) scale.OnComplete(closed);
    }

    /// <summary>Fades a graphic's colour.</summary>
    public static Tweener<Color> Fade(Graphic g, Color to, float duration) =>
        Tweening.To(() => g.Color, c => { if (!g.IsDestroyed) g.Color = c; }, to, duration).SetTarget(g).SetUpdate(true);

    /// <summary>The child "Bg" of a panel, if any.</summary>
    public static Transform? FindBg(Component panel) => panel.Transform.Find("Bg");
}
