/*
 * Builds a screen overlay in one pass: Build creates a canvas, draws two white sprites in code and
 * hangs a title panel, a gauge and a button under the canvas, with Label making the text children.
 * Afterwards the gauge moves through its Pulse component and the button's text changes through a
 * click listener. Another call to Build makes another canvas with its own click count.
 */
namespace Blazesoul.Desktop;

/// <summary>The demo scene's overlay: a title panel with Chinese and Latin text, a radial gauge and a clickable button.</summary>
internal static class DemoHud
{
    public static void Build(Runtime runtime)
    {
        var canvas = runtime.UI.CreateCanvas("Canvas");
        // The corner radius of 14 fits inside the 16 border, so slicing stretches the middle and
        // leaves the round corners undistorted. White lets Image.Color tint the shared sprite.
        var panelSprite = new Sprite("DemoPanel", 64, 64, p => p.FillRoundedRect(0, 0, 64, 64, 14f, Color.White), new Vector4(16, 16, 16, 16));
        // Clearing radius 22 inside radius 31 leaves a band 9 pixels wide; drawn the other way
        // round, the white disc would cover the hole.
        var ring = new Sprite("DemoRing", 64, 64, p => { p.FillCircle(32, 32, 31, Color.White); p.FillCircle(32, 32, 22, Color.Clear); });

        var panel = RectTransform.Create("Panel_Title", canvas.Transform);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 1f);
        panel.Pivot = new Vector2(0f, 1f);
        panel.AnchoredPosition = new Vector2(40f, -40f);
        panel.SizeDelta = new Vector2(760f, 190f);
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Sprite = panelSprite;
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.08f, 0.1f, 0.16f, 0.78f);

        var title = Label(panel, "Title", "钢铁之魂 Blazesoul", 64, new Color(1f, 0.86f, 0.35f), new Vector2(30f, -24f), new Vector2(700f, 80f));
        title.Bold = true;
        Label(panel, "Hint", "任务：前往目标点… 金币 ×2！ Gold 1,250", 36, Color.White, new Vector2(30f, -110f), new Vector2(720f, 60f));

        var gauge = RectTransform.Create("Energy", canvas.Transform);
        gauge.AnchorMin = gauge.AnchorMax = new Vector2(1f, 0f);
        gauge.Pivot = new Vector2(1f, 0f);
        gauge.AnchoredPosition = new Vector2(-60f, 60f);
        gauge.SizeDelta = new Vector2(180f, 180f);
        var fill = gauge.GameObject.AddComponent<Image>();
        fill.Sprite = ring;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.7f;
        fill.Color = new Color(0.3f, 0.9f, 1f);
        // Pulse replaces the 0.7 set above from its first Update on.
        gauge.GameObject.AddComponent<Pulse>().Target = fill;

        var button = RectTransform.Create("Btn_Start", canvas.Transform);
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0f);
        button.Pivot = new Vector2(0.5f, 0f);
        button.AnchoredPosition = new Vector2(0f, 60f);
        button.SizeDelta = new Vector2(360f, 110f);
        var face = button.GameObject.AddComponent<Image>();
        face.Sprite = panelSprite;
        face.Type = ImageType.Sliced;
        face.Color = new Color(0.95f, 0.45f, 0.2f);
        var btn = button.GameObject.AddComponent<Button>();
        var label = Label(button, "Text", "开始游戏", 48, Color.White, Vector2.Zero, new Vector2(360f, 110f));
        label.Alignment = TextAnchor.MiddleCenter;
        // The text box is as large as the button, so it must let the pointer through to the
        // button's face.
        label.RaycastTarget = false;
        int clicks = 0;
        btn.OnClick.AddListener(() => label.Content = $"点击 {++clicks} 次");
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Color color, Vector2 topLeft, Vector2 box)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        // Anchor and pivot share the top-left corner and Y grows upwards, so (30, -24) starts 30
        // right of and 24 below the parent's corner.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = box;
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }

    /// <summary>Runs the gauge's fill up and down.</summary>
    private sealed class Pulse : Behaviour
    {
        public Image? Target { get; set; }
        protected override void Update()
        {
            // The sine swings the fill between 0.15 and 0.95, once in about 7.9 seconds (2π /
            // 0.8).
            if (Target != null) Target.FillAmount = 0.55f + 0.4f * MathF.Sin(Runtime.Time.Time * 0.8f);
        }
    }
}
