/*
 * Checks that GameSettings turns the raw preference store into valid player options and back. One
 * test reads an untouched store, one sets values and reads them again after a restart, and a
 * theory plants bad values directly in the store and reads them through the settings. The settings
 * object is fetched with GameSettings.Of for a given runtime, so after a restart it has to be
 * fetched again.
 */
using Blazesoul.Engine;
using Blazesoul.Testing;

namespace Blazesoul.Engine.Tests.Preferences;

public class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees what another
    /// has stored.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FreshStore_GivesDefaultsThatNeedNoTouching_AndWritesNothing()
    {
        var s = GameSettings.Of(_host.Runtime);
        Assert.Equal((1f, 1f, 1f), (s.MasterVolume, s.MusicVolume, s.SoundVolume));
        Assert.Equal(WindowMode.Windowed, s.WindowMode);
        Assert.Null(s.Resolution);
        Assert.Equal(60, s.FrameCap);
        Assert.True(s.VSync);
        Assert.True(s.CameraShake);
        Assert.False(s.InvertY);
        Assert.False(s.ShowFrameRate);
        Assert.Equal(0.2f, s.PadDeadZone);
        // Reading a default must not store it; a stored copy would count as the player's own
        // choice from then on.
        Assert.DoesNotContain(_host.Runtime.Preferences.Keys, k => k.StartsWith(GameSettings.Prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Set_ClampsStoresAndSurvivesARestart_AndTellsListeners()
    {
        var s = GameSettings.Of(_host.Runtime);
        var changed = new List<string>();
        s.Changed += changed.Add;
        s.MusicVolume = 1.7f;
        s.MouseSensitivity = 0f;
        s.WindowMode = WindowMode.Borderless;
        s.FrameCap = 45; // not offered: back to 60
        s.InvertY = true;
        s.Resolution = (1600, 900);
        s.SoundVolume = float.NaN; // ignored
        // Listeners hear of a set even when the result equals the default: 1.7 is clamped to 1 and
        // 45 becomes 60, both what a fresh store gives. The ignored NaN raises nothing, so the
        // sound volume key is missing.
        Assert.Equal([GameSettings.MusicVolumeKey, GameSettings.MouseSensitivityKey, GameSettings.WindowModeKey,
            GameSettings.FrameCapKey, GameSettings.InvertYKey, GameSettings.ResolutionKey], changed);
        var rt = _host.Restart();
        var again = GameSettings.Of(rt);
        Assert.Equal(1f, again.MusicVolume);
        Assert.Equal(GameSettings.MinSensitivity, again.MouseSensitivity);
        Assert.Equal(WindowMode.Borderless, again.WindowMode);
        Assert.Equal(60, again.FrameCap);
        Assert.True(again.InvertY);
        Assert.Equal((1600, 900), again.Resolution);
        Assert.Equal(1f, again.SoundVolume);
        // Switches are stored the game's way.
        Assert.Equal(1, rt.Preferences.GetInt(GameSettings.InvertYKey));
    }

    /// <summary>
    /// Each row has a label, a way to plant the value, a way to read it and the result. Numbers out
    /// of range go to the nearest limit (3 gives 1, -2 gives 0), while a wrong type or a choice not
    /// offered gives the default. A volume stored as the whole number 0 reads as 0, not as the
    /// default 1, yet still brings a warning.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Func<GameSettings, object?>, object?> BadValues => new()
    {
        { "volume of the wrong type", p => p.SetString(GameSettings.MasterVolumeKey, "loud"), s => s.MasterVolume, 1f },
        { "volume above 1", p => p.SetFloat(GameSettings.MusicVolumeKey, 3f), s => s.MusicVolume, 1f },
        { "volume below 0", p => p.SetFloat(GameSettings.SoundVolumeKey, -2f), s => s.SoundVolume, 0f },
        { "volume as a whole number", p => p.SetInt(GameSettings.SoundVolumeKey, 0), s => s.SoundVolume, 0f },
        { "unknown window mode", p => p.SetInt(GameSettings.WindowModeKey, 9), s => s.WindowMode, WindowMode.Windowed },
        { "frame cap not offered", p => p.SetInt(GameSettings.FrameCapKey, 75), s => s.FrameCap, 60 },
        { "switch neither 1 nor 2", p => p.SetInt(GameSettings.CameraShakeKey, 0), s => s.CameraShake, true },
        { "switch as text", p => p.SetString(GameSettings.InvertYKey, "yes"), s => s.InvertY, false },
        { "resolution no size", p => p.SetString(GameSettings.ResolutionKey, "big"), s => s.Resolution, null },
        { "resolution zero", p => p.SetString(GameSettings.ResolutionKey, "0x720"), s => s.Resolution, null },
        { "dead zone too wide", p => p.SetFloat(GameSettings.PadDeadZoneKey, 1.5f), s => s.PadDeadZone, GameSettings.MaxDeadZone },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadStoredValue_ReadsAsDefaultOrNearest_WarnsOnce_AndIsNotRewritten(string what, Action<PreferenceStore> store, Func<GameSettings, object?> read, object? expected)
    {
        var rt = _host.Runtime;
        store(rt.Preferences);
        rt.Preferences.Save();
        // Taken before the settings are first read, as the baseline for the comparison at the end.
        var file = File.ReadAllText(rt.Preferences.FilePath);
        var s = GameSettings.Of(rt);
        Assert.Equal(expected, read(s));
        // The second read must give the same value without adding a second warning.
        Assert.Equal(expected, read(s));
        Assert.Equal(1, rt.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Setting \"")));
        // Saving again would write out any repair made in memory, so an unchanged file shows that
        // there was none.
        rt.Preferences.Save();
        Assert.Equal(file, File.ReadAllText(rt.Preferences.FilePath));
        Assert.False(string.IsNullOrEmpty(what));
    }
}
