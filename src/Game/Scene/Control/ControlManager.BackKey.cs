using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// The device's back key (the Back action, Escape). Open panels and ad views take it first (they are the
// UI's cancel handlers); what reaches this manager toggles the return panel in play and, on the bare menu,
// asks whether to quit.
public partial class ControlManager
{
    public const string ReturnPanelTemplate = "UI/Panel_ReturnMainPanel";
    public const string QuitPanelTemplate = "UI/" + QuitGamePanel.PanelName;

    protected override void Update() => OnQuitGame();

    public void OnQuitGame()
    {
        if (!Runtime.Input.GetButtonDown(InputMap.Back)) return;
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune)
        {
            var menu = GameObject.Find(SceneNames.Canvas + "/" + SceneNames.MainMenuPanel)?.GetComponent<MainMenu>();
            // A menu panel that did not take the key itself is left to its own buttons: the player is
            // already in the menu, so there is nothing to return to.
            if (menu != null && !menu.IsMainPanel()) return;
            // No native side on the desktop owns an exit dialog: the game asks itself.
            Debug.Log("调用SDK退出游戏");
            ShowQuitPanel();
            return;
        }
        ShowReturnPanel();
        Debug.Log("显示弹框");
    }

    /// <summary>Opens the return panel, or closes it when it is open (an inactive one is left alone).</summary>
    public void ShowReturnPanel()
    {
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null) return;
        var existing = canvas.Find(UiPanels.TemplateName(ReturnPanelTemplate));
        if (existing == null)
        {
            UiPanels.Open(ReturnPanelTemplate, canvas);
            return;
        }
        if (existing.GameObject.ActiveSelf) existing.GameObject.GetComponent<Failed_Panel>()?.CloseAnimator();
    }

    /// <summary>Opens the question whether to quit the program, once.</summary>
    public void ShowQuitPanel()
    {
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null || canvas.Find(QuitGamePanel.PanelName) != null) return;
        UiPanels.OpenStretched(QuitPanelTemplate, canvas);
    }
}
