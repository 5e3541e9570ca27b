/*
 * Registers one scene per view name and builds each from the same steps. Build overwrites shared
 * game state with sample values, makes the camera, manager, canvas and HUD, and has
 * RewardPanels.Build add the panels. It adds RewardViewOpener last, whose Start then opens the
 * panel matching the view name.
 */
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Rewards;

/// <summary>
/// Small scenes that show one reward panel over a plain backdrop with sample state, for looking at them in
/// the window and for captures: "RewardView_ShopWeapons", "_ShopArmour", "_ShopOffers", "_Signin",
/// "_Turntable" (a spin starts at once: capture early for the spin, late for the prize), "_Hint",
/// "_Achievement", "_Diamond" and "_Thruster".
/// </summary>
public static class RewardViewScenes
{
    public const string Prefix = "RewardView_";
    /// <summary>
    /// Each name needs a matching case in RewardViewOpener.Start; the switch has no default, so an
    /// unmatched view shows only the backdrop.
    /// </summary>
    private static readonly string[] Views = ["ShopWeapons", "ShopArmour", "ShopOffers", "Signin", "Turntable", "Hint", "Achievement", "Diamond", "Thruster"];

    [ContentInstaller(100)]
    internal static void Install(Runtime rt)
    {
        foreach (var v in Views)
        {
            string view = v;
            rt.Scenes.Register(Prefix + view, _ => Build(rt, view));
        }
    }

    private static void Build(Runtime rt, string view)
    {
        UiKit.RegisterSprites(rt);
        AllManager.adNum = 1;
        AllManager.isFirst = true;
        AllManager.playerGold = 12800;
        // The gold is written to the preferences as well as to AllManager, so both sources agree
        // on 12800.
        rt.Preferences.SetInt(PrefKeys.playerGold, 12800);
        AllManager.armouredsList = ["110100"];
        (AllManager.pickDrawBadge, AllManager.pickFlyBadge, AllManager.branch_rescueCount, AllManager.branch_PgCount) = (4, 7, 10, 13);
        AllManager.loopDay = 3;
        AllManager.isSignin = 1;
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Creates the manager only if none exists, and gives it the name this search looks for, so
        // opening another view does not add a second one.
        if (GameObject.Find(ControlManager.ObjectName) == null)
            rt.Resources.Instantiate(MainMenu.ControlManagerTemplate)!.Name = ControlManager.ObjectName;
        var canvas = rt.UI.CreateCanvas(SceneNames.Canvas, matchWidthOrHeight: 1f);
        UiKit.Stretched("Backdrop", canvas.Transform, Color.FromBytes(38, 58, 84));
        var hud = UiKit.Stretched(SceneNames.PanelGame, canvas.Transform);
        hud.GameObject.SetActive(false);
        var ui = hud.GameObject.AddComponent<GameUIManager>();
        hud.GameObject.SetActive(true);
        RewardPanels.Build(ui);
        // The name is set after the component is added, which works because it is read in Start
        // and not during AddComponent.
        canvas.GameObject.AddComponent<RewardViewOpener>().view = view;
    }
}

/// <summary>Opens the view's panel on the first frame (and starts the turntable's spin).</summary>
internal sealed class RewardViewOpener : Behaviour
{
    public string view = "";

    protected override void Start()
    {
        var hud = GameUIManager._instance!;
        switch (view)
        {
            case "ShopWeapons": hud.OnOpenShop(0); break;
            case "ShopArmour": hud.OnOpenShop(1); break;
            case "ShopOffers": hud.OnOpenCommodityPanel(0); break;
            case "Signin": UiPanels.OpenStretched(Signin.TemplatePath, Transform); break;
            case "Turntable":
                hud.OnOpenTrantablePanelClick();
                // Index 3 carries 1000 against 0.0005 for the other five together, so a draw by
                // weight gives the same slot almost every time.
                hud.rotarydraw_Panel!.GetComponent<LuckyTurntablePlane>()!.probability = [0.0001f, 0.0001f, 0.0001f, 1000f, 0.0001f, 0.0001f];
                Invoke(nameof(Spin), 0.1f);
                break;
            case "Hint": ControlManager._instance?.GetRewardHintPanel([[0, 1000, 0], [0, 2, 1]], "主线任务完成", 1, "", true); break;
            // Searched for by name from the canvas down, as the HUD has no field for it.
            case "Achievement": Transform.FindDeep(RewardPanels.AchievementName)?.GameObject.SetActive(true); break;
            case "Diamond": hud.OnOpenDiamondJLPanelClick(); break;
            case "Thruster": hud.InvokeShowTuiJInQi(); hud.OnTuiJingQiClick(); break;
        }
    }

    /// <summary>
    /// Runs after the delay, so each step tolerates a HUD or panel that has gone by then and does
    /// nothing.
    /// </summary>
    private void Spin() => GameUIManager._instance?.rotarydraw_Panel?.GetComponent<LuckyTurntablePlane>()?.OnStartClick();
}
