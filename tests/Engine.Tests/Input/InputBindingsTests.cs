/*
 * Tests rebinding of keys and pad buttons and how the result is kept in the preferences.
 * InputBindings is loaded from the host's preferences, changed through BindKey or BindPad, and
 * read back through KeysOf and PadOf, while InputMap supplies the defaults. A requested input is
 * bound, swapped with the action that holds it, or refused. Each test has its own host, since
 * xUnit creates a new class instance for every test.
 */
using Blazesoul.Engine;
using Blazesoul.Testing;

namespace Blazesoul.Engine.Tests.Input;

public class InputBindingsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads anew from the preferences on each call, so entries written before the call are picked
    /// up.
    /// </summary>
    private InputBindings Fresh() => InputBindings.Load(_host.Runtime.Preferences, _host.Runtime.Log);

    /// <summary>
    /// The new key replaces Space instead of joining it. There is no save call: BindKey followed by
    /// a host restart has to be enough for a newly loaded table to show G.
    /// </summary>
    [Fact]
    public void BindKey_FreeKey_Binds_AndSurvivesARestart()
    {
        var b = Fresh();
        Assert.Equal(new BindResult(BindOutcome.Bound), b.BindKey(InputMap.Jump, Key.G));
        Assert.Equal([Key.G], b.KeysOf(InputMap.Jump));
        var rt = _host.Restart();
        Assert.Equal([Key.G], InputBindings.Load(rt.Preferences).KeysOf(InputMap.Jump));
    }

    [Fact]
    public void BindKey_KeyOfAnotherAction_SwapsOrRefuses()
    {
        var b = Fresh();
        // Refused: nothing moves.
        Assert.Equal(new BindResult(BindOutcome.Refused, InputMap.Fire), b.BindKey(InputMap.Jump, Key.K, swap: false));
        Assert.Equal([Key.Space], b.KeysOf(InputMap.Jump));
        Assert.Equal([Key.K, Key.MouseLeft], b.KeysOf(InputMap.Fire));
        // Swapped: Fire gives up K and takes Jump's Space.
        Assert.Equal(new BindResult(BindOutcome.Swapped, InputMap.Fire), b.BindKey(InputMap.Jump, Key.K));
        Assert.Equal([Key.K], b.KeysOf(InputMap.Jump));
        Assert.Equal([Key.Space, Key.MouseLeft], b.KeysOf(InputMap.Fire));
        // Jump now holds K itself, and the action passed in is left out of the search, so no other
        // owner is reported.
        Assert.Null(b.KeyOwner(Key.K, InputMap.Jump));
    }

    /// <summary>
    /// Back keeps Escape as its first key and takes the new one after it, so a player can always
    /// leave a menu. The pad's Start button is likewise refused to Jump.
    /// </summary>
    [Fact]
    public void Escape_StaysOnBackWhateverIsBound()
    {
        var b = Fresh();
        Assert.Equal(BindOutcome.Refused, b.BindKey(InputMap.Jump, Key.Escape).Outcome);
        Assert.Equal(BindOutcome.Bound, b.BindKey(InputMap.Back, Key.Backspace).Outcome);
        Assert.Equal([Key.Escape, Key.Backspace], b.KeysOf(InputMap.Back));
        Assert.Equal(BindOutcome.Refused, b.BindPad(InputMap.Jump, GamepadButton.Start).Outcome);
    }

    [Fact]
    public void MenuAndPlayActions_MayShareAKey_ButTwoPlayActionsMayNot()
    {
        var b = Fresh();
        // S walks and moves the menu highlight: different moments, no conflict.
        Assert.Equal(BindOutcome.Bound, b.BindKey(InputMap.Reload, Key.S).Outcome);
        // FaceDown belongs to both Jump and Submit. Only Jump, a play action like Fly, takes part
        // in the swap and receives Fly's old FaceUp; Submit is a menu action and keeps FaceDown.
        Assert.Equal(BindOutcome.Swapped, b.BindPad(InputMap.Fly, GamepadButton.FaceDown).Outcome);
        Assert.Equal([GamepadButton.FaceDown], b.PadOf(InputMap.Fly));
        Assert.Equal([GamepadButton.FaceUp], b.PadOf(InputMap.Jump));
        Assert.Equal([GamepadButton.FaceDown], b.PadOf(InputMap.Submit));
    }

    /// <summary>
    /// Both binds may swap, which changes a second action too, so the loop compares the whole table
    /// and not just Jump and Fire.
    /// </summary>
    [Fact]
    public void ResetToDefaults_PutsTheTableBack()
    {
        var b = Fresh();
        b.BindKey(InputMap.Jump, Key.K);
        b.BindPad(InputMap.Fire, GamepadButton.FaceDown);
        b.ResetToDefaults();
        foreach (var a in InputMap.Actions)
        {
            Assert.Equal(a.Keys, b.KeysOf(a));
            Assert.Equal(a.PadButtons, b.PadOf(a));
        }
        // The store must hold the default by name; if it still held K, the next load would bring
        // the old binding back.
        Assert.Equal("Space", _host.Runtime.Preferences.GetString(InputBindings.KeyPrefix + "Jump"));
    }

    /// <summary>
    /// Each row spoils one stored entry for Jump, by an unreadable name or by an input that another
    /// action owns. In a conflict it is the stored entry that gives way: with K stored, Jump
    /// returns to Space while Fire keeps K.
    /// </summary>
    [Theory]
    [InlineData("Desktop.Bind.Jump", "K", "shares a key")]      // two play actions on one key
    [InlineData("Desktop.Bind.Jump", "Escape", "takes Escape")] // Escape away from Back
    [InlineData("Desktop.Pad.Jump", "Bogus", "not readable")]
    [InlineData("Desktop.Pad.Jump", "LeftBumper", "shares a button")]
    [InlineData("Desktop.Bind.Jump", "Nope", "not readable")]
    public void StoredBadOrConflictingEntry_FallsBackWithAWarning_AndIsLeftInTheStore(string pref, string stored, string warning)
    {
        var prefs = _host.Runtime.Preferences;
        prefs.SetString(pref, stored);
        var b = Fresh();
        Assert.Equal(InputMap.Jump.Keys, b.KeysOf(InputMap.Jump));
        Assert.Equal(InputMap.Jump.PadButtons, b.PadOf(InputMap.Jump));
        Assert.Equal([Key.K, Key.MouseLeft], b.KeysOf(InputMap.Fire));
        Assert.Equal([GamepadButton.LeftBumper], b.PadOf(InputMap.Interact));
        Assert.Contains(Key.Escape, b.KeysOf(InputMap.Back));
        Assert.True(_host.Runtime.Log.Contains(LogLevel.Warning, warning));
        // Loading only reads: the rejected text stays in the preferences as it was.
        Assert.Equal(stored, prefs.GetString(pref));
    }
}
