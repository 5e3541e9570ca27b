/*
 * Runs the entries of the Kinds table through one cycle: Before builds a fresh scene and writes
 * its state out, PayAndRestart pays under a WriteCut and restarts the host, and Read returns both
 * files as a comparable Files record. An uncut run comes first and yields the reference result and
 * the number of write boundaries. The payment is then replayed once per boundary, and a result
 * that equals neither the state before nor the state after counts as torn. A second theory lets
 * the writes fail while the game keeps running and checks that the payment goes out later in one
 * piece.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Rewards;
using Blazesoul.Game.UI;
using Xunit.Abstractions;

namespace Blazesoul.Game.Tests.State;

/// <summary>
/// Every payment kind, stopped at each write boundary of its flow (the writes cut there as a killed process
/// leaves them) and started again from the files: the balance, the unlocks and the progress are always as
/// before the payment or as after it, never between, and never paid twice.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PaymentCrashTests(ITestOutputHelper output)
{
    private static GameManager Gm => GameManager._instance!;
    private static ShopPanel OpenShop(RewardScene s)
    {
        s.Press(RewardScene.Hud + "shop_bt");
        return s.HudUi.shopPanel!.GetComponent<ShopPanel>()!;
    }

    /// <summary>
    /// Puts a trigger box on the player's own position, so the next physics frames report an
    /// overlap without anyone having to move. The tag and the name tell the game what was touched.
    /// </summary>
    private static void Volume(string tag, string name)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = GameObject.FindWithTag("Player")!.Transform.Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 2f);
        box.IsTrigger = true;
    }

    /// <summary>
    /// Sets the balance in memory and in the preferences together; if they differed, the starting
    /// files and the payment would count from different sums.
    /// </summary>
    private static void Gold(int gold)
    {
        AllManager.playerGold = gold;
        GamePrefs.SetInt(PrefKeys.playerGold, gold);
    }

    /// <summary>
    /// Weights that settle the draw: slot 3 gets 1,000,000 and the other five get 0.0001, which
    /// leaves those five together about 5 in 10 billion of the total.
    /// </summary>
    private static float[] Forcing(int slot) => Enumerable.Range(0, 6).Select(i => i == slot ? 1_000_000f : 0.0001f).ToArray();

    /// <summary>
    /// The weights go in before the button opens the panel, and two frames pass so that the panel
    /// is up before Spin presses its start button.
    /// </summary>
    private static LuckyTurntablePlane OpenTurntable(RewardScene s, int slot)
    {
        var panel = s.HudUi.rotarydraw_Panel!.GetComponent<LuckyTurntablePlane>()!;
        panel.probability = Forcing(slot);
        s.Press(RewardScene.Hud + "rotarydraw_Bt");
        s.Runtime.RunFrames(2);
        return panel;
    }

    private static void Spin(RewardScene s)
    {
        var panel = LuckyTurntablePlane._instance!;
        s.Press(RewardScene.Hud + "Panel_LuckyTurntable/Bg/side/btnStart");
        // Runs until the wheel is back in its None state, 15 seconds at most, so that a prize
        // given at the end of the spin still falls inside the payment step and its cut.
        s.Runtime.RunUntil(() => panel.CurState == LuckyTurntablePlane.State.None, 15f);
    }

    /// <summary>A payment kind: how the game is brought to just before it, the payment, and what it must have paid (no receipt: only gold).</summary>
    private sealed record Kind(Action<RewardScene> Setup, Action<RewardScene> Pay, int Gold, Func<Files, bool>? Receipt = null);

    /// <summary>
    /// Gold is the signed change of the balance: -800 for the pistol, 0 where just an item is won.
    /// A Receipt must be false on the files before the payment and true after it, so a new entry
    /// has to set up a state in which the thing paid for is still missing. The badge entry does so
    /// by starting from 9, and the pickup makes it 10.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["mission 1 award"] = new(_ => Gm.MianMissionAward(1), _ => Gm.MianMissionAward_Common(1, false), 1000,
            f => f.Int("award") == 1 && f.Save.save_lvNum == 2 && f.Save.save_armouredsList[0][2] == '1'),
        ["mission 3 award"] = new(_ => { AllManager.lvNum = 3; GamePrefs.SetInt(PrefKeys.award, 2); Gm.CreateT3(); },
            _ => Gm.MianMissionAward_Common(3, false), 1000, f => f.Int("award") == 3 && f.Save.save_lvNum == 4),
        ["mission 5 award"] = new(_ => { AllManager.lvNum = 5; GamePrefs.SetInt(PrefKeys.award, 4); Gm.CreateT5(); },
            _ => Gm.MianMissionAward_Common(5, false), 2000,
            f => f.Int("award") == 5 && f.Save.save_lvNum == GameManager.StoryDone && f.Save.save_armouredsList[0][4] == '1'),
        ["ambulance task"] = new(_ => { AllManager.isPassGuide = true; Gm.isHaveBranch = true; },
            s => { Volume("CurrentTask", "VicePoint_000"); s.Runtime.RunFrames(5); }, GameManager.CarTaskGold,
            f => f.Save.save_branch_rescueCount == 1 && f.Save.save_armouredsList[0][1] == '1'),
        ["fight task"] = new(_ => { Gm.isHaveBranch = true; },
            _ => Gm.BranchEnemy_Done(new GameObject("branchEnemy").Transform), GameManager.FightTaskGold,
            f => f.Save.save_branch_PgCount == 1 && f.Save.save_armouredsList[0][0] == '1'),
        ["money pickup"] = new(_ => { }, s => { Volume("Hp", "money"); s.Runtime.RunFrames(5); }, 100),
        ["badge and its achievement"] = new(_ => AllManager.pickFlyBadge = 9,
            s => { Volume("Fly", "3"); s.Runtime.RunFrames(5); }, GameManager.AchievementGold,
            f => f.Save.save_pickFlyBadge == 10 && f.Save.save_badgePosList_Fly[3] == AllManager.CollectedBadge && f.Int("pickFlyBadge") == 1),
        ["sign-in"] = new(s => { UiPanels.OpenStretched("UI/Panel_Signin", s.Runtime.FindObject("Canvas")!.Transform); s.Runtime.RunSeconds(0.6f); },
            s => s.Press("Canvas/Panel_Signin/Bg/items/day_0/Button"), 400,
            f => f.Int("isSignin") == 0 && f.Int("loopDay") == 1),
        ["turntable gold"] = new(s => OpenTurntable(s, 3), Spin, 2000,
            f => f.Int("rotateNum") == 4 && f.Int("RotarydrawCount") == 9),
        ["turntable revolver"] = new(s => OpenTurntable(s, 0), Spin, 0,
            f => f.Int("rotateNum") == 4 && f.Int("RotarydrawCount") == 0 && f.Save.save_unlockingList[(int)WeaponType.Revolver]),
        ["shop purchase"] = new(s => { Gold(5000); OpenShop(s); s.Press(RewardScene.Shop + "pick_weapon/toggleGroup2_Grid/cat_1"); },
            s => s.Press(RewardScene.Shop + "pick_weapon/detail/pirce_bt"), -800,
            f => f.Save.save_unlockingList[(int)WeaponType.Pistol]),
        ["shop gold video"] = new(s => OpenShop(s), _ => ShopPanel._instance!.OnBuyGoldButtonEvent(), ShopPanel.GoldVideoAmount),
        ["free weapon video"] = new(s => OpenShop(s), _ => ShopPanel._instance!.OnFreeGetWeapon(), 0,
            f => f.Save.save_unlockingList[(int)WeaponType.Knife]),
        ["free armour video"] = new(s => OpenShop(s), _ => ShopPanel._instance!.OnFreeGetArmouredClick(3), 0,
            f => f.Save.save_armouredsList[0][3] == '1'),
        ["gold gift"] = new(s => { s.Press(RewardScene.Hud + "diamondJl_Bt"); s.Runtime.RunSeconds(0.6f); },
            s => s.Press(RewardScene.Hud + "Panel_Diamond/Bg/Bt_Get"), Panel_Diamond.Gifts[0], f => f.Int("diamonCount") == 1),
        ["thruster video"] = new(s => { s.HudUi.InvokeShowTuiJInQi(); s.Runtime.RunFrames(2); s.Press(RewardScene.Hud + "TuiJingQi_bt"); s.Runtime.RunFrames(2); },
            s => s.Press(RewardScene.Hud + "Panel_TuiJingQi/Bg/Bt_Intensify"), 0, f => f.Int("tJlv") == 1),
        ["revival"] = new(s =>
            {
                // Covers the price of 600, so the revival leaves 400.
                Gold(1000);
                var panel = s.Runtime.Resources.Instantiate("UI/Panel_Failed", s.Runtime.FindObject("Canvas")!.Transform)!;
                panel.Name = Failed_Panel.DeathPanelName;
                s.Runtime.RunSeconds(0.6f);
            },
            s => s.Press("Canvas/Panel_Failed/Bg/Bt_Confirm"), -600),
    };

    /// <summary>
    /// The theory's cases are plain names because the records hold delegates; the test looks the
    /// record up again in Kinds.
    /// </summary>
    public static TheoryData<string> KindNames() => new(Kinds.Keys);

    /// <summary>The preference file and the save file as the next start reads them.</summary>
    private sealed record Files(string Prefs, string SaveText)
    {
        /// <summary>
        /// Parsed anew at each access. Record equality covers just the two constructor strings, so
        /// two Files are equal when both texts match character for character.
        /// </summary>
        public Save Save => SaveJson.Parse(SaveText);
        /// <summary>
        /// Gives null when the key is missing or its entry has no "i" value, as with a float stored
        /// under "f". A receipt such as Int("award") == 1 is then false instead of throwing.
        /// </summary>
        public int? Int(string key) => JsonNode.Parse(Prefs)?[key]?["i"]?.GetValue<long>() is long n ? (int)n : null;
        public int Gold => Int(PrefKeys.playerGold) ?? 0;

        public override string ToString()
        {
            // Parsed once here, since the Save property would parse the whole text again for each
            // field printed.
            var save = Save;
            return $"gold {Gold}, award {Int("award")}, spins {Int("rotateNum")}/{Int("RotarydrawCount")}, signin {Int("isSignin")}/{Int("loopDay")}, " +
                $"gift {Int("diamonCount")}, thruster {Int("tJlv")}, lv {save.save_lvNum}, armour {string.Join("", save.save_armouredsList)}, " +
                $"unlocks {string.Join("", save.save_unlockingList.Select(b => b ? '1' : '0'))}, counts {save.save_branch_rescueCount}/{save.save_branch_PgCount}/{save.save_pickFlyBadge}";
        }
    }

    /// <summary>
    /// A file that does not exist reads as an empty object or an empty text, so the comparison of
    /// two Files still works without it.
    /// </summary>
    private static Files Read(string dir)
    {
        string prefs = Path.Combine(dir, "preferences.json"), save = Path.Combine(dir, SaveFile.FileName);
        return new Files(File.Exists(prefs) ? File.ReadAllText(prefs) : "{}", File.Exists(save) ? File.ReadAllText(save) : "");
    }

    /// <summary>The scene just before the payment, everything it holds on disk.</summary>
    private static RewardScene Before(Kind kind, out Files before)
    {
        var s = new RewardScene();
        // Setup may change memory alone, so both files are written out afterwards. Anything left
        // unsaved here would reach the disk together with the payment and be taken for a part of
        // it.
        kind.Setup(s);
        s.Runtime.RunFrames(2);
        Assert.True(ControlManager._instance!.SaveByJson());
        Assert.True(s.Runtime.Preferences.Save());
        before = Read(s.Host.DataDir);
        return s;
    }

    /// <summary>Pays with the writes cut at boundary <paramref name="cutAt"/>, starts again and reads the files.</summary>
    private static Files PayAndRestart(RewardScene s, Kind kind, int cutAt, out int boundaries)
    {
        // A cutAt of int.MaxValue lies beyond any boundary a payment reaches, so that run serves
        // to count them.
        var cut = new WriteCut(s.Host.DataDir, cutAt);
        try
        {
            // The three frames after the payment let writes that wait for the frame's flush happen
            // under the cut as well.
            kind.Pay(s);
            s.Runtime.RunFrames(3);
        }
        finally
        {
            // Taken before the restart, so that the writes made on quitting are not counted as
            // steps of the payment.
            boundaries = cut.Boundaries;
            // The quit's own writes fall under the cut too; the next start sees only the files.
            var next = s.Host.Restart(cut.Dispose);
            _ = next.Paths.PersistentDataPath;
        }
        // Read looks at the two files alone; a journal still lying there would mean that they are
        // not yet in their final state.
        Assert.False(File.Exists(Path.Combine(s.Host.DataDir, FileCommit.JournalName)), "the start left the write journal unfinished");
        return Read(s.Host.DataDir);
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void APaymentStoppedAtAnyWrite_IsOnDiskWholeOrNotAtAll(string name)
    {
        var kind = Kinds[name];
        Files before, after;
        int points;
        using (var s = Before(kind, out before))
            after = PayAndRestart(s, kind, int.MaxValue, out points);
        // The payment itself is whole: the balance moved by its amount and its receipt is there.
        Assert.Equal(before.Gold + kind.Gold, after.Gold);
        // Kinds without a receipt, such as the money pickup, are judged by the balance alone.
        if (kind.Receipt is { } receipt)
        {
            Assert.True(receipt(after), $"{name}: no receipt after the payment: {after}");
            // Without this check, a condition that holds from the outset would pass as proof of
            // payment.
            Assert.False(receipt(before), $"{name}: the receipt was there before the payment: {before}");
        }
        // With zero boundaries the loop below would not run, and the test would pass without
        // having tried a single cut.
        Assert.True(points > 0, $"{name}: the payment wrote nothing");

        var torn = new List<string>();
        // Boundaries count from 1: a payment with three of them is replayed three times, cut at 1,
        // 2 and 3, each time in a fresh scene.
        for (int k = 1; k <= points; k++)
        {
            using var s = Before(kind, out var start);
            // The replay has to start from the same files as the reference run, or comparing its
            // result with before and after would say nothing.
            Assert.Equal(before, start);
            var found = PayAndRestart(s, kind, k, out _);
            // Torn results are collected instead of failing at once, so the final message lists
            // all the steps that split the payment.
            if (found != before && found != after) torn.Add($"cut at write step {k}: {found}");
        }
        output.WriteLine($"{name}: {points} kill points tried, {torn.Count} inconsistent");
        Assert.True(torn.Count == 0, $"{name}: before {before}\nafter {after}\n{string.Join("\n", torn)}");
    }

    [Theory]
    [InlineData("shop purchase")]
    [InlineData("mission 1 award")]
    public void APaymentTheDiskRefused_GoesOutWholeWithTheNextWrite(string name)
    {
        // Here the process lives on after the failed writes, so the payment survives in memory and
        // has to reach the files later. That is the difference from the theory above, where the
        // restart sees just what was on disk.
        var kind = Kinds[name];
        using var s = Before(kind, out var before);
        // Every write of the payment fails (a full disk); then the disk takes writes again.
        using (new WriteCut(s.Host.DataDir, cutAt: 1)) kind.Pay(s);
        // Neither the gold nor its receipt may have reached the disk at this point.
        Assert.Equal(before, Read(s.Host.DataDir));
        // The frame's flush retries a few seconds later; a checkpoint in between changes nothing of it.
        s.Runtime.RunSeconds(6f);
        s.Host.Restart();
        var after = Read(s.Host.DataDir);
        Assert.Equal(before.Gold + kind.Gold, after.Gold);
        // The kinds listed for this theory must have a receipt; one without it would end here in a
        // null reference.
        Assert.True(kind.Receipt!(after), $"{name}: the balance went out without its receipt: {after}");
    }
}
