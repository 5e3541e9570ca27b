using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// Behaviour of two panels told apart by name: the death panel "Panel_Failed" (revive for gold or leave)
/// and the return panel "Panel_ReturnMainPanel" (back to the menu or stay).
/// </summary>
public class Failed_Panel : Behaviour
{
    public const string DeathPanelName = "Panel_Failed";
    public const string ReturnPanelName = "Panel_ReturnMainPanel";
    public const float DimAlpha = 0.9f;

    /// <summary>The play scene's game controller object, when there is one.</summary>
    public GameObject? gameManager;
    public Image? planeImg;
    public Transform? bg;
    public int resurgencePrice = RevivalPayment.Price;

    // Checked from OnEnable too, which runs before the instance is renamed after its template.
    private bool IsReturnPanel => Name.StartsWith(ReturnPanelName, StringComparison.Ordinal);

    public const string DeathLog = "我已经死了，，，，，，，，，，，，，，，";

    /// <summary>True from the start of the closing fade: its buttons do nothing any more.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnEnable()
    {
        MAVGlobal.StartAds().CallAds("ins");
        // Only the death panel means the player died, and dying is play, not an error.
        if (!IsReturnPanel) Debug.Log(DeathLog);
    }

    protected override void Start()
    {
        planeImg = GetComponent<Image>();
        bg = PanelAnimation.FindBg(this);
        gameManager = GameObject.Find(SceneNames.GameManager);
        StartAnimator();
    }

    public void StartAnimator() => PanelAnimation.Open(planeImg, bg, DimAlpha);

    /// <summary>Confirm: back to the menu (return panel) or revive for gold (death panel).</summary>
    public void OnResurgenceClick()
    {
        if (IsClosing) return;
        AudioManager._instance?.ButtonAudi_Play();
        if (IsReturnPanel)
        {
            bool inMenu = Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune;
            CloseAnimator2();
            if (inMenu) Runtime.Scenes.LoadScene(SceneNames.MainMune);
            else
            {
                OpenLoadPanelToMenu();
                Debug.Log("返回主界面");
            }
            MAVGlobal.StartAds().CallAds("ins");
            return;
        }

        if (!RevivalPayment.TryPay(resurgencePrice))
        {
            PanelFlow.Current?.ShowGameToast("金币不足", null);
            return;
        }
        PlayHooks.UpdateGoldDiamondCount?.Invoke();
        PlayHooks.PlayerResurgence?.Invoke();
        PlayHooks.DestroyBranchEnemy?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>Cancel: stay in the game (return panel) or give up and go to the menu (death panel).</summary>
    public void OnCancelClick()
    {
        if (IsClosing) return;
        AudioManager._instance?.ButtonAudi_Play();
        if (IsReturnPanel) { CloseAnimator(); return; }
        CloseAnimator2();
        OpenLoadPanelToMenu();
        Debug.Log("返回主界面");
    }

    /// <summary>Fades out, then destroys the panel.</summary>
    public void CloseAnimator()
    {
        IsClosing = true;
        PanelAnimation.Close(planeImg, bg, () => Destroy(GameObject));
    }

    /// <summary>Fades out, then deactivates the panel.</summary>
    public void CloseAnimator2()
    {
        IsClosing = true;
        PanelAnimation.Close(planeImg, bg, () => { if (!GameObject.IsDestroyed) GameObject.SetActive(false); });
    }

    private static void OpenLoadPanelToMenu() => PanelFlow.Current?.OpenLoadPanel(SceneNames.MainMune);
}
