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
    public static AnimatorController WeaponPanel()
    {
        var controller = new AnimatorController("WeaponPanel");
        controller.AddParameter(WeaponUIManager.AnimatorParameter, AnimatorParameterType.Int);
        var layer = controller.AddLayer("Base");
        var open = layer.AddState("Open", new AnimationClip("WeaponPanel_Open", 0.3f));
        var closeClip = new AnimationClip("WeaponPanel_Close", 0.3f);
        closeClip.AddEvent(nameof(WeaponUIManager.AnimComplete_Event), 1f);
        var close = layer.AddState("Close", closeClip);
        open.AddTransition(close).AddCondition(AnimatorConditionMode.Equals, WeaponUIManager.AnimatorParameter, WeaponUIManager.CloseState);
        close.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, WeaponUIManager.AnimatorParameter, WeaponUIManager.OpenState);
        return controller;
    }
}
