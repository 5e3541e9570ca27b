/*
 * Opens the real play scene at a chosen window size and checks the HUD in it: the widgets the
 * manager refers to, the numeric ids of the held buttons, and the on-screen layout. Both tests go
 * through OpenPlayScene, which returns the Panel_Game object; the layout test also forces a layout
 * pass before it reads any screen rectangle.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Tests.Hud;

[Collection(GameStaticsCollection.Name)]
public sealed class HudLayoutTests
{
    private static GameObject OpenPlayScene(GameTestHost host, int width, int height)
    {
        host.Runtime.Screen.SetSize(width, height);
        // This host is created without content, so the content is installed here before the scene
        // is requested by name.
        GameContent.Install(host.Runtime);
        host.Runtime.Scenes.LoadScene("Game");
        host.Runtime.RunFrames(2);
        return host.Runtime.FindObject("Canvas/Panel_Game")!;
    }

    [Fact]
    public void Hud_HasTheNamedWidgets_AndOneWeaponEntryPerWeaponInOrder()
    {
        using var host = new GameTestHost();
        var hud = OpenPlayScene(host, 1280, 720).GetComponent<GameUIManager>()!;
        Assert.Same(hud.hp_Img, host.Runtime.FindObject("Canvas/Panel_Game/PlayerMsg/hp/hpValue")!.GetComponent<Image>());
        // Both bars' fill images are named hpValue, so only the parent in the path tells them
        // apart.
        Assert.Same(hud.mp_Img, host.Runtime.FindObject("Canvas/Panel_Game/PlayerMsg/mp/hpValue")!.GetComponent<Image>());
        Assert.NotNull(hud.etcJoystick);
        var entries = hud.weaponToggles!.GetComponentsInChildren<WeaponToggle>(true);
        // Compares whole sequences, so a missing, extra or misplaced entry fails.
        Assert.Equal(Enum.GetValues<WeaponType>(), entries.Select(e => e.weaponType));
        Assert.All(entries, e => Assert.Equal("Weapon/" + (int)e.weaponType, e.img_gun!.Sprite!.Name));
        // ToDictionary throws on a repeated key, so this also demands unique names among the held
        // buttons.
        var held = hud.GetComponentsInChildren<RepeatPressEventTrigger>(true).ToDictionary(t => t.Name, t => t.typeID);
        Assert.Equal(1, held["run_bt"]);
        Assert.Equal(6, held["bt_Up"]);
        Assert.Equal(7, held["bt_Down"]);
        Assert.Equal(8, held["bullet_Bt"]);
        Assert.Equal(9, held["hand_Bt"]);
        // The order here matters: right is 4 and left is 5.
        Assert.Equal([2, 3, 4, 5], new[] { "bt_Forward", "bt_Back", "bt_Right", "bt_Left" }.Select(n => held[n]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void HudButtons_LieOnScreen_AndNoTwoOfTheWalkingViewOverlap(int width, int height)
    {
        using var host = new GameTestHost();
        var hud = OpenPlayScene(host, width, height);
        host.Runtime.UI.UpdateLayout();
        // What a player on foot presses: every active button, held button and the joystick.
        var rects = hud.GetComponentsInChildren<Behaviour>()
            .Where(b => b is Button or RepeatPressEventTrigger or VirtualJoystick && b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, Rect: ((RectTransform)b.Transform).GetScreenRect()))
            .Distinct()
            .ToList();
        Assert.NotEmpty(rects);
        foreach (var (name, r) in rects)
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{name} leaves the screen: {r}");
        // Compares each pair once. An object carrying two of the matched components yields equal
        // name and rectangle pairs, which Distinct has merged, so it is not reported as
        // overlapping itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // Strict comparisons let edges touch: a button ending at x = 100 does not overlap
                // one starting at 100.
                bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
                Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name}");
            }
    }
}
