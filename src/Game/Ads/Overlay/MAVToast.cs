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

    private const float FadeIn = 0.2f, FadeOut = 0.5f, Rise = 60f, StackStep = 110f;

    public string text { get; private set; } = "";
    public int fontSize { get; private set; }
    public float lineSpacing { get; private set; }

    /// <summary>Real seconds shown so far.</summary>
    public float Age { get; private set; }

    private Vector2 _start;

    /// <summary>Builds the default look: a dark rounded strip with a white text, below the screen centre.</summary>
    public static GameObject Build(Transform? parent)
    {
        var bg = MAVUi.Box("Toast", parent, new Color(0f, 0f, 0f, 0.72f));
        bg.RectTransform.SetLayout(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(0.5f), Vector2.Zero, new Vector2(1400f, 120f));
        bg.GameObject.AddComponent<CanvasGroup>();
        MAVUi.Label("Text", bg.Transform, "", 40, Color.White);
        bg.GameObject.AddComponent<MAVToast>();
        return bg.GameObject;
    }

    /// <summary>Shows <paramref name="msg"/>; <paramref name="stacked"/> toasts already up push this one down.</summary>
    public void Show(string msg, int size, int stacked = 0)
    {
        text = msg ?? "";
        fontSize = size;
        lineSpacing = size;
        Age = 0f;
        if (GetComponentInChildren<Text>() is { } t)
        {
            t.Content = text;
            t.FontSize = size;
            // The engine's line spacing is a multiple of the font's line height; a toast is one line.
            t.LineSpacing = 1f;
        }
        if (Transform is RectTransform rt)
        {
            rt.AnchoredPosition -= new Vector2(0f, StackStep * Math.Min(stacked, 4));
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
