using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.UI;

/// <summary>The settings panel's controller: "Open" by default, "Close" (0.5 s) on "SettingPanel" = 2, ending with HidePanel.</summary>
public static class SettingPanelAnimator
{
    public static AnimatorController Build()
    {
        var controller = new AnimatorController("SettingPanel");
        controller.AddParameter(SettingPanel.AnimatorParameter, AnimatorParameterType.Int);
        var layer = controller.AddLayer("Base");
        var open = layer.AddState("Open", new AnimationClip("SettingPanel_Open", 0.5f));
        var closeClip = new AnimationClip("SettingPanel_Close", 0.5f);
        closeClip.AddEvent(nameof(SettingPanel.HidePanel), 1f);
        var close = layer.AddState("Close", closeClip);
        open.AddTransition(close).AddCondition(AnimatorConditionMode.Equals, SettingPanel.AnimatorParameter, SettingPanel.CloseState);
        close.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, SettingPanel.AnimatorParameter, SettingPanel.OpenState);
        return controller;
    }
}
