/*
 * Checks how key bindings pass through the preference store, how gamepad inputs map to Raylib, and
 * that the README lists the defaults. KeyBindings.Load reads one entry per action, stored under
 * PreferencePrefix plus the action name as comma-separated key names. An absent or unreadable
 * entry gives the default, and Load writes defaults for absent entries back to the store. xUnit
 * makes a new instance, and so a new TestHost, for each test, which keeps stored entries from
 * leaking between tests.
 */
using RL = Raylib_cs;

namespace Blazesoul.Desktop.Tests;

public class KeyBindingsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Load_FreshStore_WritesDefaultsThatSurviveARestart()
    {
        var rt = _host.Runtime;
        var b = KeyBindings.Load(rt.Preferences);
        Assert.Equal([Key.Space], b.Table["Jump"]);
        Assert.Equal("LeftShift,RightShift", rt.Preferences.GetString(KeyBindings.PreferencePrefix + "Run"));
        b.Set(rt.Preferences, "Jump", Key.W, Key.Space);
        // Restart hands back another runtime; reading through it shows that Set reached the store
        // and not just the table in memory.
        rt = _host.Restart();
        Assert.Equal([Key.W, Key.Space], KeyBindings.Load(rt.Preferences).Table["Jump"]);
    }

    /// <summary>
    /// One bad name spoils the whole entry: "Space,Bogus" gives the default keys, not Space alone.
    /// "999" matters because .NET enum parsing accepts any number in range, defined or not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NotAKey")]
    [InlineData("Space,Bogus")]
    [InlineData("None")]
    [InlineData("999")]
    public void Load_UnreadableEntry_FallsBackToDefault(string stored)
    {
        var rt = _host.Runtime;
        rt.Preferences.SetString(KeyBindings.PreferencePrefix + "Fire", stored);
        Assert.Equal(InputMap.Fire.Keys, KeyBindings.Load(rt.Preferences).Table["Fire"]);
    }

    [Fact]
    public void Load_MouseButtonsAndWheel_BindLikeKeys()
    {
        var rt = _host.Runtime;
        Assert.Equal([Key.K, Key.MouseLeft], InputMap.Fire.Keys);
        rt.Preferences.SetString(KeyBindings.PreferencePrefix + "Fire", "MouseMiddle,K");
        // The wheel's two directions swapped by hand: no action shares a key, so both are kept.
        rt.Preferences.SetString(KeyBindings.PreferencePrefix + "NextWeapon", "WheelDown");
        rt.Preferences.SetString(KeyBindings.PreferencePrefix + "PreviousWeapon", "WheelUp");
        var b = KeyBindings.Load(rt.Preferences);
        Assert.Equal([Key.MouseMiddle, Key.K], b.Table["Fire"]);
        Assert.Equal([Key.WheelDown], b.Table["NextWeapon"]);
        Assert.Equal([Key.WheelUp], b.Table["PreviousWeapon"]);
        // Aim was never stored above, so this value can only be the default that Load wrote.
        Assert.Equal("MouseRight", rt.Preferences.GetString(KeyBindings.PreferencePrefix + "Aim"));
    }

    [Fact]
    public void Load_StoreWrittenBeforeTheTableGrew_KeepsItsEntriesAndAddsEveryNewAction()
    {
        var rt = _host.Runtime;
        // Only Jump is stored, as in a store that knows no other action.
        rt.Preferences.SetString(KeyBindings.PreferencePrefix + "Jump", "W");
        var b = KeyBindings.Load(rt.Preferences);
        Assert.Equal([Key.W], b.Table["Jump"]);
        // Both sides are sorted because only the set of names matters, not the table's order.
        Assert.Equal(InputMap.Actions.Select(a => a.Name).Order(), b.Table.Keys.Order());
        Assert.Equal([Key.Return], b.Table[InputMap.Submit.Name]);
        Assert.Equal("DownArrow,S,Tab", rt.Preferences.GetString(KeyBindings.PreferencePrefix + InputMap.NavigateNext.Name));
    }

    [Fact]
    public void GamepadMap_GivesEveryEngineButtonItsOwnRaylibButton_AndEveryAxisARaylibAxis()
    {
        var buttons = Enum.GetValues<GamepadButton>().Select(GamepadMap.ToRaylib).ToArray();
        // Unknown would mean an engine button without a mapping, and the distinct count below
        // catches two buttons sharing one Raylib button.
        Assert.DoesNotContain(RL.GamepadButton.Unknown, buttons);
        Assert.Equal(buttons.Length, buttons.Distinct().Count());
        var axes = Enum.GetValues<GamepadAxis>().Select(a => GamepadMap.ToRaylib(a).Axis).ToArray();
        Assert.Equal(axes.Length, axes.Distinct().Count());
        // Raylib's Y grows downwards; the engine's stick is up positive.
        Assert.Equal(-1f, GamepadMap.ToRaylib(GamepadAxis.LeftStickY).Sign);
        Assert.Equal(1f, GamepadMap.ToRaylib(GamepadAxis.LeftStickX).Sign);
    }

    [Fact]
    public void Defaults_AreListedInTheReadme_KeysAndPadButtons_RowForRow()
    {
        var readme = File.ReadAllText(FindReadme());
        var pads = InputMap.Actions.ToDictionary(a => a.Name, a => a.PadButtons);
        // Builds each row exactly as the README must spell it: action, keys, pad buttons, with a
        // dash where the action has no pad button. Spacing counts, since whole lines are compared.
        var expected = KeyBindings.Defaults.Select(d =>
            $"| {d.Action} | {string.Join(", ", d.Keys)} | {(pads[d.Action].Count == 0 ? "—" : string.Join(", ", pads[d.Action]))} |").ToList();
        // The table's rows (three cells, an action name first), in the README's order.
        var rows = readme.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Count(c => c == '|') == 4
                        && InputMap.FindAction(l.Split('|')[1].Trim()) != null)
            .ToList();
        // Compares the lists in order, so a moved, extra or absent row fails just like a wrong
        // key.
        Assert.Equal(expected, rows);
    }

    private static string FindReadme()
    {
        // Climbs from the test's output folder to the root. Requiring a src folder beside
        // README.md keeps a README in some nested folder from being taken instead.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "README.md")) && Directory.Exists(Path.Combine(d.FullName, "src")))
                return Path.Combine(d.FullName, "README.md");
        throw new FileNotFoundException("README.md above the test folder");
    }
}
