using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.UI;

/// <summary>The settings panel's controller: "Open" by default, "Close" (0.5 s) on "SettingPanel" = 2, ending with HidePanel.</summary>
public static class SettingPanelAnimator
{
    public static AnimatorController Build() =>
        PanelAnimators.OpenClose("SettingPanel", SettingPanel.AnimatorParameter, SettingPanel.OpenState, SettingPanel.CloseState, 0.5f,
            nameof(SettingPanel.HidePanel));
}
