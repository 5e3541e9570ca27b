using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public class KeyboardNavigationTests
{
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(key, false);
        rt.Step(1 / 60f);
    }

    [Fact]
    public void Menu_ArrowsMoveTopToBottomAndReturnPresses()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var nav = w.Runtime.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Start", nav.Focus?.Name);
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Setting", nav.Focus?.Name);   // resume is hidden without a save
        Tap(w.Runtime, Key.UpArrow);
        Tap(w.Runtime, Key.UpArrow);
        Assert.Equal("Bt_Quit", nav.Focus?.Name);      // wraps around
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Start", nav.Focus?.Name);
        Tap(w.Runtime, Key.Return);
        Assert.NotNull(w.Runtime.FindObject("Canvas/LoadPanel"));
    }

    [Fact]
    public void Menu_WithAPanelOpen_OnlyItsButtonsAreReached()
    {
        using var w = new GameTestHost(content: true);
        var menu = w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
        w.Runtime.RunSeconds(0.6f);
        var nav = w.Runtime.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        var reached = new HashSet<string>();
        for (int i = 0; i < 6; i++) { Tap(w.Runtime, Key.DownArrow); reached.Add(nav.Focus!.Name); }
        Assert.Equal(new HashSet<string> { "musicToggle", "soundToggle", "shakeToggle", "Bt_Close" }, reached);
        Assert.Equal("soundToggle", nav.Focus!.Name);   // six steps over four entries
        Tap(w.Runtime, Key.Space);
        Assert.Equal(2, Blazesoul.Game.State.AllManager.isOpenSound);
        Assert.False(menu.IsMainPanel());
    }

    [Fact]
    public void Menu_FocusedButton_IsOutlinedInPlaceUntilTheFocusMoves()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var nav = w.Runtime.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        var start = (RectTransform)w.Runtime.FindObject("Canvas/MainMenuPanel/bts/Bt_Start")!.Transform;
        var setting = (RectTransform)w.Runtime.FindObject("Canvas/MainMenuPanel/bts/Bt_Setting")!.Transform;
        var label = (RectTransform)start.GetChild(0);
        var labelBefore = label.GetScreenRect();
        Assert.Null(nav.FocusRing);

        Tap(w.Runtime, Key.DownArrow);
        var ring = nav.FocusRing!;
        Assert.Same(start, ring.Transform.Parent);
        Assert.Equal(1f, start.LocalScale.X, 4);
        Assert.Equal(labelBefore, label.GetScreenRect());   // the label does not move
        var box = start.GetScreenRect();
        var frame = ((RectTransform)ring.Transform).GetScreenRect();
        Assert.True(frame.XMin < box.XMin && frame.YMin < box.YMin && frame.XMax > box.XMax && frame.YMax > box.YMax,
            $"the ring {frame} does not surround the button {box}");
        var image = ring.GetComponent<Image>()!;
        Assert.Equal((KeyboardNavigation.FocusRingSprite, false), (image.SpriteName, image.RaycastTarget));
        // Opaque at the edge, see-through in the middle: an outline, not a cover over the label.
        var sprite = w.Runtime.UI.Sprites.Get(KeyboardNavigation.FocusRingSprite)!;
        byte Alpha(int x, int y) => sprite.GetPixels()[(y * sprite.Width + x) * 4 + 3];
        Assert.Equal((255, 0), (Alpha(2, 32), Alpha(32, 32)));

        Tap(w.Runtime, Key.DownArrow);
        Assert.Same(setting, nav.FocusRing!.Transform.Parent);
        Assert.DoesNotContain(start.Children, c => c.GameObject.Name == KeyboardNavigation.FocusRingName);
        // A click elsewhere is not hindered by the ring; the highlighted button still takes presses.
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
    }
}
