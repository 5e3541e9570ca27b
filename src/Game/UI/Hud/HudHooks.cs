using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Calls from the HUD into panels and features that register themselves here when they exist: the tutorial
/// guide, the shop, the big map, the thruster panel, the vehicles. An unset hook does nothing, so every HUD
/// button works (opens what exists, requests its ads) before those features are present.
/// </summary>
public static class HudHooks
{
    /// <summary>Guide: advances the first guide one step.</summary>
    public static Action? NoviceGuide;

    /// <summary>Guide: advances the weapon-purchase guide.</summary>
    public static Action? NavWeaponBuy;

    /// <summary>Guide: continues the weapon guide after the shop opened.</summary>
    public static Action? DShowNav_w;

    /// <summary>Guide: continues the armour guide after the shop opened.</summary>
    public static Action? DShowNav_a;

    /// <summary>Guide: advances the armour guide.</summary>
    public static Action? NavArmoured;

    /// <summary>Guide: the get-in button's guide.</summary>
    public static Action? NavCarButton;

    /// <summary>Guide: the map button's guide.</summary>
    public static Action? NavSmallMap;

    /// <summary>Guide: finishes the first guide at once.</summary>
    public static Action? NoviceGuide_Skip;

    /// <summary>Shop: which page opens (0 weapons, 1 armour, 2 goods).</summary>
    public static Action<GameObject, int>? SetShopOpenType;

    /// <summary>Shop: selects goods entry i.</summary>
    public static Action<GameObject, int>? PickCommodity;

    /// <summary>Big map: places the player icon (the argument as the map panel takes it).</summary>
    public static Action<GameObject, bool>? SetPlayerIconPos;

    /// <summary>Thruster panel: shows the new level (its okPanel, the award sound, the text).</summary>
    public static Action<GameObject, int>? ShowThrusterLevel;

    /// <summary>Vehicles: removes the car's trigger from the player (leaving a car).</summary>
    public static Action? RemovePlayerTrigger;

    /// <summary>Branch tasks: gives the branch-task panel its task (id, target point).</summary>
    public static Action<GameObject, int, Transform?>? InitBranchTaskPanel;

    /// <summary>Armour strip: refreshes the equipped parts.</summary>
    public static Action<GameObject>? UpdataEquiptIndexArr;

    [StaticReset]
    internal static void Reset()
    {
        NoviceGuide = null;
        NavArmoured = null;
        NavCarButton = null;
        NavSmallMap = null;
        NoviceGuide_Skip = null;
        NavWeaponBuy = null;
        DShowNav_w = null;
        DShowNav_a = null;
        SetShopOpenType = null;
        PickCommodity = null;
        SetPlayerIconPos = null;
        ShowThrusterLevel = null;
        RemovePlayerTrigger = null;
        InitBranchTaskPanel = null;
        UpdataEquiptIndexArr = null;
    }
}
