/*
 * Drives the play scene's game manager through a fresh PlaySceneHost for each test. The callback
 * given to the host runs before the manager starts, so stored preferences, AllManager statics and
 * hooks that the start-up reads must be set there; anything set after construction tests the
 * running scene. Results are read back from AllManager, the preferences, the HUD and the log.
 * AllManager is static and shared with the other test classes, so they sit in one collection,
 * which xUnit runs one test at a time.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Scene.Game;

[Collection(GameStaticsCollection.Name)]
public class GameManagerTests
{
    /// <summary>
    /// Fails with an exception, not an assertion, when the HUD image is missing.
    /// </summary>
    private static float Fill(Image? bar) => bar!.FillAmount;

    [Fact]
    public void HpBar_IsCurrentOverCapacity_AndSetHpClampsBothWays()
    {
        using var p = new PlaySceneHost(rt => rt.Preferences.SetFloat(PrefKeys.hp, 130f));
        Assert.Equal(130f, AllManager.hp);   // the current HP starts at the stored capacity
        // SetHp takes a change, not a new value: 130 - 39 = 91, and 91 / 130 = 0.7 of the bar.
        p.Game.SetHp(-39f);
        Assert.Equal(0.7f, Fill(p.Hud.hp_Img), 4);
        p.Game.SetHp(500f);
        Assert.Equal(130f, AllManager.hp);
        p.Game.SetHp(-1000f);
        Assert.Equal(0f, AllManager.hp);
        // NaN slips through ordinary comparisons and would spoil each later sum, so it has to be
        // refused: the health stays at the 0 left by the previous call and a warning is logged.
        p.Game.SetHp(float.NaN);
        Assert.Equal(0f, AllManager.hp);
        Assert.True(p.Runtime.Log.Contains(LogLevel.Warning, "SetHp"));
    }

    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(4, 1.95f)]
    public void Energy_DrainsAndRegenerates_AtTheirRates(int thrusterLevel, float regenPerSecond)
    {
        // Only the level is stored, not a larger capacity, so both rows start from 100 energy and
        // differ in the regeneration rate alone.
        using var p = new PlaySceneHost(rt => rt.Preferences.SetInt(PrefKeys.tJlv, thrusterLevel));
        p.Game.UseMp(true);
        p.Game.UseMp(true);   // a second start starts no second drain
        p.Runtime.RunSeconds(2f);
        // One drain takes about 3 in two seconds. A second one running beside it would take about
        // 6 and leave the range.
        Assert.InRange(100f - AllManager.mp, 2.9f, 3.2f);
        Assert.False(p.Game.isAddMp);
        Assert.Equal(AllManager.mp / 100f, Fill(p.Hud.mp_Img), 4);

        // The drain has to stop before the measurement, or it would eat into the gain. The
        // tolerance of 0.25 leaves room for one regeneration step of 0.15 more or less at the
        // edges of the second.
        p.Game.UseMp(false);
        p.Game.isAddMp = true;
        float low = AllManager.mp;
        p.Runtime.RunSeconds(1f);
        Assert.InRange(AllManager.mp - low, regenPerSecond - 0.25f, regenPerSecond + 0.25f);
    }

    [Fact]
    public void Regeneration_TestsBeforeItAdds_So99Point9Becomes100Point05()
    {
        using var p = new PlaySceneHost();
        // 99.9 is still below 100, so one more step of 0.15 is added, giving 100.05, and the next
        // test stops. Clamping would give 100 and a further step 100.2, so the expected value
        // rules out both.
        AllManager.mp = 99.9f;
        p.Game.isAddMp = true;
        p.Runtime.RunSeconds(1f);
        Assert.Equal(100.05f, AllManager.mp, 3);
    }

    [Fact]
    public void Drain_StopsAtEmpty()
    {
        using var p = new PlaySceneHost();
        // Half a second of draining at about 1.5 a second would take some 0.75, far more than the
        // 0.1 left, so a missing floor would show as a negative value.
        AllManager.mp = 0.1f;
        p.Game.UseMp(true);
        p.Runtime.RunSeconds(0.5f);
        Assert.Equal(0f, AllManager.mp);
    }

    [Theory]
    // parts in the order unlocked; the energy bonus (count exactly 2) and the defence bonus (exactly 5)
    [InlineData(new[] { 4 }, true, false)]                // legs first: 2 at once
    [InlineData(new[] { 0, 4 }, false, false)]            // legs second: 1 → 3, never 2
    [InlineData(new[] { 0, 1, 2, 3, 4 }, true, false)]    // legs last: 4 → 6, never 5
    [InlineData(new[] { 4, 0, 1, 2 }, true, true)]         // 2, 3, 4, 5
    public void ArmourBonuses_FollowTheOwnedCharacterCount(int[] parts, bool energyBonus, bool defenceBonus)
    {
        // Part 4, the legs, adds two to the count while the others add one. The bonuses compare
        // for equality, so an order that jumps over 2 or 5 loses that bonus for good: 0 then 4
        // goes 1, 3 and the capacity stays at 100.
        using var p = new PlaySceneHost();
        foreach (int part in parts) p.Game.GetArmoured(0, part);
        Assert.Equal(energyBonus ? 120f : 100f, p.Runtime.Preferences.GetFloat(PrefKeys.mp));
        Assert.Equal(defenceBonus ? 0.35f : 0.05f, p.Runtime.Preferences.GetFloat(PrefKeys.ds), 4);
        // A part already owned gives nothing again.
        float hp = p.Runtime.Preferences.GetFloat(PrefKeys.hp);
        // The health capacity was read after the first round of unlocks, so a difference here
        // could come only from paying for the same part twice.
        p.Game.GetArmoured(0, parts[0]);
        Assert.Equal(hp, p.Runtime.Preferences.GetFloat(PrefKeys.hp));
        Assert.Equal(parts.Contains(4), AllManager.armouredsList[0][5] == '1');
    }

    [Fact]
    public void Achievements_AreGrantedOnce()
    {
        using var p = new PlaySceneHost();
        // The two counters earn three awards: 10 flight badges give one, and 20 in branch_PgCount
        // gives two. At 600 each that is 1800 gold; paying again on the second call would make it
        // 3600.
        AllManager.pickFlyBadge = 10;
        AllManager.branch_PgCount = 20;
        int gold = AllManager.playerGold;
        p.Game.Achievement_Done();
        p.Game.Achievement_Done();
        Assert.Equal(gold + 3 * 600, AllManager.playerGold);   // flight expert, special police, city guard
        Assert.True(p.Runtime.Preferences.HasKey(PrefKeys.pickFlyBadge));
        Assert.True(p.Runtime.Preferences.HasKey(PrefKeys.branch_PgCount20));
        // This counter was not raised, so its key must stay absent; a key is written only for an
        // award that was earned.
        Assert.False(p.Runtime.Preferences.HasKey(PrefKeys.pickDrawBadge));
    }

    [Fact]
    public void Death_OpensTheFailurePanelOnce_AndEmptiesTheBar()
    {
        using var p = new PlaySceneHost();
        // No damage is dealt first, so DieProcessing itself must bring the health and the bar to
        // zero.
        p.Game.DieProcessing();
        p.Game.DieProcessing();
        Assert.Single(p.Runtime.FindObject("Canvas")!.Transform.Children, c => c.GameObject.Name == "Panel_Failed");
        Assert.Equal(0f, AllManager.hp);
        Assert.Equal(0f, Fill(p.Hud.hp_Img));
        Assert.True(p.Runtime.Log.Contains("死亡时的血量："));
    }

    [Fact]
    public void FallRescue_BelowMinus60_BringsThePlayerHomeAtRest()
    {
        using var p = new PlaySceneHost();
        var player = p.Runtime.FindWithTag("Player")!;
        // Held still in the home room's shaft, so only the rescue moves him.
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        player.Transform.Position = new Vector3(0, -59.9f, -1);
        p.Runtime.RunFrames(2);
        Assert.Equal(-59.9f, player.Transform.Position.Y, 3);
        // The limit is inclusive: -59.9 survived two frames above, while exactly -60 is rescued
        // within one.
        player.Transform.Position = new Vector3(0, -60f, -1);
        p.Runtime.RunFrames(1);
        Assert.Equal(CityLandmarks.PlayerHomePos, player.Transform.Position);
    }

    [Fact]
    public void NewStory_StartsInTheStreetWithTheSmallMap()
    {
        var dialogues = new List<int>();
        // The hook must be in place before the scene starts, because the opening dialogue is
        // requested during start-up. The list also proves that it is requested once, with level 0.
        using var p = new PlaySceneHost(_ => GameManagerHooks.ShowDialogue = (_, lv) => dialogues.Add(lv));
        Assert.Equal([0], dialogues);
        Assert.True(p.Hud.smallMap!.ActiveSelf);
        Assert.True(p.Hud.fly_bt!.Interactable);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]   // a fight under way starts again from its approach
    [InlineData(5, 4)]
    public void PassedGuide_StartsAtHomeWithTheMissionOfTheStory(int saved, int started)
    {
        var missions = new List<int>();
        // These statics stand for a player past the guide. Start-up maps the saved mission to the
        // one to begin: 1 stays 1, 3 goes back to 2 and 5 to 4.
        using var p = new PlaySceneHost(_ =>
        {
            AllManager.isFirst = true;
            AllManager.isPassGuide = true;
            AllManager.lvNum = saved;
            GameManagerHooks.MainMissionUpdate = (_, lv) => missions.Add(lv);
        });
        Assert.Equal([started], missions);
        Assert.False(p.Hud.smallMap!.ActiveSelf);
        Assert.False(p.Hud.fly_bt!.Interactable);
        Assert.True(p.Game.indoors!.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Resume_WithAKnifeSaved_StartsWithTheFists_AndTheSavedUnlocks()
    {
        using var p = new PlaySceneHost(_ =>
        {
            ControlManager._instance!.SaveByJson();
            // The index is the weapon type, so fists (0) and knife (7) are unlocked. Type 7 is
            // also the current weapon, which start-up must replace with 0 without locking the
            // knife.
            AllManager.unlockingList = [true, false, false, false, false, false, false, true, false];
            AllManager.currentWeaponType = 7;
        });
        Assert.Equal(0, AllManager.currentWeaponType);
        Assert.True(p.Game.IsUnlockingWeapon(WeaponType.Knife));
        Assert.False(p.Game.IsUnlockingWeapon(WeaponType.Pistol));
        // Passing true includes inactive entries; without them the positions would shift and no
        // longer match the weapon types.
        var entries = p.Hud.weaponToggles!.GetComponentsInChildren<WeaponToggle>(true);
        Assert.True(entries[0].toggle!.IsOn);
        Assert.False(entries[7].toggle!.IsOn);
    }

    [Fact]
    public void StoredStatisticsOutOfRange_FallBackWithAWarning()
    {
        using var p = new PlaySceneHost(rt =>
        {
            rt.Preferences.SetFloat(PrefKeys.hp, -5f);
            rt.Preferences.SetFloat(PrefKeys.mp, float.NaN);
        });
        // Both bad values fall back to 100, and the health is also repaired in the store, so the
        // next start reads a valid number.
        Assert.Equal(100f, AllManager.hp);
        Assert.Equal(100f, AllManager.mp);
        Assert.Equal(100f, p.Runtime.Preferences.GetFloat(PrefKeys.hp));
        Assert.True(p.Runtime.Log.Contains(LogLevel.Warning, "\"hp\""));
    }

    [Fact]
    public void ThrusterUpgrade_AddsCapacityUpToLevelFive_ThenHidesItsButton()
    {
        using var p = new PlaySceneHost();
        // Seven calls against a limit of five: the last two must change neither the level nor the
        // capacity, which goes from 100 to 200. The current energy is filled to the new capacity
        // as well.
        for (int i = 0; i < 7; i++) p.Game.TJQAddMp();
        Assert.Equal(5, p.Runtime.Preferences.GetInt(PrefKeys.tJlv));
        Assert.Equal(200f, p.Runtime.Preferences.GetFloat(PrefKeys.mp));
        Assert.Equal(200f, AllManager.mp);
        Assert.False(p.Hud.TuiJingQi_bt!.ActiveSelf);
    }

    [Fact]
    public void PickupDrop_IsMoneyOrHealth_OneUnitAboveTheHero()
    {
        using var p = new PlaySceneHost();
        float heroY = p.Runtime.FindWithTag("Player")!.Transform.Position.Y;
        p.Game.DropOutGameObject(new Vector3(1, 0, 1));
        Assert.True(p.Runtime.Log.Contains("生成掉落"));
        // Either kind may drop, so both names are accepted, but Single demands exactly one object.
        // The given height of 0 is replaced by the hero's height plus 1, while X and Z are kept.
        var drop = p.Runtime.AllObjects.Single(o => !o.IsDestroyed && o.Name is "money" or "Hp2");
        Assert.Equal(new Vector3(1, heroY + 1, 1), drop.Transform.Position);
    }
}
