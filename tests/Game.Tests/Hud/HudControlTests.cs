/*
 * Checks the HUD's other controls in the play scene: take-off and landing, the joystick, weapon
 * arrows, the target marker, panels and reward buttons. Each test builds a PlaySceneHost, acts
 * through touches, presses or direct calls, lets frames run, and compares the HUD's objects, the
 * hub's messages or the static game state. Settings that decide which buttons the HUD shows go
 * through the host's constructor callback, since those buttons are read as soon as the scene
 * stands. The tests share static state through AllManager, so they belong to a collection that
 * xUnit runs one test at a time.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Hud;

[Collection(GameStaticsCollection.Name)]
public class HudControlTests
{
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.1f, true)]
    public void TakeOff_NeedsMoreThanThreeEnergy(float energy, bool flies)
    {
        using var p = new PlaySceneHost();
        AllManager.mp = energy;
        p.Press("control_player_bts/fly_bt");
        // Folds "exactly one message, and it says true" into one bool to compare with the
        // expectation. The count is tested first, so the index is not reached when the take-off
        // was refused and the list is empty.
        Assert.Equal(flies, p.Hub.Of(7).Count == 1 && Equals(p.Hub.Of(7)[0].Payload, true));
        Assert.Equal(flies, p.Hud.control_fligth_bts!.ActiveSelf);
        Assert.Equal(!flies, p.Hud.control_player_bts!.ActiveSelf);
        Assert.Equal(flies, p.Game.isFlyState);
        if (!flies) return;

        p.Press("control_fligth_bts/land_bt");
        Assert.Equal(false, p.Hub.Of(7)[^1].Payload);
        Assert.True(p.Hud.control_player_bts.ActiveSelf);
        Assert.False(p.Game.isFlyState);
        Assert.True(p.Game.isAddMp);
    }

    [Fact]
    public void Joystick_DragSendsItsDeflection_ReleaseSendsTheEnd()
    {
        using var p = new PlaySceneHost();
        var centre = p.Centre("Joystick");
        p.Host.Touch(2, centre, true);
        // The finger must go down on the stick before it moves. The 200 pixels are cut to a
        // deflection of length 1, so the message carries (1, 0) and not the raw distance.
        p.Host.Touch(2, centre + new Vector2(200, 0), true);   // past the rim: full right
        p.Runtime.RunFrames(3);
        var moves = p.Hub.Of(12);
        Assert.NotEmpty(moves);
        var last = Assert.IsType<Vector2>(moves[^1].Payload);
        Assert.Equal(1f, last.X, 3);
        Assert.Equal(0f, last.Y, 3);
        p.Host.Touch(2, centre + new Vector2(200, 0), false);
        Assert.Single(p.Hub.Of(13));
        // Code 13 marks the end of the drag. The count of code 12 is taken after it, to show that
        // a released stick stops sending while frames go on.
        int count = p.Hub.Of(12).Count;
        p.Runtime.RunFrames(5);
        Assert.Equal(count, p.Hub.Of(12).Count);
    }

    [Theory]
    // unlocked entries, current weapon, direction (-1 left, +1 right), expected weapon after
    [InlineData(new[] { 0, 1, 7 }, 1, -1, 0)]
    [InlineData(new[] { 0, 1, 7 }, 0, -1, 7)]     // left from the first unlocked: the last unlocked
    [InlineData(new[] { 0, 1, 7 }, 1, +1, 7)]
    [InlineData(new[] { 0, 1, 7 }, 7, +1, 0)]     // right from the last unlocked: entry 0 and the fists
    [InlineData(new[] { 0, 3 }, 42, -1, 3)]       // an unknown current weapon: the last unlocked
    [InlineData(new[] { 0, 3 }, 42, +1, 0)]
    public void WeaponArrows_CycleThroughTheUnlockedEntries(int[] unlocked, int current, int direction, int expected)
    {
        using var p = new PlaySceneHost();
        // Passing true includes inactive children, which matters because the weapon toggles sit in
        // a panel that may be closed. Every entry is set, locked ones too, so the row alone
        // decides what the arrows can reach.
        foreach (var entry in p.Hud.weaponToggles!.GetComponentsInChildren<WeaponToggle>(true))
            entry.isUnlocking = unlocked.Contains((int)entry.weaponType);
        AllManager.currentWeaponType = current;
        p.Press(direction < 0 ? "control_player_bts/weapon/left_bt" : "control_player_bts/weapon/right_bt");
        Assert.Equal(expected, AllManager.currentWeaponType);
        Assert.Equal("Weapon/" + expected, p.Hud.gun_img!.Sprite?.Name);
        // The attack buttons follow the weapon: fists punch, guns fire with the crosshair, melee swings.
        bool gun = expected is >= 1 and <= 6;
        Assert.Equal(expected == 0, p.Hud.hand_Bt!.ActiveSelf);
        Assert.Equal(expected != 0, p.Hud.bullet_Bt!.ActiveSelf);
        Assert.Equal(gun, p.Hud.aimpoint!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(12.9f, "12m")]
    [InlineData(125.7f, "125m")]
    [InlineData(0.4f, "0m")]
    public void DistanceIndicator_ShowsWholeMetresTruncated_AndGoesWithItsTarget(float metres, string text)
    {
        using var p = new PlaySceneHost();
        var player = p.Runtime.FindWithTag("Player")!;
        // Keeps physics from moving the player between reading the position and measuring the
        // distance. With 12.9 m a small fall or push could change the whole metre that is shown.
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        var at = player.Transform.Position;
        var target = new GameObject("target");
        target.Transform.Position = at + new Vector3(0, 0, metres);
        p.Hud.CreateDisShowImg(target.Transform);
        p.Runtime.RunFrames(1);
        Assert.True(p.Hud.taskPointDis_Img!.ActiveSelf);
        Assert.Equal(text, p.Hud.taskPointDisLable!.Content);
        GameObject.Destroy(target);
        // Leaves time for the destroyed target to go and for the HUD to notice; the indicator then
        // hides itself and clears isShowDis without being told.
        p.Runtime.RunFrames(2);
        Assert.False(p.Hud.taskPointDis_Img.ActiveSelf);
        Assert.False(p.Hud.isShowDis);
    }

    // The HUD's marker has no reference of its own: the camera decides what lies in front.
    [Fact]
    public void DistanceIndicator_RidesOverATargetInFrontOfTheCamera_AndKeepsToTheEdgeTowardsItOtherwise()
    {
        using var p = new PlaySceneHost();
        var cam = Camera.Main!;
        var marker = p.Hud.taskPointDis_Img!.Transform;
        var target = new GameObject("target");
        // A point 40 m in front of the camera, moved sideways by the given metres: -6 lies left of
        // the centre and 6 right of it.
        Vector3 Ahead(float side) => cam.Transform.Position + cam.Transform.Forward * 40f + cam.Transform.Right * side;
        target.Transform.Position = Ahead(-6f);
        p.Hud.CreateDisShowImg(target.Transform);
        p.Runtime.RunFrames(1);
        var left = marker.Position;
        // The marker aims one metre above the target's position, so the same offset is needed here
        // before projecting.
        var expected = cam.WorldToScreenPoint(target.Transform.Position + Vector3.UnitY);
        Assert.Equal(expected.X, left.X, 1);
        Assert.Equal(expected.Y, left.Y, 1);
        target.Transform.Position = Ahead(6f);
        p.Runtime.RunFrames(1);
        Assert.True(marker.Position.X > left.X + 50f, "the marker did not follow the target across the screen");
        // The marker's own devValue serves as the margin, so the checks below follow that setting
        // if it changes.
        float w = p.Runtime.Screen.Width, h = p.Runtime.Screen.Height, margin = p.Hud.taskPointDis_Img.GetComponent<CArrowLockAt>()!.devValue;
        // Straight behind: on a side margin (the way to turn), low, with room for the metres under it; the bottom
        // centre said nothing about which way to go.
        target.Transform.Position = cam.Transform.Position - cam.Transform.Forward * 40f;
        p.Runtime.RunFrames(1);
        // The distance from the middle is compared without its sign, so either side will do; the
        // marker must stand on a side margin to within one pixel.
        Assert.True(MathF.Abs(marker.Position.X - w / 2f) > w / 2f - margin - 1f, $"straight behind, the marker stood at {marker.Position}");
        Assert.InRange(marker.Position.Y, margin, h / 2f);
        // Far to the right, or behind and to the right: the right margin.
        foreach (float along in new[] { 5f, -20f })
        {
            // At 5 m ahead and 80 m to the right the target is in front but far outside the view;
            // at -20 it is behind. Both must give the right margin, so a point behind the camera
            // may not come out mirrored to the left.
            target.Transform.Position = cam.Transform.Position + cam.Transform.Forward * along + cam.Transform.Right * 80f;
            p.Runtime.RunFrames(1);
            Assert.Equal(w - margin, marker.Position.X, 0);
            Assert.InRange(marker.Position.Y, margin, h - margin);
        }
    }

    /// <summary>
    /// Names the panel a row opens. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Over { Shop, Turntable }

    [Theory]
    [InlineData(Over.Shop, "EquipmentItem")]
    [InlineData(Over.Turntable, "EquipmentItem")]
    [InlineData(Over.Shop, "armoured_bt")]
    [InlineData(Over.Turntable, "armoured_bt")]
    public void HudControls_LieUnderAnOpenPanel_WhichTakesTheirTouches(Over over, string control)
    {
        // Panel buttons need isFirst before they respond, and an adNum of 1 makes the turntable's
        // button visible; without these the press below would open nothing.
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; AllManager.adNum = 1; });
        p.Hud.equipmentItem!.SetActive(true);
        p.Runtime.RunFrames(2);
        var target = p.Runtime.FindObject(PlaySceneHost.Hud_ + control)!;
        if (control == "EquipmentItem")
        {
            // Its first part's face, the "免费" one.
            target = target.Transform.GetChild(0).GameObject;
            target.SetActive(true);
        }
        var at = UISystem.ScreenCenterOf(target);
        // Proves that the control takes the touch while no panel is open. Otherwise the later
        // check could pass because the point had missed the control from the start.
        Assert.True(p.Runtime.UI.Raycast(at).GameObject?.Transform.IsChildOf(target.Transform) == true, $"{control} is not pressable on the bare HUD");

        p.Press(over == Over.Shop ? "shop_bt" : "rotarydraw_Bt");
        p.Runtime.RunSeconds(1f);
        var panel = over == Over.Shop ? p.Hud.shopPanel! : p.Hud.rotarydraw_Panel!;
        Assert.True(panel.ActiveInHierarchy);
        // Casts at the point measured before the panel opened, so the same spot now has to answer
        // with something inside the panel.
        var hit = p.Runtime.UI.Raycast(at).GameObject;
        Assert.True(hit != null && hit.Transform.IsChildOf(panel.Transform), $"{control} lies over the {over} (the pointer reaches {hit?.Name})");
    }

    [Fact]
    public void DiamondButtons_GoneAfterYesterdaysFourGifts_AreBackOnceTheNewDayIsSeen()
    {
        using var p = new PlaySceneHost(rt =>
        {
            AllManager.adNum = 1;
            // Four gifts hide both diamond buttons for the day, and the stored date is
            // yesterday's. Seeing the new day must therefore reset the count to 0 and bring the
            // buttons back.
            rt.Preferences.SetInt(PrefKeys.diamonCount, 4);
            rt.Preferences.SetString(PrefKeys.lateDay, GameClock.ToShortDateText(GameClock.Now().Date.AddDays(-1)));
        });
        Assert.True(p.Runtime.RunUntil(() => p.Runtime.FindObjectsOfType<ModelManager>().All(m => m.isBuilt), 60f), "the city was not built");
        p.Runtime.RunFrames(2);
        Assert.Equal(0, p.Runtime.Preferences.GetInt(PrefKeys.diamonCount));
        Assert.True(p.Hud.diamondJl_Bt!.ActiveSelf);
        Assert.True(p.Hud.diamondJl_Bt2!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, true)]
    [InlineData(1, 3, true, true)]
    [InlineData(1, 4, false, true)]
    [InlineData(3, 0, true, true)]
    [InlineData(4, 0, false, false)]
    public void RewardButtons_FollowTheAdModeAndTheDaysDiamondCount(int adNum, int diamonCount, bool diamonds, bool turntable)
    {
        using var p = new PlaySceneHost(rt =>
        {
            AllManager.adNum = adNum;
            rt.Preferences.SetInt(PrefKeys.diamonCount, diamonCount);
        });
        // The diamond buttons need an adNum that offers them and a count below 4: with adNum 1, a
        // count of 3 shows them and 4 hides them. The turntable ignores the count, so it stays in
        // the row with 4.
        Assert.Equal(diamonds, p.Hud.diamondJl_Bt!.ActiveSelf);
        Assert.Equal(diamonds, p.Hud.diamondJl_Bt2!.ActiveSelf);
        Assert.Equal(turntable, p.Hud.rotarydraw_Bt!.ActiveSelf);
        Assert.False(p.Hud.TuiJingQi_bt!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 4, true)]
    [InlineData(1, 5, false)]   // the top level: nothing left to offer
    [InlineData(0, 0, false)]   // a build without videos
    public void ThrusterButton_Appears180SecondsAfterTheHud_AndTheNextLandingOffersItOnce(int adNum, int level, bool offered)
    {
        using var p = new PlaySceneHost(rt =>
        {
            AllManager.isFirst = true;
            AllManager.adNum = adNum;
            rt.Preferences.SetInt(PrefKeys.tJlv, level);
        });
        var panel = new GameObject("tuiJingQi_Panel");
        panel.SetActive(false);
        p.Hud.tuiJingQi_Panel = panel;
        // With the 15 s or so the HUD has already lived, this reaches about 165 s, short of 180;
        // the next 20 s bring it to about 185.
        p.Runtime.RunSeconds(150f);
        Assert.False(p.Hud.TuiJingQi_bt!.ActiveSelf);
        p.Runtime.RunSeconds(20f);   // the HUD was made about 15 s before the cover went
        Assert.Equal(offered, p.Hud.TuiJingQi_bt.ActiveSelf);
        Assert.Equal(offered, p.Hud.showTuiJingQi);
        if (!offered)
        {
            p.Hud.OnPlayerControlClick(9);
            p.Hud.OnPlayerControlClick(10);
            Assert.False(panel.ActiveSelf);
            return;
        }

        // Calls the click handler directly with 9 and then 10. The first pair opens the panel; it
        // is then closed by hand, so that the second pair would show if the offer came again.
        p.Hud.OnPlayerControlClick(9);
        p.Hud.OnPlayerControlClick(10);
        Assert.True(panel.ActiveSelf);
        panel.SetActive(false);
        p.Hud.OnPlayerControlClick(9);
        p.Hud.OnPlayerControlClick(10);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void PanelButtons_DoNothingBeforeTheFirstGuide_ExceptTheMissionList()
    {
        using var p = new PlaySceneHost();
        // Puts an inactive object in the field, so its ActiveSelf tells whether the press opened
        // the mission list.
        var mission = new GameObject("missionPanel");
        mission.SetActive(false);
        p.Hud.missionPanel = mission;
        p.Press("weapon_bt");
        Assert.False(p.Hud.weaponPanel!.ActiveSelf);
        p.Press("mission_bt");
        Assert.True(mission.ActiveSelf);

        AllManager.isFirst = true;
        p.Press("weapon_bt");
        Assert.True(p.Hud.weaponPanel.ActiveSelf);
        // A locked weapon cannot be chosen in the panel; an unlocked one becomes the weapon in hand.
        p.Runtime.RunFrames(2);
        p.Press("WeaponPanel/Bg/weaponToggles/weapon_3");
        Assert.Equal(0, AllManager.currentWeaponType);
        Assert.True(p.Runtime.Log.Contains(LogLevel.Warning, "尚未解锁"));
        p.Game.UnlockingWeapon(WeaponType.Knife);
        Assert.True(p.Game.IsUnlockingWeapon(WeaponType.Knife));
        // Unlocking brings up a hint over the HUD. It gets time to open, is closed, and gets time
        // to go before the knife's toggle can be pressed. The hint lies outside the HUD's path, so
        // it is pressed through Host with its full path.
        p.Runtime.RunSeconds(0.6f);
        p.Host.Press("Canvas/Panel_hint/Bg/close_bt1");   // "恭喜获得：" with the knife
        p.Runtime.RunSeconds(0.6f);
        p.Press("WeaponPanel/Bg/weaponToggles/weapon_7");
        Assert.Equal(7, AllManager.currentWeaponType);
        p.Press("WeaponPanel/Bg/Bt_Close");
        p.Runtime.RunSeconds(0.5f);
        Assert.False(p.Hud.weaponPanel.ActiveSelf);
        Assert.True(p.Hud.bullet_Bt!.ActiveSelf);
        Assert.False(p.Hud.aimpoint!.GameObject.ActiveSelf);
    }
}
