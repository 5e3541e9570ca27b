using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.UI;

/// <summary>The HUD's two controllers: the crosshair's fire pose and the weapon panel's opening and closing.</summary>
public static class HudAnimators
{
    /// <summary>"Idle" by default; bool "isFire" plays "Fire" (0.3 s), whose end calls Events (the relay clears the bool).</summary>
    public static AnimatorController Crosshair()
    {
        var controller = new AnimatorController("Aimpoint");
        controller.AddParameter("isFire", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("Aimpoint_Idle", 1f, loop: true));
        var fireClip = new AnimationClip("Aimpoint_Fire", 0.3f);
        fireClip.AddEvent("Events", 1f);
        var fire = layer.AddState("Fire", fireClip);
        idle.AddTransition(fire).AddCondition(AnimatorConditionMode.If, "isFire", 0f);
        fire.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "isFire", 0f);
        return controller;
    }

    /// <summary>"Open" on int "Weapon" = 1, "Close" (0.3 s) on 2, ending with AnimComplete_Event.</summary>
    public static AnimatorController WeaponPanel() =>
        PanelAnimators.OpenClose("WeaponPanel", WeaponUIManager.AnimatorParameter, WeaponUIManager.OpenState, WeaponUIManager.CloseState, 0.3f,
            nameof(WeaponUIManager.AnimComplete_Event));
}
