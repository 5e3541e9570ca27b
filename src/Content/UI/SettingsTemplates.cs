/*
 * Lays out the settings panel, the pause menu and the controls screen in code and hands their
 * widgets to the scripts that run them. The pause menu and the controls screen are registered as
 * templates by Install, while BuildSettingPanel is called directly with a parent. Each builder
 * first makes a stretched root with its script, then calls Frame for the box and hangs its widgets
 * on the box that Frame returns. Row, SliderRow and ChoiceRow give the settings panel its grid.
 * Widgets reach the scripts through public fields, so a new control needs a field there as well as
 * a row here.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.UI;

/// <summary>
/// The settings panel (the three switches and the desktop's settings), the pause menu and the controls
/// screen, in the menu's colours on the 1920×1080 reference canvas.
/// </summary>
public static class SettingsTemplates
{
    // Rows line up with the switches: caption from the same left edge, control ending at the same right edge.
    private static readonly Vector2 RowSize = new(640, 96);
    /// <summary>
    /// Rows are 96 high, so a step of 100 leaves a gap of 4. Row 8 is centred on 330 - 800 = -470
    /// and ends at -518, just inside the 1050-high box, whose bottom is at -525; a tenth row would
    /// fall outside.
    /// </summary>
    private const float RowStep = 100f, FirstRow = 330f;

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        rt.Resources.RegisterTemplate(GamePause.PanelTemplate, BuildPausePanel);
        rt.Resources.RegisterTemplate(SettingsNames.ControlsTemplate, BuildControlsPanel);
    }

    /// <summary>The settings panel, inactive, under <paramref name="parent"/>.</summary>
    public static GameObject BuildSettingPanel(Transform parent)
    {
        var root = UiKit.Stretched(SettingsNames.SettingPanel, parent, new Color(0, 0, 0, 0));
        // Two scripts share this root: SettingPanel takes the first three switches and the
        // closing, SettingsPage the other controls.
        var panel = root.GameObject.AddComponent<SettingPanel>();
        // Unscaled: the panel also opens and closes over the paused game.
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = SettingPanelAnimator.Build();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var page = root.GameObject.AddComponent<SettingsPage>();
        var bg = Frame(root, new Vector2(1720, 1050), "设置", 60, 445f, new Vector2(1760, 1070));
        UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(220, 84), new Vector2(720, 445), UiKit.Accent, panel.OnCloseClick);

        // Column centres: with rows 640 wide the left column covers -740 to -100 and the right one
        // 100 to 740.
        const float left = -420f, right = 420f;
        panel.musicToggle = UiKit.Switch("musicToggle", bg.Transform, "背景音乐", Row(left, 0));
        panel.soundToggle = UiKit.Switch("soundToggle", bg.Transform, "游戏音效", Row(left, 1));
        panel.shakeToggle = UiKit.Switch("shakeToggle", bg.Transform, "震动", Row(left, 2));
        page.masterSlider = SliderRow("masterSlider", bg.Transform, "主音量", Row(left, 3), 0f, 1f);
        page.musicSlider = SliderRow("musicSlider", bg.Transform, "音乐音量", Row(left, 4), 0f, 1f);
        page.soundSlider = SliderRow("soundSlider", bg.Transform, "音效音量", Row(left, 5), 0f, 1f);
        // Mouse and pad sensitivity share the same two bounds, whereas the volume sliders run from
        // 0 to 1.
        page.mouseSlider = SliderRow("mouseSlider", bg.Transform, "鼠标灵敏度", Row(left, 6), GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        page.invertYToggle = UiKit.Switch("invertYToggle", bg.Transform, "反转Y轴", Row(left, 7));
        page.cameraShakeToggle = UiKit.Switch("cameraShakeToggle", bg.Transform, "镜头震动", Row(left, 8));

        page.windowModeChoice = ChoiceRow("windowMode", bg.Transform, "显示模式", Row(right, 0));
        page.resolutionChoice = ChoiceRow("resolution", bg.Transform, "分辨率", Row(right, 1));
        page.frameCapChoice = ChoiceRow("frameCap", bg.Transform, "帧率上限", Row(right, 2));
        page.vsyncToggle = UiKit.Switch("vsyncToggle", bg.Transform, "垂直同步", Row(right, 3));
        page.showFpsToggle = UiKit.Switch("showFpsToggle", bg.Transform, "显示帧率", Row(right, 4));
        page.padDeadZoneSlider = SliderRow("padDeadZoneSlider", bg.Transform, "手柄死区", Row(right, 5), 0f, GameSettings.MaxDeadZone);
        page.padSensitivitySlider = SliderRow("padSensitivitySlider", bg.Transform, "手柄灵敏度", Row(right, 6), GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        page.hideTouchToggle = UiKit.Switch("hideTouchToggle", bg.Transform, "键鼠时隐藏触控", Row(right, 7));
        // The button is 400 wide, not 640, so its centre moves right by (640 - 400) / 2 = 120: 540
        // + 200 = 740, the right edge of the column.
        page.controlsButton = UiKit.Button("Bt_Controls", bg.Transform, "按键设置", new Vector2(400, 84), Row(right + 120f, 8), UiKit.Secondary, null);   // ends where the row's controls end
        // Switched off last, when the scripts have their widgets; whoever opens the panel has to
        // activate it.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The box of a full-screen panel in the menu's style: "Bg" with the accent edge along its top and the
    /// title, and the root shrinking to keep <paramref name="fit"/> inside narrow windows.
    /// </summary>
    private static Image Frame(Transform root, Vector2 size, string title, int titleSize, float titleY, Vector2 fit)
    {
        var bg = UiKit.Box("Bg", root, size, Vector2.Zero, UiKit.PanelColor);
        // The fit is a little larger than the box, which keeps a margin when the panel shrinks:
        // 1760 × 1070 around 1720 × 1050 leaves 20 at the sides and 10 above and below. Change
        // both sizes together.
        root.GameObject.AddComponent<PanelFit>().content = fit;
        // Half the height less half the strip puts it flush with the top: 1050 / 2 - 5 = 520,
        // covering 515 to 525.
        UiKit.Box("Edge", bg.Transform, new Vector2(size.X, 10), new Vector2(0, size.Y / 2 - 5), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, title, titleSize, new Vector2(600, titleSize * 1.5f), new Vector2(0, titleY), UiKit.PanelEdge, bold: true);
        return bg;
    }

    /// <summary>
    /// Gives the centre of row i, counted from 0 at the top: Row(left, 2) is (-420, 130).
    /// </summary>
    private static Vector2 Row(float x, int i) => new(x, FirstRow - i * RowStep);

    /// <summary>A caption on the left and a slider track with its fill and handle on the right.</summary>
    private static Slider SliderRow(string name, Transform parent, string caption, Vector2 position, float min, float max)
    {
        var row = UiKit.Rect(name, parent, RowSize, position);
        // The caption spans -320 to 40 within the row, so it starts exactly at the row's left
        // edge.
        UiKit.Label("Label", row, caption, 40, new Vector2(360, 96), new Vector2(-140, 0), UiKit.TextLight, TextAnchor.MiddleLeft);
        // The row takes the press and the drag; the value follows the track's width.
        row.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var track = UiKit.Box("Track", row, new Vector2(300, 20), new Vector2(150, 0), UiKit.Secondary);
        // Track, fill and handle are all left out of raycasts, so that the press reaches the row's
        // own transparent image.
        track.RaycastTarget = false;
        var fill = UiKit.Rect("Fill", track.Transform, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.SpriteName = UiKit.RoundedSprite;
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = UiKit.Accent;
        fillImage.RaycastTarget = false;
        // Anchors from corner to corner with no extra size make the fill cover the track; the
        // Slider then gets it as FillRect.
        fill.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = UiKit.Rect("Handle", track.Transform, new Vector2(40, 52), Vector2.Zero);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.SpriteName = UiKit.RoundedSprite;
        handleImage.Type = ImageType.Sliced;
        handleImage.Color = UiKit.TextLight;
        handleImage.RaycastTarget = false;
        var slider = row.GameObject.AddComponent<Slider>();
        // Only the range is set here; the starting value is left to the code that holds the
        // slider.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Makes a caption and a button with neither text nor handler; the ChoiceButton it returns
    /// carries both parts so that its holder can supply them.
    /// </summary>
    private static ChoiceButton ChoiceRow(string name, Transform parent, string caption, Vector2 position)
    {
        var row = UiKit.Rect(name, parent, RowSize, position);
        UiKit.Label("Label", row, caption, 40, new Vector2(360, 96), new Vector2(-140, 0), UiKit.TextLight, TextAnchor.MiddleLeft);
        var button = UiKit.Button("Bt_Choice", row, "", new Vector2(300, 72), new Vector2(150, 0), UiKit.Secondary, null, 36);
        // Relies on UiKit.Button making a child named "Text" with a Text component; the ! only
        // quiets the compiler, so without that child this line would throw.
        return new ChoiceButton { button = button, text = button.Transform.Find("Text")!.GetComponent<Text>()! };
    }

    private static GameObject BuildPausePanel()
    {
        var root = UiKit.Stretched(PauseMenu.PanelName, null, new Color(0, 0, 0, 0));
        var menu = root.GameObject.AddComponent<PauseMenu>();
        var bg = Frame(root, new Vector2(760, 820), "暂停", 64, 320f, new Vector2(800, 860));
        var size = new Vector2(520, 96);
        // The five buttons stand 114 apart, 18 more than their height. The last ends at -266 - 48
        // = -314 and the box at -410, so a sixth at -380 would need a taller box.
        UiKit.Button("Bt_Resume", bg.Transform, "继续游戏", size, new Vector2(0, 190), UiKit.Accent, menu.OnResumeClick, 44);
        UiKit.Button("Bt_Setting", bg.Transform, "设置", size, new Vector2(0, 76), UiKit.Secondary, menu.OnSettingsClick, 44);
        UiKit.Button("Bt_Controls", bg.Transform, "按键设置", size, new Vector2(0, -38), UiKit.Secondary, menu.OnControlsClick, 44);
        UiKit.Button("Bt_Return", bg.Transform, "返回主界面", size, new Vector2(0, -152), UiKit.Secondary, menu.OnReturnClick, 44);
        UiKit.Button("Bt_Quit", bg.Transform, "退出游戏", size, new Vector2(0, -266), UiKit.Secondary, menu.OnQuitClick, 44);
        root.GameObject.AddComponent<KeyboardNavigation>().PressWithSpace = false;
        return root.GameObject;
    }

    private static GameObject BuildControlsPanel()
    {
        var root = UiKit.Stretched(SettingsNames.ControlsPanel, null, new Color(0, 0, 0, 0));
        var panel = root.GameObject.AddComponent<ControlsPanel>();
        var bg = Frame(root, new Vector2(1820, 1060), "按键设置", 56, 462f, new Vector2(1860, 1070));
        UiKit.Button("Bt_Reset", bg.Transform, "恢复默认", new Vector2(260, 76), new Vector2(-740, 462), UiKit.Secondary, panel.OnResetClick, 36);
        UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(220, 76), new Vector2(760, 462), UiKit.Accent, panel.OnCloseClick, 36);
        panel.status = UiKit.Label("status", bg.Transform, "", 32, new Vector2(1100, 56), new Vector2(-300, 392), UiKit.TextMuted, TextAnchor.MiddleLeft);
        panel.swapToggle = UiKit.Switch("swapToggle", bg.Transform, "冲突时互换", new Vector2(320, 392));
        // Turns the switch on without raising its change event, so no listener takes the starting
        // state for a player's choice.
        panel.swapToggle.SetIsOnWithoutNotify(true);

        var actions = ControlsPanel.ListedActions;
        // Rounds up so that the left column takes the odd row: 25 actions give 13 on the left and
        // 12 on the right.
        int perColumn = (actions.Count + 1) / 2;
        // Up to 13 rows keep the full step of 56; beyond that they share 780, so 20 rows stand 39
        // apart. An empty list is harmless: the float division gives infinity, the step becomes 56
        // and the loop does not run.
        float step = MathF.Min(56f, 780f / perColumn);
        for (int i = 0; i < actions.Count; i++)
        {
            float x = i < perColumn ? -450f : 450f;
            // The remainder restarts the count in the second column: with 13 per column, i = 13 is
            // again at y = 310.
            float y = 310f - (i % perColumn) * step;
            var row = UiKit.Rect("Row_" + actions[i].Name, bg.Transform, new Vector2(860, step - 4), new Vector2(x, y));
            // Heights follow the step but font sizes do not, so many more actions would crowd the
            // text. Across the row, caption, key and pad button cover -430 to -110, -90 to 210 and
            // 220 to 420.
            UiKit.Label("Label", row, ControlsPanel.ActionLabel(actions[i]), 28, new Vector2(320, step - 4), new Vector2(-270, 0), UiKit.TextLight, TextAnchor.MiddleLeft);
            var key = UiKit.Button("Bt_Key", row, "", new Vector2(300, step - 8), new Vector2(60, 0), UiKit.Secondary, null, 26);
            var pad = UiKit.Button("Bt_Pad", row, "", new Vector2(200, step - 8), new Vector2(320, 0), UiKit.Secondary, null, 26);
            // Rows are added in the order of ListedActions, and each keeps its action beside its
            // two buttons. Captions and click handlers are still empty here and are left to the
            // code that uses the rows.
            panel.rows.Add(new ControlsRow
            {
                action = actions[i],
                keyButton = key, keyText = key.Transform.Find("Text")!.GetComponent<Text>()!,
                padButton = pad, padText = pad.Transform.Find("Text")!.GetComponent<Text>()!,
            });
        }
        root.GameObject.AddComponent<KeyboardNavigation>().PressWithSpace = false;
        return root.GameObject;
    }
}
