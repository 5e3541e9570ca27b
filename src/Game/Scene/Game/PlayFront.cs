using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// What stands in front of play: the loading cover over the play view, a dialogue or hint (shown or
/// waiting its turn), a guide step. The story starts behind none of them, and the day's sign-in waits
/// until none is open.
/// </summary>
public static class PlayFront
{
    /// <summary>The play scene's loading cover is still over the view.</summary>
    public static bool LoadCoverShown =>
        GameUIManager._instance is { IsDestroyed: false } hud
        && hud.Transform.Find(GameUIManager.LoadPanelName) is { IsDestroyed: false } cover && cover.GameObject.ActiveInHierarchy;

    /// <summary>A dialogue or hint is open or queued under the canvas.</summary>
    public static bool DialogueOrHintOpen =>
        GameObject.Find(SceneNames.Canvas) is { } canvas
        && canvas.Transform.Children.Any(c => !c.IsDestroyed && c.GameObject.Name == Hint.PanelName);

    /// <summary>A guide step is highlighting a control.</summary>
    public static bool GuideShown =>
        GuidComponent.Instance is { IsDestroyed: false, isShow: true } g && g.GameObject.ActiveInHierarchy;

    /// <summary>Something the player is reading or being walked through.</summary>
    public static bool StoryBusy => LoadCoverShown || DialogueOrHintOpen || GuideShown;
}
