/*
 * Opens the big map from the HUD, presses one of its buttons and checks that the chosen panel
 * takes over. The map must be gone after the 0.8 seconds given to the change, and a raycast at the
 * screen's centre must hit the panel or a child of it, since a panel can be active and still lie
 * underneath something else.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;

namespace Blazesoul.Game.Tests.Story;

[Collection(GameStaticsCollection.Name)]
public class BigMapTests
{
    [Theory]
    [InlineData("Bt_Achievement", "AchievementPanel")]
    [InlineData("Bt_Shop", "ShopPanel")]
    [InlineData("Bt_Mission", "MissionPanel")]
    public void APanelOpenedFromTheMap_ShowsInFront_AndTheMapGivesWay(string button, string panel)
    {
        using var p = new PlaySceneHost(_ => AllManager.isFirst = true);
        var rt = p.Runtime;
        p.Hud.OnMapButton();
        rt.RunSeconds(0.8f);
        Assert.True(rt.FindObject("Canvas/Panel_BigMap")?.ActiveInHierarchy);
        p.Host.Press("Canvas/Panel_BigMap/" + button);
        rt.RunSeconds(0.8f);
        Assert.Null(rt.FindObject("Canvas/Panel_BigMap"));
        var shown = rt.FindObject(panel)!;
        Assert.True(shown.ActiveInHierarchy);
        // What a finger in the middle of the screen touches belongs to the panel, not to anything over it.
        var top = rt.UI.Raycast(new System.Numerics.Vector2(rt.Screen.Width / 2f, rt.Screen.Height / 2f)).GameObject;
        Assert.NotNull(top);
        Assert.True(top!.Transform.IsChildOf(shown.Transform) || top == shown, $"on top: {top.Name}");
    }
}
