using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

// The keys press the HUD's own controls, and the drag surface's guide step reaches the HUD.
public partial class GameUIManager : IHeroControls
{
    /// <summary>The held run button of the walking group.</summary>
    public RepeatPressEventTrigger? runButton;

    /// <summary>The held boost button of the flying group.</summary>
    public RepeatPressEventTrigger? boostButton;

    /// <summary>The held climb and descent buttons of the flying group.</summary>
    public RepeatPressEventTrigger? climbButton, descendButton;

    private void PublishControls()
    {
        if (_instance != this) return;
        HeroActionInput.Controls = this;
        HeroActionInput.IsWeaponUnlocked = type => IndexOfUnlocked(type) >= 0;
        TouchDragGuide.IsTouchImg = () => isTouchImg;
        TouchDragGuide.Hud = () => IsDestroyed ? null : Transform;
        TouchDragGuide.Finish = () =>
        {
            isTouchImg = false;
            NoviceGuide();
        };
    }

    private static void WithdrawControls()
    {
        HeroActionInput.Controls = null;
        HeroActionInput.IsWeaponUnlocked = null;
        TouchDragGuide.IsTouchImg = null;
        TouchDragGuide.Hud = null;
        TouchDragGuide.Finish = null;
    }

    public void HoldRun(bool held) => Hold(runButton, held);

    public void HoldBoost(bool held) => Hold(boostButton, held);

    public void HoldClimb(bool held) => Hold(climbButton, held);

    public void HoldDescend(bool held) => Hold(descendButton, held);

    private static void Hold(RepeatPressEventTrigger? button, bool held)
    {
        if (button == null || button.IsDestroyed) return;
        if (held) button.Press();
        else if (button.isPointDown) button.Release();
    }

    /// <summary>The movement keys let go during the stick's guide step: what lifting the finger off the stick does.</summary>
    public void ReleaseStick() => OnPlayerControlClick(11);

    /// <summary>The fly key: the take-off or the landing button.</summary>
    public void Fly(bool takeOff)
    {
        // The key takes off only where the button would: not indoors, where the button is disabled.
        if (takeOff && fly_bt is { Interactable: false }) return;
        OnPlayerControlClick(takeOff ? 9 : 10);
    }

    /// <summary>A weapon key: that weapon from the bar, when it is unlocked.</summary>
    public void ChooseWeapon(WeaponType type)
    {
        int pick = IndexOfUnlocked(type);
        if (pick < 0)
        {
            Debug.LogWarning($"[GameUIManager] 武器未解锁: {type}");
            WeaponLocked(type);
            return;
        }
        int current = IndexOfCurrent();
        if (current >= 0 && current != pick) SwitchOff(current);
        Select(pick);
        FinishSwitch();
    }

    /// <summary>The toast a locked weapon's key shows.</summary>
    public static string LockedToast(WeaponType type) => WeaponReadout.NameOf(type) + "尚未解锁";

    public void WeaponLocked(WeaponType type) => PanelFlow.Current?.ShowGameToast(LockedToast(type), null);

    private int IndexOfUnlocked(WeaponType type)
    {
        for (int i = 0; i < EntryCount; i++)
            if (Entry(i) is { isUnlocking: true } e && e.weaponType == type) return i;
        return -1;
    }
}
