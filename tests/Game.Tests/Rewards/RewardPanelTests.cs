/*
 * Checks what the reward panels of the play scene show, when they pay and how they close. Apart
 * from the plain text lookup in Thruster_TextsByLevel, the tests run in a RewardScene, where
 * buttons are pressed by their path and frames are run before results are read. State that the
 * scene must see while it loads is set in the beforeScene callback; anything set later tests a
 * live change. Payments are read from a replaced hook for mission rewards, and from AllManager and
 * the stored preferences for gold, armour and thruster levels. Without a channel a video pays at
 * once, while a named channel needs WatchVideo or CloseVideoEarly to finish it.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>
/// The tests write static state such as AllManager, GamePrefs and PlayHooks, so they share one
/// collection, whose tests do not run in parallel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class RewardPanelTests
{
    /// <summary>
    /// The mission reward panel has this path; the ordinary hints that CloseHints closes sit under
    /// Panel_hint.
    /// </summary>
    private const string Hint = "Canvas/Panel_hint_1/";

    /// <summary>Opens the mission reward panel the way the story does and records what it pays.</summary>
    private static (GetRewardHint Panel, List<(int Id, bool Doubled)> Paid) OpenMissionReward(RewardScene s, int[][] rows, bool video = true, int id = 3)
    {
        var paid = new List<(int, bool)>();
        // The hook is replaced before the panel opens, so a payment is only recorded as mission id
        // and doubled flag. A second payment would show as a second entry.
        PlayHooks.MianMissionAward_Common = (mission, doubled) => paid.Add((mission, doubled));
        var panel = (GetRewardHint)ControlManager._instance!.GetRewardHintPanel(rows, "任务完成", id, "", video)!;
        // Gives the panel time to open before a test reads or presses it.
        s.Runtime.RunSeconds(0.6f);
        return (panel, paid);
    }

    [Fact]
    public void MissionReward_GoldAndChest_ShowsBothIcons()
    {
        using var s = new RewardScene();
        // The last number of a row picks the kind. With 0 the middle number is an amount of gold,
        // here 1000; with 1 it is an armour part, here 2 for the chest piece.
        var (panel, _) = OpenMissionReward(s, [[0, 1000, 0], [0, 2, 1]]);
        var icons = panel.awards!.Transform.Children;
        Assert.Equal(2, icons.Count);
        Assert.Equal("Award/gold", icons[0].GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("×1000", icons[0].GetChild(0).GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("Armoured/body_1", icons[1].GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("炽魂装甲胸甲", icons[1].GetChild(0).GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("任务完成", panel.title!.Content);
    }

    /// <summary>
    /// A gold amount of 0 keeps its icon but shows empty text, not "×0". A row always yields one
    /// icon in these cases, even when no sprite is found for it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "Award/gold", "")]
    [InlineData(new[] { 0, 4, 1 }, "Armoured/foot_1", "炽魂装甲腿甲")]
    [InlineData(new[] { 0, 9, 1 }, null, "")]     // a part beyond the table: an empty icon
    public void MissionReward_OneRow(int[] row, string? sprite, string text)
    {
        using var s = new RewardScene();
        var (panel, _) = OpenMissionReward(s, [row]);
        var icon = Assert.Single(panel.awards!.Transform.Children);
        Assert.Equal(sprite, icon.GameObject.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(text, icon.GetChild(0).GameObject.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData("Bg/btnClick/commonClick", false)]
    [InlineData("Bg/btnClick/sdkClick", true)]
    public void MissionReward_EitherButton_PaysOnceAndCloses(string button, bool doubled)
    {
        using var s = new RewardScene();
        var (panel, paid) = OpenMissionReward(s, [[0, 500, 0]]);
        s.Press(Hint + button);
        Assert.Equal(new[] { (3, doubled) }, paid);
        // Closing takes some time, so the list is compared again once the panel is gone; a payment
        // made on closing would be caught there.
        Assert.True(s.Runtime.RunUntil(() => panel.IsDestroyed, 2f), "the panel stayed");
        Assert.Equal(new[] { (3, doubled) }, paid);
    }

    [Fact]
    public void MissionReward_WithoutTheVideoButton_HidesIt()
    {
        using var s = new RewardScene();
        var (panel, _) = OpenMissionReward(s, [[0, 500, 0]], video: false);
        Assert.False(panel.sdkClick!.GameObject.ActiveSelf);
    }

    [Fact]
    public void MissionReward_OnASimulatedChannel_DoublesOnlyAfterTheVideo_AClosedVideoLeavesThePlainChoice()
    {
        using var s = new RewardScene(channel: "XIAOMI");
        var (panel, paid) = OpenMissionReward(s, [[0, 500, 0]]);
        s.Press(Hint + "Bg/btnClick/sdkClick");
        // The press only starts the video; nothing may be paid until it has run to its end.
        Assert.Empty(paid);
        s.CloseVideoEarly();
        Assert.Empty(paid);
        // After an early close the panel must still be there, or the player would lose the reward.
        // CloseVideoEarly runs 6 seconds after closing, so the second press is not stopped by the
        // 5-second gate.
        Assert.False(panel.IsDestroyed);
        s.Runtime.RunSeconds(0.5f);
        s.Press(Hint + "Bg/btnClick/sdkClick");
        s.WatchVideo();
        Assert.Equal(new[] { (3, true) }, paid);
        Assert.True(s.Runtime.RunUntil(() => panel.IsDestroyed, 2f));
    }

    [Fact]
    public void MissionReward_VideoStillRunningWhenThePlainButtonPays_PaysOnlyOnce()
    {
        using var s = new RewardScene(channel: "HUAWEI");
        var (panel, paid) = OpenMissionReward(s, [[0, 500, 0]]);
        s.Press(Hint + "Bg/btnClick/sdkClick");
        // The player takes the plain reward while the video runs: the late completion pays nothing.
        panel.OnClickBut(false);
        // Waits for the video and runs it to its end, so its completion comes after the plain
        // payment. The list must still hold the single entry (3, false).
        s.WatchVideo();
        Assert.Equal(new[] { (3, false) }, paid);
    }

    [Theory]
    // draw, fly, rescue, police/guard counter
    [InlineData(0, 0, 0, 0, "0/10", "0/10", "0/10", "0/10", "0/20")]
    [InlineData(3, 10, 12, 15, "3/10", "10/10", "10/10", "10/10", "15/20")]
    [InlineData(1, 2, 9, 25, "1/10", "2/10", "9/10", "10/10", "20/20")]
    public void Achievements_CountBadgesRescuesAndDuties(int draw, int fly, int rescue, int pg, string d, string f, string r, string p, string g)
    {
        // The counts are set before the scene loads because the panel takes them only once; set
        // afterwards they would not show.
        using var s = new RewardScene(beforeScene: _ =>
        {
            AllManager.pickDrawBadge = draw;
            AllManager.pickFlyBadge = fly;
            AllManager.branch_rescueCount = rescue;
            AllManager.branch_PgCount = pg;
        });
        var panel = s.Runtime.FindObjectIncludingInactive("AchievementPanel")!.GetComponent<AchievementPanel>()!;
        panel.GameObject.SetActive(true);
        s.Runtime.RunFrames(2);
        // Police and guard share one counter but have different limits: 15 gives "10/10" and
        // "15/20", and 25 gives "10/10" and "20/20".
        Assert.Equal(new[] { d, f, r, p, g }, new[] { panel.drwaLabel, panel.flyLabel, panel.saveLabel, panel.policeLabel, panel.guardLabel }.Select(t => t!.Content));
        // The bar follows the capped count, so 15 of 20 fills 0.75 and 25 of 20 stays at 1.
        Assert.Equal(Math.Min(pg / 20f, 1f), panel.guardValue!.FillAmount, 4);
        Assert.Equal(Math.Min(rescue / 10f, 1f), panel.saveValue!.FillAmount, 4);
        // Filled once: later counts show on the next play scene.
        AllManager.pickDrawBadge = 9;
        s.Press(RewardScene.Hud + "AchievementPanel/Bg/Bt_Close");
        Assert.True(s.Runtime.RunUntil(() => !panel.GameObject.ActiveSelf, 2f), "the panel stayed");
        panel.GameObject.SetActive(true);
        s.Runtime.RunFrames(2);
        Assert.Equal(d, panel.drwaLabel!.Content);
    }

    [Theory]
    [InlineData("110100", new[] { "head", "hand_L", "hand_R" }, "3/6")]
    [InlineData("000000", new string[0], "0/6")]
    [InlineData("111111", new[] { "head", "hand_L", "body", "hand_R", "foot_R", "foot_L" }, "6/6")]
    public void ArmourOverview_FollowsTheArmourString_OnEveryOpening(string armour, string[] shown, string label)
    {
        // Each of the six characters stands for one part, '1' meaning owned. In "110100" the
        // characters 0, 1 and 3 are set, which gives head, hand_L and hand_R and the label "3/6".
        using var s = new RewardScene(beforeScene: _ => AllManager.armouredsList[0] = armour);
        // The second round opens the same shop again, so parts or counts that piled up from the
        // first opening would fail here.
        for (int opening = 0; opening < 2; opening++)
        {
            s.HudUi.OnOpenShop(1);
            s.Runtime.RunFrames(2);
            var overview = s.HudUi.shopPanel!.GetComponentInChildren<ArmouredPanel>()!;
            // Only the first six children are compared, in the order of the string's characters; a
            // part counts as shown when its Image child is active.
            var parts = overview.armoureds_1!.Children.Take(6).Where(c => c.Find("Image")!.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
            Assert.Equal(shown, parts);
            Assert.Equal(label, overview.getArmoureLabel!.Content);
            s.HudUi.shopPanel.SetActive(false);
        }
    }

    [Fact]
    public void GoldGift_PaysTheDaysTable_UntilTheLimit_ThenTheButtonsGo()
    {
        using var s = new RewardScene();
        s.Press(RewardScene.Hud + "diamondJl_Bt");
        var panel = s.HudUi.diamond_Panel!.GetComponent<Panel_Diamond>()!;
        s.Runtime.RunSeconds(0.6f);
        Assert.Equal("400", panel.dNumLabel!.Content);
        // The gift grows with the number already taken, so the running total goes 400, 900, 1550,
        // 2350.
        int[] paid = [400, 500, 650, 800];
        int total = 0;
        foreach (var gift in paid)
        {
            s.Press(RewardScene.Hud + "Panel_Diamond/Bg/Bt_Get");
            total += gift;
            Assert.Equal(total, AllManager.playerGold);
            // Gold must be in the preference file right after the payment, not only in memory.
            Assert.Equal(total, s.OnDisk(PrefKeys.playerGold));
            // The award hint has to be closed and the shared video gate has to pass before the
            // next press can pay.
            s.CloseHints();
            s.PastVideoGate();
        }
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.diamonCount));
        Assert.Equal(Panel_Diamond.LimitText, panel.maxLabel!.Content);
        Assert.False(s.HudUi.diamondJl_Bt!.ActiveSelf);
        Assert.False(s.HudUi.diamondJl_Bt2!.ActiveSelf);
        // A fifth press must leave the total at 2350.
        s.Press(RewardScene.Hud + "Panel_Diamond/Bg/Bt_Get");
        Assert.Equal(total, AllManager.playerGold);
    }

    /// <summary>
    /// The texts describe the next level: level 0 gives "01" and level 3 gives "04", but level 4
    /// gives "5" without the zero. The power is 20 for each level reached next, capped at 100, so
    /// levels 4 and 5 both show 100.
    /// </summary>
    [Theory]
    [InlineData(0, "01", "20", "20%")]
    [InlineData(3, "04", "80", "80%")]
    [InlineData(4, "5", "100", "100%")]
    [InlineData(5, "max", "100", "100%")]
    public void Thruster_TextsByLevel(int level, string lv, string mp, string fly) =>
        Assert.Equal((lv, mp, fly), Panel_TuiJingQi.Texts(level));

    [Fact]
    public void Thruster_EachVideoRaisesALevel_UpToFive()
    {
        // Starting at level 3 leaves two raises before the limit of 5, so a third press can test
        // the limit.
        using var s = new RewardScene(beforeScene: _ => GamePrefs.SetInt(PrefKeys.tJlv, 3));
        s.HudUi.InvokeShowTuiJInQi();
        s.Runtime.RunFrames(2);
        s.Press(RewardScene.Hud + "TuiJingQi_bt");
        var panel = s.HudUi.tuiJingQi_Panel!.GetComponent<Panel_TuiJingQi>()!;
        s.Runtime.RunFrames(2);
        Assert.Equal("04", panel.lvLabel!.Content);
        // Taken as the base for the later checks, so they hold whatever value is stored at the
        // start.
        float mp = GamePrefs.GetFloat(PrefKeys.mp);
        s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/Bt_Intensify");
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.tJlv));
        Assert.Equal("5", panel.lvLabel.Content);
        Assert.True(panel.okPanel!.ActiveSelf);
        Assert.Equal(mp + 20f, GamePrefs.GetFloat(PrefKeys.mp));
        // The confirmation is pressed away and the gate passed first; otherwise the next press
        // would not test the level limit.
        s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/okPanel");
        s.PastVideoGate();
        s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/Bt_Intensify");
        Assert.Equal(5, GamePrefs.GetInt(PrefKeys.tJlv));
        Assert.Equal("max", panel.lvLabel.Content);
        Assert.False(panel.img1!.ActiveSelf);
        s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/okPanel");
        s.PastVideoGate();
        s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/Bt_Intensify");
        Assert.Equal(5, GamePrefs.GetInt(PrefKeys.tJlv));
        // Two raises of 20 make 40; the third press at level 5 may add neither a level nor power.
        Assert.Equal(mp + 40f, GamePrefs.GetFloat(PrefKeys.mp));
    }

    /// <summary>
    /// Index 2, the chest, is never offered, even when nothing is owned. The rest are listed in
    /// string order, so "010000" drops only index 1.
    /// </summary>
    [Theory]
    [InlineData("000000", new[] { 0, 1, 3, 4 })]
    [InlineData("010000", new[] { 0, 3, 4 })]
    [InlineData("110100", new[] { 4 })]           // the legs' two characters: the last one adds nothing
    [InlineData("111111", new int[0])]
    public void FreeArmourIcons_RotateTheMissingParts(string armour, int[] parts)
    {
        using var s = new RewardScene(beforeScene: _ => { AllManager.armouredsList[0] = armour; AllManager.lvNum = 2; });
        s.Runtime.RunFrames(2);
        var item = s.HudUi.equipmentItem!.GetComponent<EquipmentItem>()!;
        Assert.Equal(parts, item.itemIcon.Select(i => i.index));
        // The whole item is active exactly when at least one part can be offered.
        Assert.Equal(parts.Length > 0, item.GameObject.ActiveSelf);
        if (parts.Length == 0) return;
        // All missing parts have an entry, but only one icon is visible at a time.
        Assert.Single(item.icons, i => i.GameObject.ActiveSelf);
    }

    [Fact]
    public void FreeArmourIcon_Pressed_StopsTheRotation_GrantsItsPart_AndTheIconsFollow()
    {
        using var s = new RewardScene(beforeScene: _ => AllManager.lvNum = 2);
        s.Runtime.RunFrames(2);
        var item = s.HudUi.equipmentItem!.GetComponent<EquipmentItem>()!;
        // Which icon is up depends on the rotation, so the test takes the visible one and uses its
        // index below. Single throws unless exactly one is active.
        var shown = item.icons.Single(i => i.GameObject.ActiveSelf);
        s.Press(RewardScene.Hud + "EquipmentItem/" + shown.GameObject.Name);
        Assert.False(item.isLoopIcon);
        // The icon's index is also the position of its character in the armour string.
        Assert.Equal('1', AllManager.armouredsList[0][shown.index]);
        Assert.DoesNotContain(shown.index, item.itemIcon.Select(i => i.index));
        // No icon stays visible after the press, although other parts are still missing.
        Assert.All(item.icons, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Badge_ShowsItsModelOnlyWithin100Units()
    {
        using var s = new RewardScene();
        var player = new GameObject("P") { Tag = "Player" };
        var badge = new GameObject("Badge");
        var model = new GameObject("Model");
        model.Transform.SetParent(badge.Transform, false);
        // The badge stays at x = 150 while the player moves. From x = 60 the distance is 90 and
        // the model shows; from x = -10 it is 160 and the model hides again.
        badge.Transform.Position = new Vector3(150f, 0f, 0f);
        badge.AddComponent<Badges>().player = player.Transform;
        s.Runtime.RunFrames(2);
        Assert.False(model.ActiveSelf);
        player.Transform.Position = new Vector3(60f, 0f, 0f);
        s.Runtime.RunFrames(1);
        Assert.True(model.ActiveSelf);
        player.Transform.Position = new Vector3(-10f, 0f, 0f);
        s.Runtime.RunFrames(1);
        Assert.False(model.ActiveSelf);
    }
}
