using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The pause menu over the frozen play scene: resume, settings, controls, back to the menu (through the
/// return panel's question) and quit (through the quit question). The back key resumes.
/// </summary>
public class PauseMenu : Behaviour, ICancelHandler
{
    public const string PanelName = "Panel_Pause";
    public const float DimAlpha = 150f / 255f;

    public GamePause? pause;

    protected override void Start() => PanelAnimation.Open(GetComponent<Image>(), PanelAnimation.FindBg(this), DimAlpha);

    public void OnResumeClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        pause?.Resume();
    }

    /// <summary>Opens the settings panel of the play canvas in front of the pause menu.</summary>
    public void OnSettingsClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        var canvas = Transform.Parent;
        var panel = canvas?.Find(SettingsNames.SettingPanel);
        if (panel == null) { Debug.LogWarning("Pause: the play scene has no settings panel."); return; }
        panel.SetAsLastSibling();
        panel.GameObject.SetActive(true);
    }

    public void OnControlsClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        if (Transform.Parent is { } canvas) ControlsPanel.Open(canvas);
    }

    /// <summary>Back to the menu asks first, with the return panel's question.</summary>
    public void OnReturnClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        if (Transform.Parent is not { } canvas) return;
        if (canvas.Find(Failed_Panel.ReturnPanelName) is { } open) { open.SetAsLastSibling(); return; }
        UiPanels.Open("UI/" + Failed_Panel.ReturnPanelName, canvas);
    }

    public void OnQuitClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        if (Transform.Parent is not { } canvas || canvas.Find(QuitGamePanel.PanelName) != null) return;
        UiPanels.OpenStretched("UI/" + QuitGamePanel.PanelName, canvas);
    }

    /// <summary>
    /// The back key on the pause menu itself resumes. With the return panel's question open in front, the key
    /// is the question's: it goes on to the game's own back-key handling, which closes the question.
    /// </summary>
    public bool OnCancel()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        if (Transform.Parent?.Find(Failed_Panel.ReturnPanelName) is { GameObject.ActiveSelf: true } open
            && open.SiblingIndex > Transform.SiblingIndex
            && open.GameObject.GetComponent<Failed_Panel>() is { IsClosing: false }) return false;
        pause?.Resume();
        return true;
    }
}
