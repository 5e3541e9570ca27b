using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// What the shared panels ask of the flow; the toast itself is one of the common pop-ups.
public partial class ControlManager : IPanelFlow
{
    public void OpenLoadPanel(string sceneName)
    {
        var panel = LoadPanel.Open(GameObject.Find(SceneNames.Canvas)?.Transform);
        if (panel != null) panel.sceneName = sceneName;
    }
}
