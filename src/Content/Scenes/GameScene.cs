using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Hero;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;
using Blazesoul.Game;

namespace Blazesoul.Content.Scenes;

/// <summary>
/// The play scene "Game": the city's static part, the city build ("ModelManager"), the game canvas with the
/// HUD root "Panel_Game" and its 50-100 % loading cover, "GameManager", "TaskPointBase", the message hub, the
/// weapon pool "WeaponManager", and the hero at the street start facing along the street with the camera rig
/// behind him (the rig's camera is the scene's only "Main Camera").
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
        gameManager.AddComponent<ZOR_PeopleManager>();
        new GameObject(SceneNames.TaskPointBase);

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var city = CityLayout.Of(rt);
        CityBuilder.BuildStatic(city);
        new GameObject("ModelManager").AddComponent<ModelManager>();
        Vehicles.VehicleScene.Build(rt);

        HeroPlacement.BuildWeaponManager();
        float heading = HeroPlacement.StreetHeading(city, CityLandmarks.StreetStart);
        var player = HeroPlacement.PlacePlayer(rt, CityLandmarks.StreetStart, heading);
        var rig = HeroPlacement.BuildRig(player, CityLandmarks.StreetStart, heading);
        var seeThrough = rig.camPivot[2].GameObject.AddComponent<CollisionHandling>();
        seeThrough.player_Transform = player?.Transform;

        // The HUD keeps its height on every screen; wider screens spread its corners apart.
        var canvas = rt.UI.CreateCanvas(SceneNames.Canvas, matchWidthOrHeight: 1f);
        canvas.GameObject.AddComponent<GameCanvasUI>();
        canvas.GameObject.AddComponent<GamePause>();
        var hud = HudContent.Build(UiKit.Stretched(SceneNames.PanelGame, canvas.Transform));
        Rewards.RewardPanels.Build(hud);
        MenuScene.BuildSettingPanel(canvas.Transform);

        // The controller after the HUD: its start-up opens the loading cover over the HUD.
        var gm = gameManager.AddComponent<GameManager>();
        gm.gameUIManager = hud;
        gm.weaponToggles = hud.weaponToggles;
        gm.mainCamera = rig.camPivot[2].GetComponent<Camera>();
        gm.player = player?.GetComponent<Player>();
        gm.indoors = rt.FindObjectIncludingInactive("Indoors")?.Transform;
        gm.badges = new GameObject("Badges").Transform;
        Story.StoryContent.BuildPlayScene(canvas.Transform, hud, gm);
        foreach (var entry in hud.weaponToggles!.GetComponentsInChildren<WeaponToggle>(includeInactive: true))
            entry.toggle?.OnValueChanged.AddListener(on => { if (on) gm.SetWeaponType(); });
    }
}
