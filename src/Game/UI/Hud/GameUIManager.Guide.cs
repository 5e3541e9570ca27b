using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

// The points where play reaches the tutorial guide; the guide registers its steps in HudHooks.
public partial class GameUIManager
{
    /// <summary>Advances the first guide.</summary>
    public void NoviceGuide() => HudHooks.NoviceGuide?.Invoke();

    /// <summary>Advances the armour guide.</summary>
    public void NavArmoured() => HudHooks.NavArmoured?.Invoke();

    /// <summary>Guides the player to the get-in button.</summary>
    public void NavCarButton() => HudHooks.NavCarButton?.Invoke();

    /// <summary>Guides the player to the map button.</summary>
    public void NavSmallMap() => HudHooks.NavSmallMap?.Invoke();

    /// <summary>Finishes the first guide at once.</summary>
    public void NoviceGuide_Skip() => HudHooks.NoviceGuide_Skip?.Invoke();

    /// <summary>Advances the weapon-purchase guide.</summary>
    public void NavWeaponBuy() => HudHooks.NavWeaponBuy?.Invoke();

    /// <summary>Continues the weapon guide once the shop is open.</summary>
    public void DShowNav_w() => HudHooks.DShowNav_w?.Invoke();

    /// <summary>Continues the armour guide once the shop is open.</summary>
    public void DShowNav_a()
    {
        Debug.Log("装甲引导=====");
        HudHooks.DShowNav_a?.Invoke();
    }

    /// <summary>A hint closed in play: a weapon-guide step waiting for it goes on.</summary>
    public void ContinueWeaponGuide()
    {
        if (!isNavClick) return;
        isNavClick = false;
        NavWeaponBuy();
    }
}
