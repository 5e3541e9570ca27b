/*
 * Checks when the mouse pointer is taken for play and given back, and which screen points count as
 * a control. The two capture tests feed hand-made frames to a fresh PointerCapture and compare
 * both the result of Update and the Captured state. The last test builds a real canvas and asks
 * DesktopInput what lies under a point.
 */
using System.Numerics;
using Blazesoul.Game.Cameras;

namespace Blazesoul.Desktop.Tests;

public class PointerCaptureTests
{
    [Theory]
    [InlineData("a click on free screen in play", true, true, true)]
    [InlineData("no click", true, true, false)]
    [InlineData("nothing in play wants the mouse (the menu)", false, true, true)]
    [InlineData("the window is not focused", true, false, true)]
    public void Free_TakesThePointerOnlyOnAClickOnFreeScreenInPlay(string why, bool wanted, bool focused, bool click)
    {
        var c = new PointerCapture();
        // Each InlineData row after the first switches off one condition, so each of the three is
        // shown to be needed.
        bool taken = wanted && focused && click;
        Assert.Equal(taken, c.Update(new PointerCapture.Frame(wanted, focused, false, false, click)));
        Assert.True(c.Captured == taken, why);
    }

    [Theory]
    [InlineData("an ordinary frame (a click fires now)", true, true, false, false, true)]
    [InlineData("the free-pointer key", true, true, true, false, false)]
    [InlineData("Back (Escape)", true, true, false, true, false)]
    [InlineData("focus lost", true, false, false, false, false)]
    [InlineData("play ended", false, true, false, false, false)]
    public void Held_GivesThePointerBackOnTheFreeKeyBackFocusLossOrLeavingPlay(string why, bool wanted, bool focused, bool free, bool back, bool kept)
    {
        var c = new PointerCapture();
        c.Update(new PointerCapture.Frame(true, true, false, false, true));
        // The click stays true in each row, so a release must win over a click in the same frame.
        // Update reports the change of state, hence true when the pointer is given back and false
        // on an ordinary held frame.
        Assert.Equal(!kept, c.Update(new PointerCapture.Frame(wanted, focused, free, back, true)));
        Assert.True(c.Captured == kept, why);
    }

    [Fact]
    public void IsControlUnder_AButtonIs_TheDragSurfaceAndEmptyScreenAreNot()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Screen.SetSize(1280, 720);
        var canvas = rt.UI.CreateCanvas();
        var surface = RectTransform.Create("TouchDrag", canvas.Transform);
        surface.AnchorMin = Vector2.Zero;
        surface.AnchorMax = Vector2.One;
        surface.SizeDelta = Vector2.Zero;
        surface.GameObject.AddComponent<Image>();
        surface.GameObject.AddComponent<ZOR_TouchDrag>();
        var button = RectTransform.Create("Btn", canvas.Transform);
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.Zero;
        button.SizeDelta = new Vector2(200f, 100f);
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>();
        rt.Step(1f / 60f);

        Assert.True(DesktopInput.IsControlUnder(rt.UI, new Vector2(50f, 50f)));
        // The button spans at most 200 x 100 from the corner at (0, 0), so this point meets only
        // the stretched drag surface.
        Assert.False(DesktopInput.IsControlUnder(rt.UI, new Vector2(640f, 400f)));
        surface.GameObject.SetActive(false);
        rt.Step(1f / 60f);
        Assert.False(DesktopInput.IsControlUnder(rt.UI, new Vector2(640f, 400f)));
    }
}
