/*
 * Loads weapon unlocks, armour and statistics at start-up and handles unlocking and choosing
 * weapons. Start calls InitData, which reconciles the save with the weapon bar and then checks the
 * stored statistics. The bar's entries, read in child order, are matched by index with
 * AllManager.unlockingList, while the HUD's DuWeapToggleList holds just the unlocked ones;
 * InitData and UnlockingWeapon keep the two in step. The choice itself lives in
 * AllManager.currentWeaponType, and OutWeaponPools passes it on to the weapon pool.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// Start-up data, weapon unlocks and selection, and the attack buttons of the weapon in hand.
public partial class GameManager
{
    /// <summary>
    /// Min is the lowest stored value accepted. float.Epsilon, the smallest positive float, turns
    /// the &gt;= test into "above zero" for hp, mSpeed and mp, while ds and atk may be 0.
    /// </summary>
    private static readonly (string Key, Func<float> Get, Action<float> Set, float Min)[] Stats =
    [
        (PrefKeys.hp, () => AllManager.hp, v => AllManager.hp = v, float.Epsilon),
        (PrefKeys.ds, () => AllManager.ds, v => AllManager.ds = v, 0f),
        (PrefKeys.atk, () => AllManager.atk, v => AllManager.atk = v, 0f),
        (PrefKeys.mSpeed, () => AllManager.mSpeed, v => AllManager.mSpeed = v, float.Epsilon),
        (PrefKeys.mp, () => AllManager.mp, v => AllManager.mp = v, float.Epsilon),
    ];

    /// <summary>
    /// Child order matters here: position i in this sequence is index i in the saved unlock list,
    /// so reordering the bar's children would shift saved unlocks to other weapons.
    /// </summary>
    private IEnumerable<WeaponToggle> Entries()
    {
        if (weaponToggles == null) yield break;
        for (int i = 0; i < weaponToggles.ChildCount; i++)
            if (weaponToggles.GetChild(i).GameObject.GetComponent<WeaponToggle>() is { } entry) yield return entry;
    }

    /// <summary>Weapon unlocks from the save (or the bar's own flags, then the first save), armour, statistics, bars.</summary>
    public void InitData()
    {
        // Without a HUD a throwaway list takes the entries, so the rest of the method needs no
        // null checks.
        var duList = gameUIManager?.DuWeapToggleList ?? new List<WeaponToggle>();
        duList.Clear();
        var entries = Entries().ToList();
        if (SaveFile.Exists() && AllManager.unlockingList.Count > 0)
        {
            // The saved choice is not restored: play starts with the fists.
            AllManager.currentWeaponType = (int)WeaponType.Fist;
            if (AllManager.unlockingList.Count != entries.Count)
                Debug.LogWarning($"[GameManager] 存档的武器解锁数 {AllManager.unlockingList.Count} 与武器栏 {entries.Count} 不符");
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                // A save shorter than the bar is filled up from the bar's own flags. With 5 saved
                // flags and 7 entries, entries 0 to 4 take the saved values, then 5 and 6 append
                // theirs and the list ends at 7.
                if (i < AllManager.unlockingList.Count) entry.isUnlocking = AllManager.unlockingList[i];
                else AllManager.unlockingList.Add(entry.isUnlocking);
                bool selected = (int)entry.weaponType == AllManager.currentWeaponType;
                // Set without notifying, so restoring the bar does not count as a choice by the
                // player.
                entry.toggle?.SetIsOnWithoutNotify(selected);
                if (selected && gameUIManager?.gun_img is { } gun)
                {
                    gun.Sprite = entry.img_gun?.Sprite;
                    gun.SetNativeSize();
                }
                if (entry.isUnlocking) duList.Add(entry);
            }
        }
        else
        {
            foreach (var entry in entries)
            {
                AllManager.unlockingList.Add(entry.isUnlocking);
                if (entry.isUnlocking) duList.Add(entry);
            }
            WriteSave();
        }
        InitGetArmoured(0);
        foreach (var (key, get, set, min) in Stats)
        {
            // A missing key is seeded with the current default, so the capacities read from "hp"
            // and "mp" exist from the first start on.
            if (!GamePrefs.Has(key))
            {
                GamePrefs.SetFloat(key, get());
                continue;
            }
            float stored = GamePrefs.GetFloat(key, get());
            // A stored hp of 0, a negative one or NaN fails here; the value in AllManager stays
            // and overwrites the bad entry.
            if (float.IsFinite(stored) && stored >= min) { set(stored); continue; }
            Debug.LogWarning($"[GameManager] 存储的 \"{key}\" = {stored} 无效，改用 {get()}");
            GamePrefs.SetFloat(key, get());
        }
        // Has to follow the loop, since the bars divide current values by the capacities just
        // settled.
        RefreshBars();
    }

    /// <summary>Writes the save file; a failure is logged and play goes on.</summary>
    private static void WriteSave()
    {
        try
        {
            // Both failures are thrown inside the try so that they end in the same log line as an
            // exception from the save itself.
            if (ControlManager._instance is not { } control) throw new InvalidOperationException("ControlManager 不存在，未保存");
            if (!control.SaveByJson()) throw new IOException("存档写入失败");
        }
        catch (Exception e)
        {
            Debug.Log("<color=red>[GameManager]" + e.Message + "</color>");
        }
    }

    /// <summary>Hands the selected weapon to the player and shows its attack buttons and crosshair.</summary>
    public void InitWeaponButton()
    {
        // The number may come from outside the enum's range, and the casts and comparisons below
        // need a defined weapon.
        if (!Enum.IsDefined(typeof(WeaponType), AllManager.currentWeaponType))
        {
            Debug.LogWarning($"[GameManager] 未知的武器 {AllManager.currentWeaponType}，改用拳头");
            AllManager.currentWeaponType = (int)WeaponType.Fist;
        }
        var type = (WeaponType)AllManager.currentWeaponType;
        // Done before the HUD test, so the player gets the weapon even when there are no buttons
        // to update.
        OutWeaponPools(type);
        var hud = gameUIManager;
        if (hud == null) return;
        bool fist = type == WeaponType.Fist;
        // A range test on the enum's order: a new gun must be declared between Pistol and
        // Gatlinmachine to get the crosshair.
        bool gun = type is >= WeaponType.Pistol and <= WeaponType.Gatlinmachine;
        hud.hand_Bt?.SetActive(fist);
        hud.bullet_Bt?.SetActive(!fist);
        hud.shot_Bt?.SetActive(!fist);
        hud.aimpoint?.GameObject.SetActive(gun);
        // Fists have no icon to set, and their bullet button was hidden above.
        if (fist || hud.bullet_Bt?.Transform.Find("Image")?.GameObject.GetComponent<Image>() is not { } icon) return;
        icon.Sprite = type switch { WeaponType.Knife => knife_img, WeaponType.Stick => stick_img, _ => buttle_img };
        icon.SetNativeSize();
    }

    /// <summary>Unlocks a weapon, tells the player with a hint and saves.</summary>
    public void UnlockingWeapon(WeaponType weaponType)
    {
        if (!Enum.IsDefined(weaponType))
        {
            Debug.LogWarning($"[GameManager] 无法解锁未知的武器 {(int)weaponType}");
            return;
        }
        // Both lists are rebuilt from the bar rather than patched, which keeps indices and
        // unlocked entries matched. The new flag is set before the entry is added, so it lands in
        // both.
        AllManager.unlockingList.Clear();
        var duList = gameUIManager?.DuWeapToggleList;
        duList?.Clear();
        foreach (var entry in Entries())
        {
            if (entry.weaponType == weaponType) entry.isUnlocking = true;
            AllManager.unlockingList.Add(entry.isUnlocking);
            entry.SetLockImage();
            if (entry.isUnlocking) duList?.Add(entry);
        }
        GameManagerHooks.WeaponUnlockedInShop?.Invoke(weaponType);
        ControlManager._instance?.ShowHint("恭喜获得：", true, null)
            ?.InstanceAward(Runtime.UI.Sprites.Get("Weapon/" + (int)weaponType), 1);
        WriteSave();
    }

    /// <summary>
    /// Answers from the HUD's unlocked list, skipping destroyed entries; without a HUD the answer
    /// is false.
    /// </summary>
    public bool IsUnlockingWeapon(WeaponType weaponType) =>
        gameUIManager?.DuWeapToggleList.Exists(e => e != null && !e.IsDestroyed && e.weaponType == weaponType) == true;

    /// <summary>
    /// The weapon bar's choice: the entry switched on becomes the weapon in hand and the current weapon. A locked
    /// entry cannot be chosen; the bar goes back to the weapon in hand.
    /// </summary>
    public void SetWeaponType()
    {
        foreach (var entry in Entries())
        {
            if (entry.toggle is not { IsOn: true }) continue;
            if (!entry.isUnlocking)
            {
                Debug.LogWarning($"[GameManager] 武器 {entry.weaponType} 尚未解锁");
                // Both toggles change silently, otherwise their listeners could start another
                // selection in the middle of this one. If the held weapon comes later in the bar,
                // the outer loop meets it switched on and just selects it again.
                entry.toggle.SetIsOnWithoutNotify(false);
                foreach (var held in Entries())
                    if ((int)held.weaponType == AllManager.currentWeaponType) held.toggle?.SetIsOnWithoutNotify(true);
                continue;
            }
            Debug.Log("选择武器：" + entry.weaponType);
            AllManager.currentWeaponType = (int)entry.weaponType;
            if (gameUIManager?.gun_img is { } gun)
            {
                gun.Sprite = entry.img_gun?.Sprite;
                gun.SetNativeSize();
            }
            // Switches the weapon only; the attack buttons and crosshair are set by
            // InitWeaponButton.
            OutWeaponPools(entry.weaponType);
        }
    }
}
