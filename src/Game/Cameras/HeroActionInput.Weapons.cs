using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Cameras;

// Choosing a weapon of the bar by its number, or cycling through the unlocked ones.
public partial class HeroActionInput
{
    private const int Slots = (int)WeaponType.Stick + 1;

    /// <summary>
    /// Whether the weapon may be chosen: set by the game controller (its unlocks) once it exists; unset, every
    /// weapon may.
    /// </summary>
    public static Func<WeaponType, bool>? IsWeaponUnlocked;

    [StaticReset]
    internal static void ResetStatics()
    {
        IsWeaponUnlocked = null;
        Controls = null;
    }

    private static bool Unlocked(WeaponType type) => type == WeaponType.Fist || (IsWeaponUnlocked?.Invoke(type) ?? true);

    private void ChooseWeapon(InputState input)
    {
        var current = CurrentWeapon;
        var slots = InputMap.WeaponSlots;
        for (int i = 0; i < slots.Count && i < Slots; i++)
        {
            if (!input.GetButtonDown(slots[i])) continue;
            var type = (WeaponType)i;
            // The number of the weapon in hand again puts it away.
            if (type == current) type = WeaponType.Fist;
            if (Unlocked(type)) HandOver(type);
            else
            {
                Debug.Log($"武器未解锁: {type}");
                Controls?.WeaponLocked(type);
            }
            return;
        }
        if (input.GetButtonDown(InputMap.NextWeapon)) Cycle(current, +1);
        else if (input.GetButtonDown(InputMap.PreviousWeapon)) Cycle(current, -1);
    }

    private void Cycle(WeaponType current, int step)
    {
        int at = (int)current;
        for (int n = 1; n < Slots; n++)
        {
            var type = (WeaponType)(((at + step * n) % Slots + Slots) % Slots);
            if (!Unlocked(type)) continue;
            HandOver(type);
            return;
        }
    }

    /// <summary>The pool hands the weapon of that kind to the hero (the fists: every weapon goes back).</summary>
    private static void HandOver(WeaponType type)
    {
        if (Controls != null) { Controls.ChooseWeapon(type); return; }
        var pool = WeaponManager._instance;
        if (pool == null || pool.IsDestroyed) return;
        if (type != WeaponType.Fist && !pool.Guns.Exists(g => g != null && !g.IsDestroyed && g.weaponType == type))
        {
            Debug.LogWarning($"武器管理器没有这种武器: {type}");
            return;
        }
        pool.OutWeaponPools(type);
    }
}
