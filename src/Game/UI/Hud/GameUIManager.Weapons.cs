using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

// Cycling the weapon with the arrows beside the weapon picture.
public partial class GameUIManager
{
    private WeaponToggle? Entry(int index) =>
        weaponToggles != null && index >= 0 && index < weaponToggles.ChildCount
            ? weaponToggles.GetChild(index).GameObject.GetComponent<WeaponToggle>()
            : null;

    private int EntryCount => weaponToggles?.ChildCount ?? 0;

    private int IndexOfCurrent()
    {
        for (int i = 0; i < EntryCount; i++)
            if (Entry(i) is { } e && (int)e.weaponType == AllManager.currentWeaponType) return i;
        return -1;
    }

    /// <summary>The nearest unlocked weapon before the current one; from the first, the last unlocked one.</summary>
    public void OnSwitchWeapon_Left()
    {
        ButtonSound();
        int current = IndexOfCurrent();
        int pick = -1;
        if (current >= 0)
        {
            SwitchOff(current);
            for (int i = current - 1; i >= 0 && pick < 0; i--)
                if (Entry(i) is { isUnlocking: true }) pick = i;
        }
        for (int i = EntryCount - 1; i >= 0 && pick < 0; i--)
            if (Entry(i) is { isUnlocking: true }) pick = i;
        if (pick >= 0) Select(pick);
        FinishSwitch();
    }

    /// <summary>The nearest unlocked weapon after the current one; from the last, the first entry and the fists.</summary>
    public void OnSwitchWeapon_Right()
    {
        ButtonSound();
        int current = IndexOfCurrent();
        int pick = -1;
        if (current >= 0)
        {
            SwitchOff(current);
            for (int i = current + 1; i < EntryCount && pick < 0; i++)
                if (Entry(i) is { isUnlocking: true }) pick = i;
        }
        if (pick >= 0) Select(pick);
        else
        {
            if (EntryCount > 0) Select(0);
            AllManager.currentWeaponType = (int)WeaponType.Fist;
        }
        FinishSwitch();
    }

    private void SwitchOff(int index)
    {
        if (Entry(index)?.toggle is { } toggle) toggle.IsOn = false;
    }

    /// <summary>Entry <paramref name="index"/> becomes the current weapon: its picture, its toggle on.</summary>
    public void Select(int index)
    {
        if (Entry(index) is not { } entry) return;
        if (gun_img != null) gun_img.Sprite = entry.img_gun?.Sprite;
        if (entry.toggle != null) entry.toggle.IsOn = true;
        AllManager.currentWeaponType = (int)entry.weaponType;
    }

    private void FinishSwitch()
    {
        gun_img?.SetNativeSize();
        gameManager?.InitWeaponButton();
    }
}
