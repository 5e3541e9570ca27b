using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

// What the controller and the persistent manager call on the shop.
public partial class ShopPanel
{
    /// <summary>A weapon was unlocked: its item stops being for sale and the gold display follows.</summary>
    public void MarkUnlocked(int id)
    {
        if (id >= 0)
        {
            while (AllManager.unlockingList.Count <= id) AllManager.unlockingList.Add(false);
            AllManager.unlockingList[id] = true;
        }
        foreach (var toggle in wToggleList)
            if (toggle != null && !toggle.IsDestroyed && toggle.GetComponent<WeaponProperties>() is { } row && row.id == id)
                row.isUnlock = true;
        if (currentWeappr is { } current && current.id == id) ShowLockState(current);
        PlayHooks.UpdateGoldDiamondCount?.Invoke();
    }

    /// <summary>An armour part was granted: the overview recounts and the video buttons follow.</summary>
    public void RefreshArmour()
    {
        (pick_armoured?.GetComponentInChildren<ArmouredPanel>(includeInactive: true))?.InitArmoured();
        UpdateIsShowArJlBt();
    }
}
