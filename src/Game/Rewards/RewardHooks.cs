using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// Fills the HUD's, the controller's, the persistent manager's and the ad layer's hooks into the reward
/// panels of this play scene. It sits on the HUD, awake from the start, while the panels themselves stay
/// hidden (and unstarted) until first opened; the hooks reach them through their objects.
/// </summary>
public class RewardHooks : Behaviour
{
    public GameObject? shopPanel, turntablePanel, thrusterPanel;

    private static RewardHooks? _current;

    private ShopPanel? Shop => shopPanel?.GetComponent<ShopPanel>();

    protected override void Awake()
    {
        _current = this;
        HudHooks.SetShopOpenType = (go, id) => { if (go.GetComponent<ShopPanel>() is { } shop) shop.openTypeID = id; };
        HudHooks.PickCommodity = (go, id) => go.GetComponent<ShopPanel>()?.PickCommodity(id);
        HudHooks.ShowThrusterLevel = (go, level) => go.GetComponent<Panel_TuiJingQi>()?.ShowLevel(level);
        HudHooks.UpdataEquiptIndexArr = go => go.GetComponent<EquipmentItem>()?.UpdataEquiptIndexArr(0);
        PlayHooks.HideFreeWeaponButton = () => Shop?.freeGetWeap_bt?.SetActive(false);
        PlayHooks.UpdateIsShowArJlBt = () => Shop?.UpdateIsShowArJlBt();
        PlayHooks.CheckVd_Img = () => turntablePanel?.GetComponent<LuckyTurntablePlane>()?.CheckVd_Img();
        GameManagerHooks.WeaponUnlockedInShop = type => Shop?.MarkUnlocked((int)type);
        GameManagerHooks.ArmourChangedInShop = () => Shop?.RefreshArmour();
        MAVGameLink.OpenTurntable = () => GameUIManager._instance?.OnOpenTrantablePanelClick();
    }

    protected override void OnDestroy()
    {
        if (_current != this) return;
        _current = null;
        HudHooks.SetShopOpenType = null;
        HudHooks.PickCommodity = null;
        HudHooks.ShowThrusterLevel = null;
        HudHooks.UpdataEquiptIndexArr = null;
        PlayHooks.HideFreeWeaponButton = null;
        PlayHooks.UpdateIsShowArJlBt = null;
        PlayHooks.CheckVd_Img = null;
        GameManagerHooks.WeaponUnlockedInShop = null;
        GameManagerHooks.ArmourChangedInShop = null;
        MAVGameLink.OpenTurntable = null;
    }

    [StaticReset] internal static void ResetStatics() => _current = null;
}
