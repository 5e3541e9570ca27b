/*
 * Builds the shared pop-ups as object trees in code. Install registers the sprites and then one
 * builder per template key; it passes the builders on without running them, so a panel comes into
 * being when its template is asked for. Each builder makes a root without a parent, adds its
 * widgets and returns the root's GameObject. Where a panel has a script, the builder adds it to
 * the root and connects it through its fields or the button handlers. Toast and message box share
 * BuildNote, and the return and death panels share BuildFailedPanel.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.UI;

/// <summary>The shared pop-up templates: hint, toast, tool tip, award icon, return and death panels, loading panel.</summary>
public static class PanelTemplates
{
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        UiKit.RegisterSprites(rt);
        AwardSprites.Register(rt);
        rt.Resources.RegisterTemplate(ControlManager.HintTemplate, BuildHint);
        rt.Resources.RegisterTemplate(ControlManager.ToastTemplate, BuildToast);
        rt.Resources.RegisterTemplate(MessageBoxUI.TemplatePath, BuildMessageBox);
        rt.Resources.RegisterTemplate(Hint.AwardTemplate, BuildAward);
        // One builder serves two keys; the flag is fixed in the lambda, because a template builder
        // takes no arguments.
        rt.Resources.RegisterTemplate(ControlManager.ReturnPanelTemplate, () => BuildFailedPanel(returnPanel: true));
        rt.Resources.RegisterTemplate("UI/" + Failed_Panel.DeathPanelName, () => BuildFailedPanel(returnPanel: false));
        rt.Resources.RegisterTemplate(LoadPanel.TemplatePath, BuildLoadPanel);
        rt.Resources.RegisterTemplate(ControlManager.QuitPanelTemplate, BuildQuitPanel);
    }

    private static GameObject BuildQuitPanel()
    {
        var root = UiKit.Stretched(QuitGamePanel.PanelName, null, new Color(0, 0, 0, 0));
        // The script is added before the buttons because their handlers are bound to this very
        // instance.
        var panel = root.GameObject.AddComponent<QuitGamePanel>();
        var bg = UiKit.Box("Bg", root, new Vector2(900, 520), Vector2.Zero, UiKit.PanelColor);
        // Positions count from the centre of the box with y upwards: half of 520 is 260, so a
        // strip 10 high centred on 255 lies flush with the top edge.
        UiKit.Box("Edge", bg.Transform, new Vector2(900, 10), new Vector2(0, 255), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, "退出游戏", 56, new Vector2(800, 90), new Vector2(0, 160), UiKit.PanelEdge, bold: true);
        UiKit.Label("info", bg.Transform, "确定要退出游戏吗？", 40, new Vector2(800, 120), new Vector2(0, 30), UiKit.TextMuted);
        UiKit.Button("Bt_Confirm", bg.Transform, "退出", new Vector2(300, 100), new Vector2(-180, -170), UiKit.Accent, panel.OnConfirmClick);
        UiKit.Button("Bt_Cancel", bg.Transform, "取消", new Vector2(300, 100), new Vector2(180, -170), UiKit.Secondary, panel.OnCancelClick);
        return root.GameObject;
    }

    private static GameObject BuildHint()
    {
        var root = UiKit.Stretched(Hint.PanelName, null, new Color(0, 0, 0, 0));
        var hint = root.GameObject.AddComponent<Hint>();
        var bg = UiKit.Box("Bg", root, new Vector2(960, 560), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(960, 10), new Vector2(0, 275), UiKit.PanelEdge);
        hint.title = UiKit.Label("title", bg.Transform, "", 44, new Vector2(860, 160), new Vector2(0, 150));
        // The row starts empty. At the 128-pixel width of BuildAward's icon, five awards and four
        // gaps take 5 × 128 + 4 × 40 = 800 of its 820 pixels; a sixth would not fit.
        var awards = UiKit.Rect("awards", bg.Transform, new Vector2(820, 220), new Vector2(0, -20));
        var row = awards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        hint.awards = awards.GameObject;
        var ok = UiKit.Button("close_bt1", bg.Transform, "确定", new Vector2(320, 100), new Vector2(0, -205), UiKit.Accent, null);
        // The handler gets the Hint as its argument and captures no local of this method. The
        // click sound is skipped when there is no AudioManager, and the panel closes either way.
        UiKit.OnClick<Hint>(ok, root.GameObject, h => { AudioManager._instance?.ButtonAudi_Play(); h.OnCloseClick(); });
        hint.close_bt1 = ok.GameObject;
        var x = UiKit.Button("close_bt2", bg.Transform, "×", new Vector2(90, 90), new Vector2(440, 240), UiKit.Secondary, null, 56);
        UiKit.OnClick<Hint>(x, root.GameObject, h => { AudioManager._instance?.ButtonAudi_Play(); h.OnCloseClick(); });
        // The corner button starts hidden, leaving close_bt1 as the visible way out; the Hint
        // holds both objects, so either can be switched later.
        x.GameObject.SetActive(false);
        hint.close_bt2 = x.GameObject;
        return root.GameObject;
    }

    // Toasts and tool tips are placed at their parent's centre: their root is an empty sheet over the whole
    // parent, and the box on it keeps to the bottom or the top edge, clear of the buttons in the middle.
    private static GameObject BuildToast() =>
        BuildNote("Toast", "Text", new Vector2(760, 90), new Vector2(0.5f, 0f), new Vector2(0, 62), UiKit.TextLight);

    private static GameObject BuildMessageBox() =>
        BuildNote("MessageBoxUI", "txt", new Vector2(820, 130), new Vector2(0.5f, 1f), new Vector2(0, -90), UiKit.PanelEdge);

    /// <summary>
    /// The anchor picks the edge of the parent and position is the offset from it: (0.5, 0) with y
    /// = 62 sits above the bottom, (0.5, 1) with y = -90 hangs below the top. The text's object
    /// name is a parameter, since the two notes use different ones.
    /// </summary>
    private static GameObject BuildNote(string name, string textName, Vector2 size, Vector2 anchor, Vector2 position, Color textColor)
    {
        var root = UiKit.Stretched(name, null);
        var box = UiKit.Box("Bg", root, size, position, Color.FromBytes(12, 16, 28), anchor);
        // Box and strip are left out of raycasts, so neither catches a press meant for something
        // under the note.
        box.RaycastTarget = false;
        UiKit.Box("Edge", box.Transform, new Vector2(size.X, 6), new Vector2(0, size.Y / 2f - 3f), UiKit.PanelEdge).RaycastTarget = false;
        var text = UiKit.Label(textName, root, "", 40, size - new Vector2(40, 10), Vector2.Zero, textColor);
        ((RectTransform)text.Transform).SetLayout(anchor, anchor, new Vector2(0.5f), position, size - new Vector2(40, 10));
        return root.GameObject;
    }

    private static GameObject BuildAward()
    {
        var image = UiKit.Rect("award", null, new Vector2(128, 128), Vector2.Zero).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var count = UiKit.Label("count", image.Transform, "", 36, new Vector2(160, 50), Vector2.Zero, bold: true);
        var rect = (RectTransform)count.Transform;
        // Replaces the layout given to Label: the text's top centre hangs 4 pixels below the
        // icon's bottom centre, and the width becomes 200 instead of 160.
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(200, 50));
        return image.GameObject;
    }

    /// <summary>
    /// The flag changes the root's name and the captions. It is not handed to Failed_Panel, and
    /// both forms call the same two handlers.
    /// </summary>
    private static GameObject BuildFailedPanel(bool returnPanel)
    {
        var root = UiKit.Stretched(returnPanel ? Failed_Panel.ReturnPanelName : Failed_Panel.DeathPanelName, null, new Color(0, 0, 0, 0));
        var panel = root.GameObject.AddComponent<Failed_Panel>();
        var bg = UiKit.Box("Bg", root, new Vector2(900, 520), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(900, 10), new Vector2(0, 255), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, returnPanel ? "返回主界面" : "挑战失败", 56, new Vector2(800, 90), new Vector2(0, 160), UiKit.PanelEdge, bold: true);
        // The price is read once, while the panel is built; changing resurgencePrice afterwards
        // does not alter this text.
        UiKit.Label("info", bg.Transform, returnPanel ? "确定要返回主界面吗？" : $"花费 {panel.resurgencePrice} 金币原地复活？",
            40, new Vector2(800, 120), new Vector2(0, 30), UiKit.TextMuted);
        var confirm = UiKit.Button("Bt_Confirm", bg.Transform, returnPanel ? "确定" : "复活", new Vector2(300, 100), new Vector2(-180, -170), UiKit.Accent, null);
        UiKit.OnClick<Failed_Panel>(confirm, root.GameObject, p => p.OnResurgenceClick());
        var cancel = UiKit.Button("Bt_Cancel", bg.Transform, returnPanel ? "取消" : "返回主界面", new Vector2(300, 100), new Vector2(180, -170), UiKit.Secondary, null);
        UiKit.OnClick<Failed_Panel>(cancel, root.GameObject, p => p.OnCancelClick());
        // In play nothing else takes keys for panels: arrows pick a button, Return presses it.
        root.GameObject.AddComponent<KeyboardNavigation>().PressWithSpace = false;
        return root.GameObject;
    }

    private static GameObject BuildLoadPanel()
    {
        var root = UiKit.Stretched("LoadPanel", null, Color.FromBytes(10, 14, 26));
        var panel = root.GameObject.AddComponent<LoadPanel>();
        UiKit.Title("Title", root, "烈焰之魂", 120, new Vector2(1200, 200), new Vector2(0, 180));
        UiKit.Label("Tips", root, "正在加载……", 40, new Vector2(1200, 80), new Vector2(0, -60), UiKit.TextMuted);
        var track = UiKit.Box("Track", root, new Vector2(1200, 44), new Vector2(0, -200), UiKit.Secondary);
        // The bar is 1176 × 28 in a track of 1200 × 44, which leaves a rim of 12 at the sides and
        // 8 above and below.
        var fill = UiKit.Rect("load_value", track.Transform, new Vector2(1176, 28), Vector2.Zero).GameObject.AddComponent<Image>();
        fill.Color = UiKit.Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" label. With a horizontal fill the amount is a share
        // of the width, so 0.5 shows 588 of 1176 pixels.
        fill.FillAmount = 0f;
        panel.load_value = fill;
        panel.load_percentage_label = UiKit.Label("load_percentage_label", root, "0%", 44, new Vector2(300, 70), new Vector2(0, -270), UiKit.TextLight, bold: true);
        return root.GameObject;
    }
}
