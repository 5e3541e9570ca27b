using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;
using Blazesoul.Game;

namespace Blazesoul.Content.Scenes;

/// <summary>
/// The play scene "Game": the city's static part, the city build ("ModelManager"), the game canvas with the
/// HUD root "Panel_Game" and its 50-100 % loading cover, "GameManager", "TaskPointBase" and the message hub.
/// </summary>
public static class GameScene
{
    [ContentInstaller(order: 10)]
    internal static void Install(Runtime rt) => rt.Scenes.Register(SceneNames.Game, _ => Build(Runtime.Current!));

    private static void Build(Runtime rt)
    {
        UiKit.RegisterSprites(rt);
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var gameManager = new GameObject(SceneNames.GameManager);
        new GameObject(SceneNames.TaskPointBase);

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.SetPositionAndRotation(new Vector3(-330f, 160f, -520f), Rotations.Euler(25f, 180f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 1500f;

        CityBuilder.BuildStatic(CityLayout.Of(rt));
        new GameObject("ModelManager").AddComponent<ModelManager>();

        // The HUD keeps its height on every screen; wider screens spread its corners apart.
        var canvas = rt.UI.CreateCanvas(SceneNames.Canvas, matchWidthOrHeight: 1f);
        canvas.GameObject.AddComponent<GameCanvasUI>();
        canvas.GameObject.AddComponent<GamePause>();
        var hud = HudContent.Build(UiKit.Stretched(SceneNames.PanelGame, canvas.Transform));
        MenuScene.BuildSettingPanel(canvas.Transform);

        // The controller after the HUD: its start-up opens the loading cover over the HUD.
        var gm = gameManager.AddComponent<GameManager>();
        gm.gameUIManager = hud;
        gm.weaponToggles = hud.weaponToggles;
        gm.mainCamera = cam;
        gm.indoors = rt.FindObjectIncludingInactive("Indoors")?.Transform;
        gm.badges = new GameObject("Badges").Transform;
        foreach (var entry in hud.weaponToggles!.GetComponentsInChildren<WeaponToggle>(includeInactive: true))
            entry.toggle?.OnValueChanged.AddListener(on => { if (on) gm.SetWeaponType(); });
    }
}
