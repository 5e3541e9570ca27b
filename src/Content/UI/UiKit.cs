using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.UI;

/// <summary>
/// Building blocks for the menu and panel templates, laid out for the 1920×1080 reference canvas: stretched
/// panels, rounded boxes, labels, buttons and switches in the game's colours.
/// </summary>
public static class UiKit
{
    public const string RoundedSprite = "ui/rounded";

    // Opaque: whatever lies under a dialog must not show through its text.
    public static readonly Color PanelColor = Color.FromBytes(24, 32, 52);
    public static readonly Color PanelEdge = Color.FromBytes(255, 176, 48);
    public static readonly Color Accent = Color.FromBytes(255, 150, 30);
    public static readonly Color Secondary = Color.FromBytes(70, 92, 130);
    public static readonly Color TextLight = Color.FromBytes(245, 245, 250);
    public static readonly Color TextMuted = Color.FromBytes(190, 200, 215);

    /// <summary>Registers the shared sprites once per runtime.</summary>
    public static void RegisterSprites(Runtime rt)
    {
        if (rt.UI.Sprites.Contains(RoundedSprite)) return;
        rt.UI.Sprites.Register(new Sprite(RoundedSprite, 64, 64, p => p.FillRoundedRect(0, 0, 64, 64, 18f, Color.White), new Vector4(20, 20, 20, 20)));
    }

    /// <summary>A rectangle stretched over its parent with an optional plain colour.</summary>
    public static RectTransform Stretched(string name, Transform? parent, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        if (color is Color c) rt.GameObject.AddComponent<Image>().Color = c;
        return rt;
    }

    /// <summary>A rectangle of fixed size anchored at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent);
        var a = anchor ?? new Vector2(0.5f);
        rt.SetLayout(a, a, new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>A rounded box with a plain colour.</summary>
    public static Image Box(string name, Transform? parent, Vector2 size, Vector2 position, Color color, Vector2? anchor = null)
    {
        var image = Rect(name, parent, size, position, anchor).GameObject.AddComponent<Image>();
        image.SpriteName = RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform? parent, string text, int fontSize, Vector2 size, Vector2 position,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Rect(name, parent, size, position).GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextLight;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A large heading: plain strokes over a dark offset copy. Large text is scaled up from the font atlas,
    /// where a doubled bold stroke smears; the shadow gives the weight instead.
    /// </summary>
    public static Text Title(string name, Transform? parent, string text, int fontSize, Vector2 size, Vector2 position)
    {
        float offset = fontSize / 28f;
        Label(name + "Shadow", parent, text, fontSize, size, position + new Vector2(offset, -offset), Color.FromBytes(110, 52, 8));
        return Label(name, parent, text, fontSize, size, position, PanelEdge);
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> is added as its listener.</summary>
    public static Button Button(string name, Transform? parent, string caption, Vector2 size, Vector2 position, Color color, Action? onClick, int fontSize = 40)
    {
        var bg = Box(name, parent, size, position, color);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        Label("Text", bg.Transform, caption, fontSize, size, Vector2.Zero, TextLight, bold: true);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A switch: a caption on the left, a track on the right that is lit while it is on and reads "开" or
    /// "关" to match.
    /// </summary>
    public static Toggle Switch(string name, Transform? parent, string caption, Vector2 position)
    {
        var row = Rect(name, parent, new Vector2(640, 100), position);
        // The whole row takes the click, not only the track.
        row.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        Label("Label", row, caption, 40, new Vector2(360, 100), new Vector2(-140, 0), TextLight, TextAnchor.MiddleLeft);
        var track = Box("Background", row, new Vector2(180, 72), new Vector2(210, 0), Secondary);
        var knob = Box("Checkmark", track.Transform, new Vector2(160, 56), Vector2.Zero, Accent);
        // The state text sits on the track, not on the knob: the knob hides while off, its children would not.
        var state = Label("State", track.Transform, SwitchCaption.On, 32, new Vector2(160, 56), Vector2.Zero, TextLight, bold: true);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = knob;
        row.GameObject.AddComponent<SwitchCaption>().Bind(toggle, state);
        return toggle;
    }

    /// <summary>Calls a method of the component on the same root when the button is clicked (template wiring).</summary>
    public static void OnClick<T>(Button button, GameObject root, Action<T> call) where T : class =>
        button.OnClick.AddListener(() => { if (root.GetComponent<T>() is { } c) call(c); });
}
