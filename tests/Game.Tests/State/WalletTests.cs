/*
 * Seeds the preference file with gold and diamond amounts at or beyond the limits, opens the menu
 * and checks the balances held in AllManager. A restart then shows what was written back to the
 * file. The sign-in test also adds gold to a full balance and tries to spend more than there is.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class WalletTests
{
    private static Action<string> Preferences(string json) => dir => File.WriteAllText(Path.Combine(dir, "preferences.json"), json);

    [Theory]
    // stored gold, stored diamonds, loaded gold, loaded diamonds, warnings
    [InlineData(-5, 3, 0, 3, 1)]
    [InlineData(int.MaxValue, -2147483648, Wallet.MaxAmount, 0, 2)]
    [InlineData(1234, Wallet.MaxAmount, 1234, Wallet.MaxAmount, 0)]
    public void StoredAmountsOutOfRange_AreClampedWithAWarning_AndWrittenBack(int gold, int diamonds, int loadedGold, int loadedDiamonds, int warnings)
    {
        // Doubled braces stand for single ones, so -5 and 3 give
        // {"playerGold":{"i":-5},"diamond":{"i":3}}. Just the gold is out of range there, hence
        // one warning; the second row has both out of range and expects two.
        using var w = new GameTestHost(content: true, prepareFolder: Preferences($"{{\"playerGold\":{{\"i\":{gold}}},\"diamond\":{{\"i\":{diamonds}}}}}"));
        w.OpenMenu();
        Assert.Equal((loadedGold, loadedDiamonds), (AllManager.playerGold, AllManager.diamond));
        Assert.Equal(warnings, w.Runtime.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("[Wallet]")));
        var next = w.Restart();
        Assert.Equal((loadedGold, loadedDiamonds), (next.Preferences.GetInt(PrefKeys.playerGold), next.Preferences.GetInt(PrefKeys.diamond)));
    }

    [Fact]
    public void GoldNearTheTop_PlusASignin_StopsAtTheMaximum_InsteadOfWrapping()
    {
        // This is 2147483547; a reward of more than 100 on top would wrap an int to a negative
        // balance.
        using var w = new GameTestHost(content: true, prepareFolder: Preferences($"{{\"playerGold\":{{\"i\":{int.MaxValue - 100}}}}}"));
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Signin");
        w.Runtime.RunSeconds(0.6f);
        w.Press("Canvas/MainMenuPanel/Panel_Signin/Bg/items/day_0/Button");
        Assert.Equal(Wallet.MaxAmount, AllManager.playerGold);
        Assert.Equal(Wallet.MaxAmount, w.Restart().Preferences.GetInt(PrefKeys.playerGold));
        // The day is claimed all the same; more gold is refused, never taken.
        Assert.Equal(0, GamePrefs.GetInt(PrefKeys.isSignin));
        // The balance is already at the maximum, so a plain int sum would turn negative here.
        Wallet.AddGold(int.MaxValue);
        Assert.Equal(Wallet.MaxAmount, AllManager.playerGold);
        // One more than the balance: the spend reports false and takes nothing.
        Assert.False(Wallet.TrySpendGold(Wallet.MaxAmount + 1));
        Assert.Equal(Wallet.MaxAmount, AllManager.playerGold);
    }
}
