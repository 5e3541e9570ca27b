using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>A plain panel closed by its button.</summary>
public class OkPanel : Behaviour
{
    public void OnClose() => GameObject.SetActive(false);
}
