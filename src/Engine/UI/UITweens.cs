using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Tweens of UI graphics, texts and rectangle transforms; the component is the tween's target.</summary>
public static class UITweens
{
    /// <summary>Changes the colour of an image or text to <paramref name="end"/>.</summary>
    public static Tweener<Color> DoColor(this Graphic g, Color end, float duration) =>
        g.Runtime.Tweens.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>Changes only the alpha of an image or text to <paramref name="alpha"/>.</summary>
    public static Tweener<float> DoFade(this Graphic g, float alpha, float duration) =>
        g.Runtime.Tweens.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration).SetTarget(g);

    /// <summary>Changes the alpha of a canvas group (and so of everything under it).</summary>
    public static Tweener<float> DoFade(this CanvasGroup g, float alpha, float duration) =>
        g.Runtime.Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g);

    /// <summary>
    /// Types <paramref name="content"/> into the text letter by letter over <paramref name="duration"/> (linear
    /// unless set otherwise). Rich-text tags are never typed out when the text supports rich text.
    /// </summary>
    public static Tweener<string> DoText(this Text text, string content, float duration) =>
        text.Runtime.Tweens.Text(s => text.Content = s, content, duration, text.SupportRichText, () => text.Content).SetTarget(text);

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        rt.Runtime.Tweens.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration).SetTarget(rt);

    /// <summary>Changes the size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        rt.Runtime.Tweens.To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration).SetTarget(rt);
}
