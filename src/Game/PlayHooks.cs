namespace Blazesoul.Game;

/// <summary>
/// Calls from the persistent manager and the shared panels into play-scene features that register
/// themselves here when they exist (HUD, guide, dialogue, game controller, shop, turntable). An unset hook
/// does nothing, so the panels work before those features are present. It sits at the game's root, below
/// every subsystem, so the features that fill it and the panels that call it need not import each other.
/// </summary>
public static class PlayHooks
{
    /// <summary>HUD: clears a pending weapon-guide click and continues the guide (a hint closed).</summary>
    public static Action? ContinueWeaponGuide;

    /// <summary>Guide: starts the guide of a hint's NavNum (2 small map, 1 armour).</summary>
    public static Action<int>? StartGuide;

    /// <summary>Dialogue: runs the story step of a hint's diaLogNum (1..6).</summary>
    public static Action<int>? StartDialogue;

    /// <summary>Game controller: removes the branch-task enemy, if there is one.</summary>
    public static Action? DestroyBranchEnemy;

    /// <summary>Game controller: revives the player.</summary>
    public static Action? PlayerResurgence;

    /// <summary>HUD: refreshes the gold and diamond counters.</summary>
    public static Action? UpdateGoldDiamondCount;

    /// <summary>HUD: hides the flying controls (a loading panel opened in play).</summary>
    public static Action? HideFlyPanel;

    /// <summary>HUD: hides both diamond reward buttons (the day's gold-video limit is reached).</summary>
    public static Action? HideDiamondRewardButtons;

    /// <summary>Game controller: the thruster upgrade paid by a video.</summary>
    public static Action? TJQAddMp;

    /// <summary>Game controller: unlocks the weapon of that <c>WeaponType</c> value.</summary>
    public static Action<int>? UnlockingWeapon;

    /// <summary>Game controller: grants an armour part (kind, part index).</summary>
    public static Action<int, int>? GetArmoured;

    /// <summary>Shop: hides the free-weapon button.</summary>
    public static Action? HideFreeWeaponButton;

    /// <summary>Shop: refreshes its armour video button.</summary>
    public static Action? UpdateIsShowArJlBt;

    /// <summary>Turntable: refreshes its video mark.</summary>
    public static Action? CheckVd_Img;

    /// <summary>Story: pays mission id's reward, the gold doubled when the flag is true (the reward panel's choice).</summary>
    public static Action<int, bool>? MianMissionAward_Common;

    /// <summary>Player attributes: the current idle-speed state (1 = jogging).</summary>
    public static Func<int>? IdleSpeedState;

    [StaticReset]
    internal static void Reset()
    {
        ContinueWeaponGuide = null;
        StartGuide = null;
        StartDialogue = null;
        DestroyBranchEnemy = null;
        PlayerResurgence = null;
        UpdateGoldDiamondCount = null;
        HideFlyPanel = null;
        HideDiamondRewardButtons = null;
        TJQAddMp = null;
        UnlockingWeapon = null;
        GetArmoured = null;
        HideFreeWeaponButton = null;
        UpdateIsShowArJlBt = null;
        CheckVd_Img = null;
        IdleSpeedState = null;
        MianMissionAward_Common = null;
    }
}
