using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

// The panel buttons (mission, weapon, shop, map, diamond, turntable, thruster), the reward buttons, the
// thruster button's appearance, the play scene's loading cover and the branch-task panel.
public partial class GameUIManager
{
    public const string LoadPanelTemplate = "UI/LoadPanel";
    public const string LoadPanelName = "LoadPanel";
    public const string BranchTaskTemplate = "UI/Panel_BranchTask";

    private static bool PanelsOpen => AllManager.isFirst;

    private static void CallAds(string placement) => MAVGlobal.StartAds().CallAds(placement, null, null);

    /// <summary>The mission list; it opens even before the first guide is finished.</summary>
    public void OnMissionClick()
    {
        ButtonSound();
        SetActive(missionPanel, true);
        CallAds("ins");
    }

    public void OnOpenWeaponPanelClick()
    {
        if (!PanelsOpen) return;
        ButtonSound();
        SetActive(weaponPanel, true);
        if (!isNavClick) return;
        isNavClick = false;
        NavWeaponBuy();
    }

    public void OnMapButton()
    {
        if (!PanelsOpen) return;
        ButtonSound();
        if (isNavClick)
        {
            isNavClick = false;
            HideGuideNode();
            if (gameManager is { } gm && gm.logArr3.Length > 2) gm.ShowDialogue(gm.logArr3[2], true);
        }
        if (AudioManager._instance is { } audio)
        {
            audio.SetBgAudio(audio.bg_map, true);
            if (audio.playerSource != null) audio.playerSource.Volume = 0f;
        }
        if (bigMap != null) HudHooks.SetPlayerIconPos?.Invoke(bigMap, false);
        SetActive(bigMap, true);
        CallAds("ins");
        CallAds("pat");
        Debug.Log("pat222222222222222222222222222222222222222222222222222");
    }

    /// <summary>The shop on its weapon (0) or armour (1) page; any other id opens nothing.</summary>
    public void OnOpenShop(int OpenID)
    {
        if (!PanelsOpen) return;
        if (OpenID is 0 or 1)
        {
            ButtonSound();
            if (shopPanel != null) HudHooks.SetShopOpenType?.Invoke(shopPanel, OpenID);
            SetActive(shopPanel, true);
            if (isNavClick)
            {
                isNavClick = false;
                HideGuideNode();
                Invoke(OpenID == 0 ? nameof(DShowNav_w) : nameof(DShowNav_a), 0.6f);
            }
        }
        CallAds("ins");
    }

    public void OnOpenCommodityPanel(int i)
    {
        if (!PanelsOpen) return;
        ButtonSound();
        if (shopPanel != null) HudHooks.SetShopOpenType?.Invoke(shopPanel, 2);
        SetActive(shopPanel, true);
        if (shopPanel != null) HudHooks.PickCommodity?.Invoke(shopPanel, i);
    }

    public void OnOpenDiamondJLPanelClick()
    {
        if (!PanelsOpen) return;
        Debug.Log("打开赚钱界面");
        ButtonSound();
        SetActive(diamond_Panel, true);
    }

    /// <summary>The lucky turntable (also opened by the ad facade).</summary>
    public void OnOpenTrantablePanelClick()
    {
        if (!PanelsOpen) return;
        ButtonSound();
        SetActive(rotarydraw_Panel, true);
    }

    /// <summary>The thruster offer, once its button has appeared.</summary>
    public void OnTuiJingQiClick()
    {
        if (!PanelsOpen || !showTuiJingQi) return;
        tuijingqi_tw?.Pause();
        ButtonSound();
        SetActive(tuiJingQi_Panel, true);
    }

    /// <summary>The reward buttons exist only in the ad modes 1..3; the diamond ones only until the day's limit.</summary>
    public void JiLiButton()
    {
        if (AllManager.adNum is 1 or 2 or 3)
        {
            bool diamonds = GamePrefs.GetInt(PrefKeys.diamonCount) <= 3;
            SetActive(diamondJl_Bt, diamonds);
            SetActive(diamondJl_Bt2, diamonds);
            SetActive(rotarydraw_Bt, true);
            return;
        }
        SetActive(TuiJingQi_bt, false);
        SetActive(diamondJl_Bt, false);
        SetActive(diamondJl_Bt2, false);
        SetActive(rotarydraw_Bt, false);
    }

    /// <summary>Hides both diamond reward buttons (the day's gold-video limit is reached).</summary>
    public void HideDiamondRewardButtons()
    {
        SetActive(diamondJl_Bt, false);
        SetActive(diamondJl_Bt2, false);
    }

    /// <summary>The thruster's top level: past it the upgrade does nothing.</summary>
    public const int ThrusterTopLevel = 5;

    /// <summary>180 s after the HUD appeared: the thruster button shows and pulses; the next landing offers it.</summary>
    public void InvokeShowTuiJInQi()
    {
        // Nothing to offer at the top level, nor in a build without videos (the upgrade is a video's).
        if (GamePrefs.GetInt(PrefKeys.tJlv) > ThrusterTopLevel - 1 || AllManager.adNum is not (1 or 2 or 3)) return;
        showTuiJingQi = true;
        if (TuiJingQi_bt != null)
            tuijingqi_tw = TuiJingQi_bt.Transform.DoScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
        firstDownFly = true;
        SetActive(TuiJingQi_bt, true);
    }

    /// <summary>The play scene's 50-100 % loading cover, under the HUD.</summary>
    public void ShowGameSceneLoadPanel()
    {
        // The loading panel belongs to the scene flow; it is started by its message name.
        var panel = UiPanels.OpenStretched(LoadPanelTemplate, Transform);
        panel?.SendMessage("StartLoadGameSceneSlider");
    }

    /// <summary>The hint offering the car closed: the car appears and the player stands facing it.</summary>
    public void SetDisabledMpAndCreateCar()
    {
        var car = gameManager?.taskCar;
        car?.SetActive(true);
        var player = GameObject.FindWithTag("Player");
        if (player == null) return;
        player.Transform.Position = World.CityLandmarks.CarGuideSpot;
        if (car != null) player.Transform.LookAt(Flat(car.Transform.Position, player.Transform.Position.Y));
    }

    /// <summary>The ambulance (1) or the taxi (any other id) task at its branch point.</summary>
    public void Branch_AnbulanceOrTaxi(int id)
    {
        var points = gameManager?.taskPointBase;
        if (id == 1) CreateBranchTask(1, points?.Find("VicePoint_0"));
        else CreateBranchTask(2, points?.Find("VicePoint_1"));
    }

    /// <summary>Opens the branch-task panel once (never a second one under "Canvas") and pauses the joystick.</summary>
    public void CreateBranchTask(int id, Transform? o)
    {
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.task_award, false);
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null || canvas.Find(UiPanels.TemplateName(BranchTaskTemplate)) != null) return;
        var panel = UiPanels.Open(BranchTaskTemplate, canvas);
        if (panel == null) return;
        HudHooks.InitBranchTaskPanel?.Invoke(panel, id, o);
        gameManager?.IsJoyMovePause(true);
    }

    /// <summary>Animation event of the interlude picture.</summary>
    public void Interlude_Event() => Debug.Log("跳转");
}
