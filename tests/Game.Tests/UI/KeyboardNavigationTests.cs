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
        Assert.Equal("Bt_Signin", nav.Focus?.Name);    // wraps around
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
    public void Menu_FocusedButton_IsDrawnLargerUntilTheFocusMoves()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var start = w.Runtime.FindObject("Canvas/MainMenuPanel/bts/Bt_Start")!.Transform;
        var setting = w.Runtime.FindObject("Canvas/MainMenuPanel/bts/Bt_Setting")!.Transform;
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal(KeyboardNavigation.FocusScale, start.LocalScale.X, 4);
        Tap(w.Runtime, Key.DownArrow);
        Assert.Equal(1f, start.LocalScale.X, 4);
        Assert.Equal(KeyboardNavigation.FocusScale, setting.LocalScale.X, 4);
    }
}
