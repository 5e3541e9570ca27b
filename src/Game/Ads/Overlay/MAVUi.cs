using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>Small builders for the ad layer's own UI (toasts, simulator placeholders, test scene).</summary>
public static class MAVUi
{
    /// <summary>A UI object with a plain colour image.</summary>
    public static Image Box(string name, Transform? parent, Color color, bool raycast = false)
    {
        var rt = RectTransform.Create(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static Text Label(string name, Transform parent, string content, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button of the given size with a centred caption.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 size, Color color, Action onClick, int fontSize = 36)
    {
        var img = Box(name, parent, color, raycast: true);
        img.RectTransform.SizeDelta = size;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Label("Text", img.Transform, caption, fontSize, Engine.Color.White);
        b.OnClick.AddListener(() => MAVGameLink.ButtonClick?.Invoke());
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Places a rectangle by one anchor point (also its pivot), an offset and a size.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size) =>
        rt.SetLayout(anchor, anchor, anchor, offset, size);
}
