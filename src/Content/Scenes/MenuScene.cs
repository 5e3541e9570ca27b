using System.Numerics;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;
using Blazesoul.Game;

namespace Blazesoul.Content.Scenes;

/// <summary>The menu scene "MainMune": title, the four menu buttons, settings and the start-over question.</summary>
public static class MenuScene
{
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(SceneNames.MainMune, _ => Build(Runtime.Current!));
        // The ad layer starts once, when the first scene has loaded.
        rt.Scenes.SceneLoaded += _ => MAVInit.AdManageInit();
    }

    private static void Build(Runtime rt)
    {
        UiKit.RegisterSprites(rt);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();

        var canvas = rt.UI.CreateCanvas(SceneNames.Canvas);
        // The whole 1920x1080 layout stays inside the window at any aspect: wide windows get side margins,
        // tall ones top and bottom margins, and the backdrop stretches over both.
        canvas.GameObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.Expand;
        var menuRoot = UiKit.Stretched(SceneNames.MainMenuPanel, canvas.Transform, Color.FromBytes(14, 20, 38));
        // Menu behaviour first: its Awake creates the persistent manager before any button exists.
        var menu = menuRoot.GameObject.AddComponent<MainMenu>();
        canvas.GameObject.AddComponent<KeyboardNavigation>();
        menu.canvas = canvas.Transform;

        DrawBackdrop(menuRoot);
        UiKit.Title("Title", menuRoot, "烈焰之魂", 128, new Vector2(1400, 200), new Vector2(0, 320));
        UiKit.Label("Subtitle", menuRoot, "钢铁战士 · 城市守护", 48, new Vector2(1200, 80), new Vector2(0, 195), UiKit.TextMuted);

        // Five buttons between the subtitle and the toasts' place at the bottom edge.
        var bts = UiKit.Rect("bts", menuRoot, new Vector2(560, 500), new Vector2(0, -175));
        // Hidden buttons (resume without a save) leave no gap.
        var column = bts.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        var size = new Vector2(520, 88);
        var start = UiKit.Button("Bt_Start", bts, "开始游戏", size, Vector2.Zero, UiKit.Accent, menu.OnStartGameButtonClick, 44);
        var resume = UiKit.Button("Bt_Resume", bts, "继续游戏", size, Vector2.Zero, UiKit.Accent, menu.OnResumeButtonClick, 44);
        UiKit.Button("Bt_Setting", bts, "设置", size, Vector2.Zero, UiKit.Secondary, menu.OnSettingButtonClick, 44);
        UiKit.Button("Bt_Signin", bts, "每日签到", size, Vector2.Zero, UiKit.Secondary, menu.OnSinginClick, 44);
        UiKit.Button("Bt_Quit", bts, "退出游戏", size, Vector2.Zero, UiKit.Secondary, menu.OnQuitClick, 44);
        menu.bt_newGame = start.GameObject;
        menu.bt_resume = resume.GameObject;
        menu.bts = bts.GameObject;

        menu.settingPanel = BuildSettingPanel(menuRoot);
        menu.filePanel = BuildFilePanel(menuRoot, menu);
    }

    private const string HorizonGlowSprite = "Menu/HorizonGlow";

    private static Sprite HorizonGlow(Runtime rt)
    {
        if (rt.UI.Sprites.Get(HorizonGlowSprite) is { } made) return made;
        const int h = 64;
        var rgba = new byte[h * 4];
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the top: clear there, strongest at the bottom edge.
            float t = y / (float)(h - 1);
            rgba[y * 4 + 0] = 120; rgba[y * 4 + 1] = 52; rgba[y * 4 + 2] = 48;
            rgba[y * 4 + 3] = (byte)(200 * t * t);
        }
        var sprite = new Sprite(HorizonGlowSprite, 1, h, rgba);
        rt.UI.Sprites.Register(sprite);
        return sprite;
    }

    private static void DrawBackdrop(Transform root)
    {
        // A skyline of dark blocks against a warm glow that fades out upwards from the horizon. Both stand on
        // the bottom edge and share the width out by fractions, so any window shape is covered edge to edge.
        var glowRect = RectTransform.Create("Horizon", root);
        glowRect.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 420));
        var glow = glowRect.GameObject.AddComponent<Image>();
        glow.Sprite = HorizonGlow(Runtime.Current!);
        glow.RaycastTarget = false;
        var rand = new Random(7);
        const int blocks = 16;
        for (int i = 0; i < blocks; i++)
        {
            float gap = 20 + rand.Next(60);
            float h = 160 + rand.Next(300);
            var block = RectTransform.Create($"Block{i}", root);
            block.SetLayout(new Vector2(i / (float)blocks, 0f), new Vector2((i + 1) / (float)blocks, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(-gap, h));
            var img = block.GameObject.AddComponent<Image>();
            img.Color = Color.FromBytes(20, 26, 44);
            img.RaycastTarget = false;
        }
    }

    internal static GameObject BuildSettingPanel(Transform parent) => SettingsTemplates.BuildSettingPanel(parent);

    private static GameObject BuildFilePanel(Transform parent, MainMenu menu)
    {
        var root = UiKit.Stretched("FilePanel", parent, MainMenu.FilePanelDim.WithAlpha(0f));
        var bg = UiKit.Box("Bg", root, new Vector2(960, 520), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(960, 10), new Vector2(0, 255), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, "重新开始", 56, new Vector2(800, 90), new Vector2(0, 160), UiKit.PanelEdge, bold: true);
        UiKit.Label("info", bg.Transform, "已有存档，重新开始将清除当前进度。\n确定要重新开始吗？", 40, new Vector2(860, 160), new Vector2(0, 20), UiKit.TextMuted);
        UiKit.Button("Bt_NewGame", bg.Transform, "重新开始", new Vector2(300, 100), new Vector2(-180, -170), UiKit.Accent, menu.OnNewGame);
        UiKit.Button("Bt_Close", bg.Transform, "取消", new Vector2(300, 100), new Vector2(180, -170), UiKit.Secondary, menu.OnFileClose);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
