/*
 * Drives the menu by keyboard alone and checks which control has the focus, what the keys do to it
 * and how it is outlined. Each test opens the real menu with OpenMenu and takes the
 * KeyboardNavigation from the canvas; Tap sends a key through the runtime's input, and the result
 * is read from nav.Focus, the settings or the ring object. The focus depends on the keys sent
 * before, so the order of taps within a test matters. FocusOn walks to a control by name where its
 * place in the order is of no interest.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public class KeyboardNavigationTests
{
    /// <summary>
    /// The key is down for one frame and up for the next. The second step is needed so that the
    /// same key tapped again counts as a new press and not as one held down.
    /// </summary>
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
        // Nothing is highlighted at first, so the first arrow lands on the top button instead of
        // moving past it.
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Start", nav.Focus?.Name);
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Setting", nav.Focus?.Name);   // resume is hidden without a save
        // From Bt_Setting the first press goes back to Bt_Start and the second passes the top and
        // comes out at the bottom, on Bt_Quit.
        Tap(w.Runtime, Key.UpArrow);
        Tap(w.Runtime, Key.UpArrow);
        Assert.Equal("Bt_Quit", nav.Focus?.Name);      // wraps around
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal("Bt_Start", nav.Focus?.Name);
        Tap(w.Runtime, Key.Return);
        Assert.NotNull(w.Runtime.FindObject("Canvas/LoadPanel"));
    }

    private static GameObject FocusOn(Runtime rt, KeyboardNavigation nav, string name)
    {
        // Sends no key if the control already has the focus. Because the focus wraps, going down
        // reaches controls above as well; the limit of 60 stops the search for a name that is not
        // there, and the assertion then reports it.
        for (int i = 0; i < 60 && nav.Focus?.Name != name; i++) Tap(rt, Key.DownArrow);
        Assert.Equal(name, nav.Focus?.Name);
        return nav.Focus!;
    }

    [Fact]
    public void Menu_WithAPanelOpen_OnlyItsControlsAreReached_SlidersIncluded()
    {
        using var w = new GameTestHost(content: true);
        var menu = w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
        w.Runtime.RunSeconds(0.6f);
        var nav = w.Runtime.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        var panel = nav.Focus?.Transform ?? w.Runtime.FindObjectOfType<SettingPanel>()!.Transform;
        var reached = new HashSet<GameObject>();
        // Sixty presses are meant to go round the panel more than once. The set keeps each control
        // once, so repeats do no harm, and a stray into the menu beneath would be caught on any
        // lap.
        for (int i = 0; i < 60; i++) { Tap(w.Runtime, Key.DownArrow); reached.Add(nav.Focus!); }
        // Everything reached is the settings panel's; the menu's buttons beneath are not.
        Assert.All(reached, go => Assert.True(go.Transform.IsChildOf(panel), go.Name + " is not on the settings panel"));
        var names = reached.Select(go => go.Name).ToHashSet();
        foreach (var name in new[] { "musicToggle", "soundToggle", "shakeToggle", "Bt_Close", "masterSlider", "musicSlider", "soundSlider", "Bt_Controls" })
            Assert.Contains(name, names);
        Assert.Contains(reached, go => go.Name == "Bt_Choice");

        FocusOn(w.Runtime, nav, "soundToggle");
        // Space works the highlighted switch: sound was on and is now 2, the off value.
        Tap(w.Runtime, Key.Space);
        Assert.Equal(2, Blazesoul.Game.State.AllManager.isOpenSound);
        Assert.False(menu.IsMainPanel());
    }

    [Fact]
    public void Menu_FocusedSlider_MovesByAStepWithLeftAndRight_StopsAtItsEnds()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
        w.Runtime.RunSeconds(0.6f);
        var rt = w.Runtime;
        var nav = rt.FindObject("Canvas")!.GetComponent<KeyboardNavigation>()!;
        var slider = FocusOn(rt, nav, "musicSlider").GetComponent<Slider>()!;
        var settings = GameSettings.Of(rt);
        Assert.Equal(1f, settings.MusicVolume);

        // A step is 0.05: left gives 0.95, A gives 0.9 and D returns to 0.95. The setting and the
        // slider's own value are both checked, since the key has to change the two together.
        Tap(rt, Key.LeftArrow);
        Assert.Equal(0.95f, settings.MusicVolume, 3);
        Assert.Equal(0.95f, slider.Value, 3);
        Tap(rt, Key.A);
        Assert.Equal(0.9f, settings.MusicVolume, 3);
        Tap(rt, Key.D);
        Assert.Equal(0.95f, settings.MusicVolume, 3);
        // From 0.95 one step reaches 1 and the other four must change nothing; without the stop
        // the value would be 1.2.
        for (int i = 0; i < 5; i++) Tap(rt, Key.RightArrow);
        Assert.Equal(1f, settings.MusicVolume);
        Assert.Equal("musicSlider", nav.Focus?.Name);   // left and right never move the highlight off a slider

        // On a switch, left and right do nothing.
        var toggle = FocusOn(rt, nav, "musicToggle").GetComponent<Toggle>()!;
        // The state is read first because only its staying the same matters, whether the switch is
        // on or off.
        bool on = toggle.IsOn;
        Tap(rt, Key.RightArrow);
        Assert.Equal(on, toggle.IsOn);
        Assert.Equal("musicToggle", nav.Focus?.Name);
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
        // Taken before the first key, while there is no ring, so that any shift of the label
        // caused by the highlight shows up.
        var labelBefore = label.GetScreenRect();
        Assert.Null(nav.FocusRing);

        Tap(w.Runtime, Key.DownArrow);
        var ring = nav.FocusRing!;
        // The ring is a child of the focused button, so it goes wherever the button goes. It must
        // stick out on all four sides while the button keeps its scale of 1.
        Assert.Same(start, ring.Transform.Parent);
        Assert.Equal(1f, start.LocalScale.X, 4);
        Assert.Equal(labelBefore, label.GetScreenRect());   // the label does not move
        var box = start.GetScreenRect();
        var frame = ((RectTransform)ring.Transform).GetScreenRect();
        Assert.True(frame.XMin < box.XMin && frame.YMin < box.YMin && frame.XMax > box.XMax && frame.YMax > box.YMax,
            $"the ring {frame} does not surround the button {box}");
        var image = ring.GetComponent<Image>()!;
        // With RaycastTarget off the ring does not catch the pointer, so clicks reach the button
        // it surrounds.
        Assert.Equal((KeyboardNavigation.FocusRingSprite, false), (image.SpriteName, image.RaycastTarget));
        // Opaque at the edge, see-through in the middle: an outline, not a cover over the label.
        var sprite = w.Runtime.UI.Sprites.Get(KeyboardNavigation.FocusRingSprite)!;
        // Pixels are four bytes each, row by row, with alpha last. In a sprite 64 wide, pixel (2,
        // 32) has its alpha at (32 * 64 + 2) * 4 + 3 = 8203.
        byte Alpha(int x, int y) => sprite.GetPixels()[(y * sprite.Width + x) * 4 + 3];
        Assert.Equal((255, 0), (Alpha(2, 32), Alpha(32, 32)));

        // Moving on must leave no ring behind: the new one hangs on Bt_Setting and Bt_Start has no
        // child of that name any more.
        Tap(w.Runtime, Key.DownArrow);
        Assert.Same(setting, nav.FocusRing!.Transform.Parent);
        Assert.DoesNotContain(start.Children, c => c.GameObject.Name == KeyboardNavigation.FocusRingName);
        // A click elsewhere is not hindered by the ring; the highlighted button still takes presses.
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
    }
}
