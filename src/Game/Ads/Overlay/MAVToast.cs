using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// One toast of the ad layer: shows its text, fades in, drifts up, fades out and removes itself
/// (<see cref="DestroySelf"/>) when the animation ends. The animation runs on real time, so toasts also
/// leave while an ad holds the game paused.
/// </summary>
public sealed class MAVToast : Behaviour
{
    /// <summary>Real seconds from showing to removal.</summary>
    public const float Lifetime = 2f;

    private const float FadeIn = 0.2f, FadeOut = 0.5f, Rise = 12f;

    /// <summary>
    /// Toasts keep to a band near the top, clear of the controls in the middle and the banner at the bottom.
    /// The first sits below the game's own tool tip slot at the top edge; more stack downwards without overlap.
    /// </summary>
    public const float TopMargin = 165f, Gap = 12f, SidePadding = 60f, MaxWidth = 1600f;

    public string text { get; private set; } = "";
    public int fontSize { get; private set; }
    public float lineSpacing { get; private set; }

    /// <summary>Real seconds shown so far.</summary>
    public float Age { get; private set; }

    private Vector2 _start;

    /// <summary>Builds the default look: a dark strip with a white text, sized to its text near the top.</summary>
    public static GameObject Build(Transform? parent)
    {
        var bg = MAVUi.Box("Toast", parent, new Color(0f, 0f, 0f, 0.72f));
        bg.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -TopMargin), new Vector2(900f, 100f));
        bg.GameObject.AddComponent<CanvasGroup>();
        MAVUi.Label("Text", bg.Transform, "", 40, Color.White);
        bg.GameObject.AddComponent<MAVToast>();
        return bg.GameObject;
    }

    /// <summary>Height of a toast's strip for a font size: one line with a margin.</summary>
    public static float StripHeight(int size) => MathF.Round(size * 1.25f) + 24f;

    /// <summary>Shows <paramref name="msg"/>; <paramref name="stacked"/> toasts already up push this one down.</summary>
    public void Show(string msg, int size, int stacked = 0)
    {
        text = msg ?? "";
        fontSize = size;
        lineSpacing = size;
        Age = 0f;
        float width = 900f;
        if (GetComponentInChildren<Text>() is { } t)
        {
            t.Content = text;
            t.FontSize = size;
            // The engine's line spacing is a multiple of the font's line height; a toast is one line.
            t.LineSpacing = 1f;
            width = Math.Clamp(t.PreferredWidth + 2f * SidePadding, 300f, MaxWidth);
        }
        if (Transform is RectTransform rt)
        {
            float height = StripHeight(size);
            rt.SizeDelta = new Vector2(width, height);
            rt.AnchoredPosition -= new Vector2(0f, (height + Gap + Rise) * Math.Min(stacked, 4));
            _start = rt.AnchoredPosition;
        }
        Animate();
    }

    protected override void Update()
    {
        Age += Runtime.Time.UnscaledDeltaTime;
        if (Age >= Lifetime) { DestroySelf(); return; }
        Animate();
    }

    private void Animate()
    {
        float alpha = Age < FadeIn ? Age / FadeIn : Age > Lifetime - FadeOut ? (Lifetime - Age) / FadeOut : 1f;
        if (GetComponent<CanvasGroup>() is { } g) g.Alpha = alpha;
        if (Transform is RectTransform rt) rt.AnchoredPosition = _start + new Vector2(0f, Rise * Age / Lifetime);
    }

    public void DestroySelf() => Destroy(GameObject);
}
