/*
 * Spins the lucky turntable in the play scene and checks the draw, the prizes, the daily spin
 * count and what happens when a spin is cut short. Open puts a weight table on the panel and opens
 * it; Forcing makes one slot practically certain, so that a prize can be checked by its slot. A
 * press on Start asks for a video, the paid video starts the spin, and RunToRest runs frames until
 * the panel's state is None again. The spins left and the countdown to the revolver are kept in
 * GamePrefs, gold in AllManager.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>
/// Shares a collection with the other tests that touch the static game state, so that they run one
/// after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class TurntableTests
{
    private const string Panel = RewardScene.Hud + "Panel_LuckyTurntable/";
    private const string Start = Panel + "Bg/side/btnStart";

    /// <summary>Weights that all but force one slot (every weight stays positive).</summary>
    private static float[] Forcing(int slot) => Enumerable.Range(0, 6).Select(i => i == slot ? 1_000_000f : 0.0001f).ToArray();

    /// <summary>
    /// The weights are assigned before the button is pressed because the table is checked as the
    /// panel opens: an invalid one has its error logged by the time this returns. With null the
    /// panel keeps its own table.
    /// </summary>
    private static LuckyTurntablePlane Open(RewardScene s, float[]? weights = null)
    {
        var panel = s.HudUi.rotarydraw_Panel!.GetComponent<LuckyTurntablePlane>()!;
        if (weights != null) panel.probability = weights;
        s.Press(RewardScene.Hud + "rotarydraw_Bt");
        s.Runtime.RunFrames(2);
        return panel;
    }

    /// <summary>
    /// None is also the state before a spin, so this returns at once if none has started; press
    /// Start first. The limit is 15 simulated seconds.
    /// </summary>
    private static void RunToRest(RewardScene s, LuckyTurntablePlane panel) =>
        Assert.True(s.Runtime.RunUntil(() => panel.CurState == LuckyTurntablePlane.State.None, 15f), "the pointer never came to rest");

    [Fact]
    public void Draws_FollowTheWeights_WithinOnePointFiveTenths_Over20000Spins()
    {
        // Seed 1; one standard deviation of the largest slot (0.4) over 20 000 draws is 0.35 points, so the
        // tolerance of 1.5 points is more than four of them.
        using var s = new RewardScene(seed: 1);
        var panel = Open(s);
        const int n = 20_000;
        var counts = new int[6];
        // Calls the draw directly, with no spin, gold or daily count involved; the result is a
        // slot index from 0 to 5.
        for (int i = 0; i < n; i++) counts[panel.ProbabilityChoose(LuckyTurntablePlane.DefaultWeights)]++;
        for (int slot = 0; slot < 6; slot++)
            Assert.InRange(counts[slot] / (float)n, LuckyTurntablePlane.DefaultWeights[slot] - 0.015f, LuckyTurntablePlane.DefaultWeights[slot] + 0.015f);
    }

    [Fact]
    public void FirstSpinOfTheDay_NoTooltip_SpendsOneSpin_ShowsTheVideoMarkAtTheDraw_PaysAndFinishesOnce()
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(5));
        int finished = 0;
        panel.SetOnFinishCallback(() => finished++);
        Assert.False(panel.vd_img!.ActiveSelf);
        s.Press(Start);
        Assert.DoesNotContain(RewardVideo.RewardTooltip, s.Tooltips);
        Assert.Equal(LuckyTurntablePlane.State.Start, panel.CurState);
        Assert.False(panel.btnStart!.Interactable);
        // A day begins with 5 spins and the revolver countdown with 10, so one spin leaves 4 and
        // 9.
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.rotateNum));
        Assert.Equal("4", panel.turnNumber!.Content);
        Assert.Equal("9", panel.needText!.Content);
        // The draw comes about 3 s into the spin: at 2.9 s the state is still Start, at 3.1 s the
        // slot is known.
        s.Runtime.RunSeconds(2.9f);
        Assert.Equal(LuckyTurntablePlane.State.Start, panel.CurState);
        s.Runtime.RunSeconds(0.2f);
        Assert.Equal(5, panel.probabilityValue);
        Assert.True(panel.vd_img.ActiveSelf);
        // Slot 5 lies at 270°, and two whole turns of 720° are added, so the pointer heads for
        // -990°.
        Assert.Equal(-(270f + 720f), panel.EndAngle);
        RunToRest(s, panel);
        Assert.Equal(500, AllManager.playerGold);
        Assert.Equal(500, s.OnDisk(PrefKeys.playerGold));
        Assert.Equal(1, finished);
        Assert.True(panel.btnStart.Interactable);
        // At rest on the slot: 270° clockwise.
        float z = ((panel.pointer!.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        Assert.InRange(z, 89f, 91f);
        // A further second at rest shows that neither the callback nor the payment runs again.
        s.Runtime.RunSeconds(1f);
        Assert.Equal(1, finished);
        Assert.Equal(500, AllManager.playerGold);
    }

    /// <summary>
    /// Slots 0 and 5 have tests of their own; slots 1 and 4 pay no gold and show the thanks hint
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]   // nothing: thanks
    [InlineData(2, 100)]
    [InlineData(3, 2000)]
    [InlineData(4, 0)]
    public void EachSlot_PaysItsPrize(int slot, int gold)
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(slot));
        s.Press(Start);
        RunToRest(s, panel);
        Assert.Equal(gold, AllManager.playerGold);
        if (gold == 0) Assert.Equal(LuckyTurntablePlane.ThanksHint, s.Runtime.UI.ReadText("Canvas/Panel_hint/Bg/title"));
    }

    [Fact]
    public void TenthSpin_UnlocksTheRevolverAsItStarts_ThenTheRevolverSlotPays2000()
    {
        // A countdown of 1 makes the next spin the tenth: it drops to 0 at the press and the
        // revolver unlocks before the pointer has stopped.
        using var s = new RewardScene(beforeScene: _ => GamePrefs.SetInt(PrefKeys.RotarydrawCount, 1));
        var panel = Open(s, Forcing(0));
        Assert.False(s.Host.Game().IsUnlockingWeapon(WeaponType.Revolver));
        s.Press(Start);
        Assert.True(s.Host.Game().IsUnlockingWeapon(WeaponType.Revolver));
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.RotarydrawCount));
        // The revolver slot now shows the 2000-gold picture.
        Assert.Equal(panel.turnTableMenu!.GetChild(3).GameObject.GetComponent<Image>()!.Sprite, panel.turnTableMenu.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        RunToRest(s, panel);
        Assert.Equal(2000, AllManager.playerGold);
    }

    [Fact]
    public void RevolverSlot_WithoutTheRevolver_UnlocksItInsteadOfGold()
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(0));
        s.Press(Start);
        RunToRest(s, panel);
        Assert.True(s.Host.Game().IsUnlockingWeapon(WeaponType.Revolver));
        Assert.Equal(0, AllManager.playerGold);
        // Winning the revolver ends the countdown: it goes to 0, not to the 9 that a single spin
        // would leave.
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.RotarydrawCount));
    }

    [Fact]
    public void NoSpinsLeft_TheVideoEarnsNothing()
    {
        // Stored while still in the menu, so the play scene loads with no spins left for the day.
        using var s = new RewardScene(beforeScene: _ => GamePrefs.SetInt(PrefKeys.rotateNum, 0));
        var panel = Open(s);
        s.Press(Start);
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.rotateNum));
        // The refused spin does not count towards the revolver either, so the countdown keeps its
        // full 10.
        Assert.Equal(10, GamePrefs.GetInt(PrefKeys.RotarydrawCount));
        Assert.False(ControlManager._instance!.isRotarydraw);
    }

    [Fact]
    public void LaterSpins_ShowTheTooltip_FiveADay()
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(1));
        for (int spin = 0; spin < 5; spin++)
        {
            s.Press(Start);
            // The list of tooltips is never cleared, so from the second spin on this says that the
            // tooltip has appeared at least once.
            Assert.Equal(spin > 0, s.Tooltips.Contains(RewardVideo.RewardTooltip));
            RunToRest(s, panel);
            s.CloseHints();
            // Without this wait the next press would fall within the 5 s gate and start no spin.
            s.PastVideoGate();
        }
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.rotateNum));
        s.Press(Start);
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
    }

    /// <summary>
    /// The draw comes at about 3 s, so closing at 1 s has to settle a spin whose slot is not yet
    /// drawn, and at 4 s one whose slot is known. Both pay the 2000 of slot 3.
    /// </summary>
    [Theory]
    [InlineData(1f)]    // before the draw
    [InlineData(4f)]    // on the way to the slot
    public void ClosedMidSpin_PaysThatSpinAtOnce_LeavesNothingTurning_AndTheButtonFree(float after)
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(3));
        s.Press(Start);
        s.Runtime.RunSeconds(after);
        s.Press(Panel + "Bg/side/closeBtn");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
        Assert.Equal(2000, AllManager.playerGold);
        s.CloseHints();
        s.Press(RewardScene.Hud + "rotarydraw_Bt");
        // The angle is read right after reopening and again a second later; a turn left over from
        // the closed spin would change it.
        float z = panel.pointer!.LocalEulerAngles.Z;
        s.Runtime.RunSeconds(1f);
        Assert.Equal(z, panel.pointer.LocalEulerAngles.Z, 3);
        Assert.True(panel.btnStart!.Interactable);
        Assert.Equal(2000, AllManager.playerGold);
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.rotateNum));
    }

    [Fact]
    public void LeavingThePlaySceneMidSpin_PaysThatSpin_AndLeavesNothingBehindInTheMenu()
    {
        using var s = new RewardScene();
        var panel = Open(s, Forcing(5));
        s.Press(Start);
        s.Runtime.RunSeconds(1f);
        s.Runtime.Scenes.LoadScene(SceneNames.MainMune);
        s.Runtime.RunFrames(5);
        // The scene change has to pay the open spin and store it, yet leave no award hint on the
        // menu's canvas.
        Assert.Equal(500, AllManager.playerGold);
        Assert.Equal(500, s.OnDisk(PrefKeys.playerGold));
        Assert.Null(s.Runtime.FindObject("Canvas/Panel_hint"));
        Assert.False(s.Runtime.Log.Contains(LogLevel.Error, ""));
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain test for weights below
    /// zero would let it through. In the last row every weight is 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.1f)]
    [InlineData(float.NaN, 0.1f)]
    [InlineData(0f, 0f)]      // nothing could ever be drawn
    public void AWeightTableWithANegativeWeightOrNothingToDraw_IsRefusedAtStart(float bad, float others)
    {
        using var s = new RewardScene();
        var panel = Open(s, [others, others, bad, others, others, others]);
        Assert.True(s.Runtime.Log.Contains(LogLevel.Error, "概率表无效"));
        s.Press(Start);
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
        // The refused press must not use up one of the 5 spins.
        Assert.Equal(5, GamePrefs.GetInt(PrefKeys.rotateNum));
    }

    [Fact]
    public void AZeroWeight_IsASlotNeverDrawn_AndTheTurntableStillSpins()
    {
        float[] weights = [0f, 0.5f, 0f, 0.5f, 0f, 0f];
        using var s = new RewardScene(seed: 3);
        var panel = Open(s, weights);
        Assert.False(s.Runtime.Log.Contains(LogLevel.Error, "概率表无效"));
        // Each draw has an even chance of slot 1 or 3, so 5000 draws are sure in practice to show
        // both; a slot of weight 0 would appear as an extra member of the set.
        var drawn = Enumerable.Range(0, 5000).Select(_ => panel.ProbabilityChoose(weights)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, drawn);

        s.Press(Start);
        Assert.NotEqual(LuckyTurntablePlane.State.None, panel.CurState);
        RunToRest(s, panel);
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.rotateNum));
    }

    [Fact]
    public void OnASimulatedChannel_TheSpinWaitsForTheWatchedVideo_AClosedVideoSpinsNothing()
    {
        using var s = new RewardScene(channel: "VIVO");
        var panel = Open(s, Forcing(2));
        s.Press(Start);
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
        // This runs 7 s after the video appears, which also takes the second press beyond the 5 s
        // gate.
        s.CloseVideoEarly();
        Assert.Equal(LuckyTurntablePlane.State.None, panel.CurState);
        Assert.Equal(5, GamePrefs.GetInt(PrefKeys.rotateNum));
        s.Runtime.RunSeconds(1f);
        s.Press(Start);
        s.WatchVideo();
        // The spin begins when the video pays and is still turning when WatchVideo returns; only
        // this one is taken from the day's 5.
        Assert.NotEqual(LuckyTurntablePlane.State.None, panel.CurState);
        RunToRest(s, panel);
        Assert.Equal(100, AllManager.playerGold);
        Assert.Equal(4, GamePrefs.GetInt(PrefKeys.rotateNum));
    }
}
