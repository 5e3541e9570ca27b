namespace Blazesoul.Game.UI;

/// <summary>Names of the settings screens shared by the game and the content that builds them.</summary>
public static class SettingsNames
{
    /// <summary>The settings panel of the menu and of the play canvas.</summary>
    public const string SettingPanel = "SettingPanel";

    /// <summary>The key and button remapping screen and its template.</summary>
    public const string ControlsPanel = "Panel_Controls";
    public const string ControlsTemplate = "UI/" + ControlsPanel;
}
