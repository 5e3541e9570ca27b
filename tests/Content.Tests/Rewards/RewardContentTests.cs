/*
 * Checks the reward screens built by the content: the shop, the turntable, the diamond and
 * TuiJingQi panels, achievements, the sign-in page and the reward hint. Panels that live in the
 * play scene are reached through the HUD manager returned by OpenPlayScene, while the templates
 * are instantiated on their own. The layout test opens the panels in turn and measures their
 * buttons against the screen and the banner strip, so a panel has to be hidden again before the
 * next is shown.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Tests.Rewards;

[Collection(GameStaticsCollection.Name)]
public sealed class RewardContentTests
{
    /// <summary>Height in pixels of the banner a channel shows at the bottom of the screen, over everything.</summary>
    private const float BannerHeight = 150f;

    private static GameUIManager OpenPlayScene(GameTestHost host, int width, int height)
    {
        // The size is set before the scene loads, so the panels are created for the window being
        // tested.
        host.Runtime.Screen.SetSize(width, height);
        GameContent.Install(host.Runtime);
        host.Runtime.Scenes.LoadScene("Game");
        host.Runtime.RunFrames(2);
        return host.Runtime.FindObject("Canvas/Panel_Game")!.GetComponent<GameUIManager>()!;
    }

    [Fact]
    public void Hud_GetsEveryRewardPanel_HiddenUntilOpened_WithTheirBehaviours()
    {
        using var host = new GameTestHost();
        var hud = OpenPlayScene(host, 1280, 720);
        Assert.NotNull(hud.shopPanel!.GetComponent<ShopPanel>());
        Assert.NotNull(hud.rotarydraw_Panel!.GetComponent<LuckyTurntablePlane>());
        Assert.NotNull(hud.diamond_Panel!.GetComponent<Panel_Diamond>());
        Assert.NotNull(hud.tuiJingQi_Panel!.GetComponent<Panel_TuiJingQi>());
        Assert.NotNull(hud.equipmentItem!.GetComponent<EquipmentItem>());
        // The HUD assertions above go through its fields, but this panel is found by name, with
        // inactive objects included because it may be hidden.
        Assert.NotNull(host.Runtime.FindObjectIncludingInactive("AchievementPanel")!.GetComponent<AchievementPanel>());
        Assert.All(new[] { hud.shopPanel, hud.rotarydraw_Panel, hud.diamond_Panel, hud.tuiJingQi_Panel }, p => Assert.False(p!.ActiveSelf));
        var shop = hud.shopPanel.GetComponent<ShopPanel>()!;
        Assert.Same(shop.pick_Commodity!.Transform.Parent, shop.Transform);
        Assert.Equal(3, shop.toggleGroup1!.ChildCount);
        Assert.Equal(5, shop.toggleGroup2_Grid!.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(shop.toggleGroup1.GetChild(i).Find("Label")));
        // One model per weapon row, named like the row.
        var names = Enumerable.Range(0, shop.weaponModels!.ChildCount).Select(i => shop.weaponModels.GetChild(i).GameObject.Name);
        // Both lists are sorted, so the models may stand in any order, but there must be exactly
        // one for each weapon value from 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => ((WeaponType)i).ToString()).Order(), names.Order());
        var armour = hud.shopPanel.GetComponentInChildren<ArmouredPanel>(includeInactive: true)!;
        Assert.NotNull(armour.Transform.Find("armoureds/armouredsGrid/armoureds_1"));
        // The first six children must be the body parts in PartNames order; further children may
        // follow them.
        Assert.Equal(ArmouredPanel.PartNames, armour.Transform.Find("armoureds/armouredsGrid/armoureds_1")!.Children.Take(6).Select(c => c.GameObject.Name));
        Assert.Equal(4, hud.equipmentItem.GetComponent<EquipmentItem>()!.icons.Count);
    }

    [Fact]
    public void Templates_HaveTheNamedParts()
    {
        using var host = new GameTestHost();
        GameContent.Install(host.Runtime);
        var signin = host.Runtime.Resources.Instantiate(Signin.TemplatePath)!;
        var days = signin.Transform.Find("Bg/items")!;
        Assert.Equal(7, days.ChildCount);
        // The null-conditional step turns a missing child into a failed assertion instead of a
        // null reference exception.
        Assert.All(days.Children, d => Assert.NotNull(d.Find("GoldLabel")?.GameObject.GetComponent<Text>()));
        Assert.All(days.Children, d => Assert.NotNull(d.Find("Button/Text")?.GameObject.GetComponent<Text>()));
        // Ties position to reward: the label at index i must show NormalGold[i] as plain digits,
        // for all seven days.
        Assert.Equal(Signin.NormalGold.Select(g => g.ToString()), days.Children.Select(d => d.Find("GoldLabel")!.GameObject.GetComponent<Text>()!.Content));

        var hint = host.Runtime.Resources.Instantiate(ControlManager.RewardHintTemplate)!;
        Assert.IsAssignableFrom<IRewardPanel>(hint.GetComponent<GetRewardHint>());
        // These paths are the names by which the hint's parts are found, so renaming or moving a
        // child breaks the lookup.
        foreach (var path in new[] { "Bg/title", "Bg/tips", "Bg/tips1", "Bg/awards", "Bg/btnClick/sdkClick", "Bg/btnClick/commonClick" })
            Assert.NotNull(hint.Transform.Find(path));

        var item = host.Runtime.Resources.Instantiate(ShopPanel.ItemTemplate)!;
        Assert.NotNull(item.GetComponent<WeaponProperties>());
        Assert.NotNull(item.GetComponent<Toggle>());
        Assert.NotNull(item.Transform.Find("Image")?.GameObject.GetComponent<Image>());
    }

    /// <summary>
    /// The banner strip is a fixed 150 pixels at any resolution, so it takes about 21% of a
    /// 720-pixel screen but 14% of a 1080-pixel one, which makes the smallest window the tightest
    /// case.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void EveryRewardPanel_KeepsItsButtonsOnScreen_AndAboveABottomBanner(int width, int height)
    {
        using var host = new GameTestHost();
        var hud = OpenPlayScene(host, width, height);
        // This is process-wide state, one reason the class must not run alongside others that use
        // the game.
        AllManager.adNum = 1;
        var panels = new List<GameObject> { hud.shopPanel!, hud.rotarydraw_Panel!, hud.diamond_Panel!, hud.tuiJingQi_Panel!, host.Runtime.FindObjectIncludingInactive("AchievementPanel")! };
        var shop = hud.shopPanel!.GetComponent<ShopPanel>()!;
        foreach (int page in new[] { 0, 1, 2 })
            foreach (var panel in panels)
            {
                // Only the shop has pages; the other four panels are measured on page 0 alone,
                // giving 3 + 4 = 7 openings for each window size.
                if (panel != hud.shopPanel && page > 0) continue;
                // The page is chosen while the panel is still hidden, so it is already set when
                // activation opens the shop.
                shop.openTypeID = page;
                panel.SetActive(true);
                // Positions are read after a second of game time and a fresh layout pass, not in
                // the moment of opening.
                host.Runtime.RunSeconds(1f);
                host.Runtime.UI.UpdateLayout();
                var rects = panel.GetComponentsInChildren<Selectable>()
                    .Where(b => b.GameObject.ActiveInHierarchy)
                    .Select(b => (b.GameObject.Name, Rect: ((RectTransform)b.Transform).GetScreenRect()))
                    .ToList();
                // Without this, a panel with no active controls would pass the loop below
                // unchecked.
                Assert.NotEmpty(rects);
                foreach (var (name, r) in rects)
                    Assert.True(r.XMin >= 0 && r.XMax <= width && r.YMin >= BannerHeight && r.YMax <= height, $"{panel.Name}/{name} is off screen or under the banner: {r}");
                // Hiding the panel keeps it out of the next measurement and makes the shop's next
                // page a new opening.
                panel.SetActive(false);
            }
    }
}
