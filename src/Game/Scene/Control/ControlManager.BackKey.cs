using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// The device's back key (the Back action, Escape): toggles the return-to-menu panel.
public partial class ControlManager
{
    public const string ReturnPanelTemplate = "UI/Panel_ReturnMainPanel";

    protected override void Update() => OnQuitGame();

    public void OnQuitGame()
    {
        if (!Runtime.Input.GetButtonDown(InputMap.Back)) return;
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune)
        {
            var menu = GameObject.Find(SceneNames.Canvas + "/" + SceneNames.MainMenuPanel)?.GetComponent<MainMenu>();
            if (menu == null || menu.IsMainPanel())
            {
                Debug.Log("调用SDK退出游戏");
                return;
            }
            ShowReturnPanel();
            Debug.Log("显示退出弹框");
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
}
