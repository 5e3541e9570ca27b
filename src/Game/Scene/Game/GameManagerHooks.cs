using Blazesoul.Game.State;

namespace Blazesoul.Game.Scene;

/// <summary>
/// Calls from the game controller into the story, the branch tasks and the shop, which register themselves
/// here when they exist. An unset hook does nothing, so play starts and runs before those features are built.
/// </summary>
public static class GameManagerHooks
{
    /// <summary>Story: the guide's navigation point (navigation guide under way).</summary>
    public static Action<GameManager>? NewNavCreatePoint;

    /// <summary>Story: the main mission list entry (true: at start-up).</summary>
    public static Action<GameManager, bool>? CreateMissionItem_Main;

    /// <summary>Story: the task point and state of main mission lv.</summary>
    public static Action<GameManager, int>? MainMissionUpdate;

    /// <summary>Dialogue: the story dialogue lv.</summary>
    public static Action<GameManager, int>? ShowDialogue;

    /// <summary>Dialogue: a dialogue made of these lines.</summary>
    public static Action<GameManager, string[], bool>? ShowDialogueLines;

    /// <summary>Branch tasks: the three branch points.</summary>
    public static Action<GameManager>? CreateVicePoint;

    /// <summary>Branch tasks: the running task failed.</summary>
    public static Action<GameManager>? TaskFalied;

    /// <summary>Story: the distance indicator back to the main target.</summary>
    public static Action<GameManager>? ResetDisImgTarget;

    /// <summary>Shop: its weapon list marks the unlocked weapon (counters, lock, price button).</summary>
    public static Action<WeaponType>? WeaponUnlockedInShop;

    /// <summary>Shop: its armour page refreshes.</summary>
    public static Action? ArmourChangedInShop;

    [StaticReset]
    internal static void Reset()
    {
        NewNavCreatePoint = null;
        CreateMissionItem_Main = null;
        MainMissionUpdate = null;
        ShowDialogue = null;
        ShowDialogueLines = null;
        CreateVicePoint = null;
        TaskFalied = null;
        ResetDisImgTarget = null;
        WeaponUnlockedInShop = null;
        ArmourChangedInShop = null;
    }
}
