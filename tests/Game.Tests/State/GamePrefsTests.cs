using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class GamePrefsTests
{
    [Fact]
    public void AbsentKeys_FollowTheirRules()
    {
        using var w = new GameTestHost();
        var prefs = w.Runtime.Preferences;

        // A stat capacity missing from the store is written from the in-memory value.
        Assert.Equal(15f, GamePrefs.ReadOrWrite(PrefKeys.atk, 15f));
        Assert.Equal(15f, prefs.GetFloat("atk"));
        prefs.SetFloat("atk", 16.5f);
        Assert.Equal(16.5f, GamePrefs.ReadOrWrite(PrefKeys.atk, 15f));

        // Daily spins: 5 written when missing.
        Assert.Equal(5, GamePrefs.ReadOrWrite(PrefKeys.rotateNum, PrefKeys.DailySpins));
        Assert.True(prefs.HasKey("rotateNum"));

        // Switches and the sign-in state keep the current value when missing.
        Assert.Equal(1, GamePrefs.ReadSwitch(PrefKeys.isOpenSound, 1));
        Assert.False(GamePrefs.SwitchStoredOn(PrefKeys.isOpenMusic));
        Assert.Equal(0, GamePrefs.ReadOrKeep(PrefKeys.isSignin, 0));

        // Markers count by presence only.
        Assert.False(GamePrefs.IsMarked(PrefKeys.branch_PgCount10));
        GamePrefs.Mark(PrefKeys.branch_PgCount10);
        Assert.True(GamePrefs.IsMarked(PrefKeys.branch_PgCount10));
    }
}
