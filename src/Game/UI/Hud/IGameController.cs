using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// What the HUD asks of the play scene's game controller. The controller sits above the HUD (it fills the
/// bars and configures the buttons), so the HUD reaches it only through this; the controller on the scene
/// object "GameManager" implements it.
/// </summary>
public interface IGameController
{
    /// <summary>Energy may refill (regeneration runs only while this is set).</summary>
    bool isAddMp { get; set; }

    /// <summary>The player is flying (set by the HUD on take-off and landing).</summary>
    bool isFlyState { get; set; }

    /// <summary>The player drives a branch-task car.</summary>
    bool isBranchCar { get; set; }

    /// <summary>A branch task is running.</summary>
    bool isHaveBranch { get; set; }

    /// <summary>The car of the car guide, shown when the hint that offers it closes.</summary>
    GameObject? taskCar { get; }

    /// <summary>Parent of every task and branch point.</summary>
    Transform? taskPointBase { get; }

    /// <summary>Short story dialogues; entry 2 is the one the map guide shows.</summary>
    string[][] logArr3 { get; }

    /// <summary>Starts (true) or stops (false) the energy drain.</summary>
    void UseMp(bool isUser);

    /// <summary>Shows the attack buttons and the crosshair of the selected weapon.</summary>
    void InitWeaponButton();

    /// <summary>True stops the player's joystick movement; false re-enables the HUD's joystick.</summary>
    void IsJoyMovePause(bool isPause);

    /// <summary>The running branch task failed.</summary>
    void TaskFalied();

    /// <summary>The distance indicator goes back to the current main target.</summary>
    void ResetDisImgTarget();

    /// <summary>Shows a story dialogue made of these lines.</summary>
    void ShowDialogue(string[] strArr, bool isCustom);
}
