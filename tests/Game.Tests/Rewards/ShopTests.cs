/*
 * Drives the shop panel of the play scene by simulated presses and checks gold, unlocks, what is
 * shown and what reaches disk. A test builds its own RewardScene, adjusts the static state (gold,
 * ad mode, weapon table), opens the shop through OpenShop and then presses controls by path. The
 * order matters, because the scene's constructor sets some of those statics itself and the panel
 * is filled from them when it opens. Videos pay at once on channel NONE, while on a simulated
 * channel simulated time has to run before anything is paid.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which these need because
/// AllManager, GamePrefs and the _instance singletons are static and shared.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ShopTests
{
    /// <summary>
    /// Full paths from the canvas down, because RewardScene.Press adds no prefix of its own, unlike
    /// PlaySceneHost.Press.
    /// </summary>
    private const string Shop = RewardScene.Shop;
    private const string Detail = Shop + "pick_weapon/detail/";

    /// <summary>
    /// Opens the shop through its HUD button and returns the panel component. After this the weapon
    /// page shows category 0 with its first weapon, the knife, selected, and several tests rely on
    /// that start.
    /// </summary>
    private static ShopPanel OpenShop(RewardScene s)
    {
        s.Press(RewardScene.Hud + "shop_bt");
        return s.HudUi.shopPanel!.GetComponent<ShopPanel>()!;
    }

    /// <summary>
    /// The three rows stand around the price of 800: 800 - 800 leaves 0, 5000 - 800 leaves 4200,
    /// and 799 is one short, so the balance stays at 799.
    /// </summary>
    [Theory]
    [InlineData(800, true, 0)]      // exactly enough: bought, nothing left
    [InlineData(5000, true, 4200)]
    [InlineData(799, false, 799)]   // too little: nothing changes, the toast says why
    public void BuyingThePistol_PaysItsPriceOnce_OrSaysWhyNot(int gold, bool bought, int left)
    {
        using var s = new RewardScene();
        // Gold lives in a static and in the preferences, and both are set: the refused row must
        // still read 799 from the file at the end.
        AllManager.playerGold = gold;
        GamePrefs.SetInt(PrefKeys.playerGold, gold);
        var shop = OpenShop(s);
        s.Press(Shop + "pick_weapon/toggleGroup2_Grid/cat_1");
        Assert.Equal((int)WeaponType.Pistol, shop.currentWeappr!.id);
        Assert.Equal("800", shop.priceLabel!.Content);
        s.Press(Detail + "pirce_bt");
        Assert.Equal(left, AllManager.playerGold);
        Assert.Equal(bought, AllManager.unlockingList[(int)WeaponType.Pistol]);
        Assert.Equal(bought, s.Host.Game().IsUnlockingWeapon(WeaponType.Pistol));
        Assert.Equal(!bought, shop.pirce_bt!.ActiveSelf);
        Assert.Equal(!bought, shop.lock_Img!.ActiveSelf);
        // OnDisk gives null for an absent key, which counts as 0 here so that the row that spends
        // everything passes with or without a stored zero.
        Assert.Equal(left, s.OnDisk(PrefKeys.playerGold) ?? 0);
        // A purchase shows no toast, and the chain of ?. then yields null, the value expected for
        // the bought rows.
        Assert.Equal(bought ? null : ShopPanel.NoGoldToast, s.Runtime.FindObject("Canvas/Panel_Game/Toast/Text")?.GetComponent<Text>()?.Content);
        if (!bought) return;
        // The save file has the unlock too.
        Assert.True(Blazesoul.Game.State.SaveFile.TryRead(out var save, out _) == SaveReadStatus.Loaded && save!.save_unlockingList[(int)WeaponType.Pistol]);
        Assert.Equal(left.ToString(), s.HudUi.goldLable_main!.Content);
    }

    /// <summary>
    /// Each row gives the category index, the number of weapons listed and the weapon selected
    /// first; the item count is checked on both the grid's children and the toggle list, which must
    /// stay in step.
    /// </summary>
    [Theory]
    // category, items, first item's weapon
    [InlineData(0, 2, WeaponType.Knife)]
    [InlineData(1, 2, WeaponType.Pistol)]
    [InlineData(2, 1, WeaponType.Rifle_1)]
    [InlineData(3, 2, WeaponType.Rifle_2)]
    [InlineData(4, 1, WeaponType.Gatlinmachine)]
    public void CategoryTabs_ListTheirWeapons_TheFirstSelected_BarsFromTheRow(int category, int items, WeaponType first)
    {
        using var s = new RewardScene();
        var shop = OpenShop(s);
        // Category 0 is already selected when the shop opens, so its row presses no tab.
        if (category != 0) s.Press(Shop + "pick_weapon/toggleGroup2_Grid/cat_" + category);
        Assert.Equal(items, shop.grid3!.ChildCount);
        Assert.Equal(items, shop.wToggleList.Count);
        var row = AllManager.weaponPropList.Find(r => r.id == (int)first)!;
        Assert.Equal((int)first, shop.currentWeappr!.id);
        // The bars are fractions of a fixed full scale, 25 for attack and 10 for speed, compared
        // to four decimals; an attack of 5, for example, has to fill 0.2 of the bar.
        Assert.Equal(row.atk / 25f, shop.atkImg!.FillAmount, 4);
        Assert.Equal(row.speed / 10f, shop.speedImg!.FillAmount, 4);
        Assert.Equal(row.wapName, shop.wapName!.Content);
        Assert.Equal("Weapon/" + (int)first, shop.grid3.GetChild(0).Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        // Only the selected weapon's model shows.
        var shown = Enumerable.Range(0, shop.weaponModels!.ChildCount).Select(shop.weaponModels.GetChild).Where(m => m.GameObject.ActiveSelf).ToList();
        // Model objects are matched by name to the enum member, so renaming either one breaks
        // this. Assert.Single also fails when no model or more than one is active.
        Assert.Equal(first.ToString(), Assert.Single(shown).GameObject.Name);
        // The selected category's label is lit, the others white.
        var labels = Enumerable.Range(0, 5).Select(i => shop.toggleGroup2_Grid!.GetChild(i).Find("Label")!.GameObject.GetComponent<Text>()!.Color).ToList();
        // The lit colour is compared on the rows that pressed a tab; the check for white leaves
        // out the selected index on every row.
        if (category != 0) Assert.Equal(ShopPanel.SelectedTab, labels[category]);
        Assert.All(labels.Where((_, i) => i != category), c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void AWeaponWithoutItsTableRow_IsShownButNotSold()
    {
        using var s = new RewardScene();
        // The row is removed after the scene has loaded its content and before the shop opens, so
        // the panel meets a weapon id it cannot look up.
        AllManager.weaponPropList.RemoveAll(r => r.id == (int)WeaponType.Knife);
        AllManager.playerGold = 5000;
        var shop = OpenShop(s);
        Assert.Equal((int)WeaponType.Knife, shop.currentWeappr!.id);
        Assert.True(shop.lock_Img!.ActiveSelf);
        Assert.False(shop.pirce_bt!.ActiveSelf);
        // The price button is hidden and cannot be pressed, so the handler is called directly to
        // show that it refuses by itself: no gold is taken, nothing unlocks and an error naming
        // the weapon's number is logged.
        shop.OnBuyWeaponClick();
        Assert.Equal(5000, AllManager.playerGold);
        Assert.False(ShopPanel.IsUnlocked((int)WeaponType.Knife));
        Assert.Contains(s.Runtime.Log.Captured, e => e.Level == LogLevel.Error && e.Text.Contains("编号 7"));
    }

    [Fact]
    public void SecondItem_WhenPressed_BecomesTheSelection()
    {
        using var s = new RewardScene();
        var shop = OpenShop(s);
        var second = shop.grid3!.GetChild(1).GameObject;
        // Click returns the object that took the press; comparing it with the item proves that
        // nothing else caught it.
        Assert.Same(second, s.Runtime.UI.Click(second));
        s.Runtime.RunFrames(1);
        Assert.Equal((int)WeaponType.Stick, shop.currentWeappr!.id);
        // The selection must also reach the ControlManager singleton, not just the panel.
        Assert.Equal((int)WeaponType.Stick, Blazesoul.Game.Scene.ControlManager._instance!.fgID);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void LockedKnife_FreeButtonOnlyInTheVideoModes(int adNum, bool free)
    {
        using var s = new RewardScene(beforeScene: _ => { });
        // The scene's constructor left the ad mode at 1, so it is replaced here, before the shop
        // opens and decides which buttons to offer.
        AllManager.adNum = adNum;
        var shop = OpenShop(s);
        Assert.Equal((int)WeaponType.Knife, shop.currentWeappr!.id);
        Assert.True(shop.lock_Img!.ActiveSelf);
        Assert.True(shop.pirce_bt!.ActiveSelf);
        Assert.Equal(free, shop.freeGetWeap_bt!.ActiveSelf);
    }

    /// <summary>
    /// On channel NONE the reward is paid inside the press, so the unlock is checked with no time
    /// run in between.
    /// </summary>
    [Fact]
    public void FreeKnife_OnNone_PaysAtOnce_ASecondPressInsideTheGateOnlyWarns()
    {
        using var s = new RewardScene();
        var shop = OpenShop(s);
        s.Press(Detail + "freeGetWeap_bt");
        Assert.True(s.Host.Game().IsUnlockingWeapon(WeaponType.Knife));
        Assert.False(shop.freeGetWeap_bt!.ActiveSelf);
        Assert.False(shop.lock_Img!.ActiveSelf);
        Assert.Contains(RewardVideo.RewardTooltip, s.Tooltips);
        // Closing a hint runs 0.6 s twice, so one hint costs 1.2 s and the next video press still
        // falls within the 5 s gate.
        s.CloseHints();
        // The stick, pressed within the shared 5 s: the gate's tool tip, no stick.
        s.Press(Shop + "pick_weapon/toggleGroup2_Grid/cat_1");
        // Going to another category and back fills the grid again, so the stick is fetched as
        // child 1 only after this.
        s.Press(Shop + "pick_weapon/toggleGroup2_Grid/cat_0");
        Assert.Same(shop.grid3!.GetChild(1).GameObject, s.Runtime.UI.Click(shop.grid3.GetChild(1).GameObject));
        s.Runtime.RunFrames(1);
        s.Press(Detail + "freeGetWeap_bt");
        Assert.Contains(Blazesoul.Game.Ads.MAVResolve.GateTooltip, s.Tooltips);
        Assert.False(s.Host.Game().IsUnlockingWeapon(WeaponType.Stick));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void GoldVideo_AnyOffer_Pays2500_OnNone(int offer)
    {
        using var s = new RewardScene();
        // Only the static gold is set, so finding 2510 (10 + 2500) on disk below shows that the
        // reward stores the whole new balance.
        AllManager.playerGold = 10;
        var shop = OpenShop(s);
        s.Press(Shop + "toggleGroup1/tab_2");
        Assert.True(shop.pick_Commodity!.ActiveSelf);
        Assert.False(shop.pick_weapon!.ActiveSelf);
        Assert.False(shop.pick_armoured!.ActiveSelf);
        s.Press(Shop + "pick_Commodity/gold_Group_goldItmes/offer_" + offer);
        s.Press(Shop + "pick_Commodity/goldBig/goldBig_bt");
        Assert.Equal(2510, AllManager.playerGold);
        Assert.Equal(2510, s.OnDisk(PrefKeys.playerGold));
    }

    [Fact]
    public void GoldVideo_OnASimulatedChannel_PaysWhenWatched_NothingWhenClosedEarly_NothingAfterTheSceneChanged()
    {
        using var s = new RewardScene(channel: "OPPO");
        var shop = OpenShop(s);
        // The page is opened by a direct call here instead of by its tab, then given two frames
        // before the press.
        shop.PickCommodity(0);
        s.Runtime.RunFrames(2);
        s.Press(Shop + "pick_Commodity/goldBig/goldBig_bt");
        // The press alone pays nothing on a simulated channel; gold arrives once WatchVideo has
        // run the video to its end.
        Assert.Equal(0, AllManager.playerGold);
        s.WatchVideo();
        Assert.Equal(ShopPanel.GoldVideoAmount, AllManager.playerGold);
        Assert.Equal(ShopPanel.GoldVideoAmount, s.OnDisk(PrefKeys.playerGold));
        // Exactly one hint per paid video; a second one would mean the reward ran twice.
        Assert.Equal(1, s.CloseHints());

        s.PastVideoGate();
        s.Press(Shop + "pick_Commodity/goldBig/goldBig_bt");
        // The helper runs 6 s more after closing the video, so a late payment would show in the
        // next check.
        s.CloseVideoEarly();
        Assert.Equal(ShopPanel.GoldVideoAmount, AllManager.playerGold);

        // A video still running when the player leaves the play scene pays nothing afterwards.
        s.PastVideoGate();
        s.Press(Shop + "pick_Commodity/goldBig/goldBig_bt");
        s.Runtime.RunFrames(3);
        s.Runtime.Scenes.LoadScene(Blazesoul.Game.SceneNames.MainMune);
        // One second more than a whole video, so its end is passed while the menu is up.
        s.Runtime.RunSeconds(MAVAdSimulatorSeconds + 1f);
        Assert.Equal(ShopPanel.GoldVideoAmount, AllManager.playerGold);
    }

    private const float MAVAdSimulatorSeconds = Blazesoul.Game.Ads.MAVAdSimulator.VideoSeconds;

    /// <summary>
    /// Digit i of the string stands for armour part i, 1 when owned. With "110100" parts 0, 1 and 3
    /// are owned and lose their button, part 4 keeps it, and index 2 has none even while the part
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("000000", new[] { true, true, false, true, true })]
    [InlineData("110100", new[] { false, false, false, false, true })]
    public void ArmourVideoButtons_FollowTheMissingParts_NeverTheChest(string armour, bool[] shown)
    {
        using var s = new RewardScene(beforeScene: _ => AllManager.armouredsList[0] = armour);
        var shop = OpenShop(s);
        // The page shows them as they stand when it opens.
        s.Press(Shop + "toggleGroup1/tab_1");
        for (int i = 0; i < shown.Length; i++)
            Assert.Equal(shown[i], shop.arJlBt[i]?.ActiveSelf ?? false);
    }

    [Fact]
    public void FreeArmourButton_ForPart3_GrantsPart3_AndTheOverviewCountsIt()
    {
        using var s = new RewardScene();
        var shop = OpenShop(s);
        s.Press(Shop + "toggleGroup1/tab_1");
        s.Press(Shop + "pick_armoured/ArmouredPanel/armoureds/armouredsGrid/item_3/arJlBt_3");
        // Granting part 3 turns just the digit at index 3 to 1, and the overview then counts one
        // of the six digits, "1/6".
        Assert.Equal("000100", AllManager.armouredsList[0]);
        Assert.False(shop.arJlBt[3]!.ActiveSelf);
        var overview = shop.pick_armoured!.GetComponentInChildren<ArmouredPanel>()!;
        Assert.Equal("1/6", overview.getArmoureLabel!.Content);
        Assert.True(Blazesoul.Game.State.SaveFile.TryRead(out var save, out _) == SaveReadStatus.Loaded && save!.save_armouredsList[0] == "000100");
    }

    [Fact]
    public void OpeningOnTheArmourTab_ThenWeaponsWithinASecond_DoesNotRunTheGuideStep()
    {
        using var s = new RewardScene();
        int guided = 0;
        Blazesoul.Game.UI.HudHooks.NavWeaponBuy = () => guided++;
        s.HudUi.OnOpenShop(1);
        s.Runtime.RunFrames(2);
        var shop = s.HudUi.shopPanel!.GetComponent<ShopPanel>()!;
        Assert.True(shop.pick_armoured!.ActiveSelf);
        // The flag is set after the shop has opened. A tab press within the first second must
        // leave it standing, since the later press uses it to run the guide step.
        s.HudUi.isNavClick = true;
        s.Press(Shop + "toggleGroup1/tab_0");
        Assert.True(shop.pick_weapon!.ActiveSelf);
        Assert.Equal(0, guided);
        Assert.True(s.HudUi.isNavClick);
        // After a second the same tab press runs it and clears the flag.
        s.Press(Shop + "toggleGroup1/tab_1");
        // 1.1 s takes the panel past the one-second limit, so the next press on tab 0 runs the
        // hook once.
        s.Runtime.RunSeconds(1.1f);
        s.Press(Shop + "toggleGroup1/tab_0");
        Assert.Equal(1, guided);
        Assert.False(s.HudUi.isNavClick);
    }

    [Fact]
    public void Close_PlaysTheClosingAnimation_ThenHides()
    {
        using var s = new RewardScene();
        var shop = OpenShop(s);
        s.Press(Shop + "Bt_Close");
        // The panel stays active while its closing animation plays, so the test waits up to 2 s
        // for it to hide instead of checking at once.
        Assert.True(s.Runtime.RunUntil(() => !shop.GameObject.ActiveSelf, 2f), "the shop stayed open");
        // It opens again on its page.
        s.Press(RewardScene.Hud + "shop_bt");
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.True(shop.pick_weapon!.ActiveSelf);
    }
}

internal static class RewardSceneExtensions
{
    /// <summary>
    /// Reads the current singleton and ignores the host it is called on. The ! only quiets the
    /// compiler, so a play scene must have been loaded first.
    /// </summary>
    public static Blazesoul.Game.Scene.GameManager Game(this GameTestHost _) => Blazesoul.Game.Scene.GameManager._instance!;
}
