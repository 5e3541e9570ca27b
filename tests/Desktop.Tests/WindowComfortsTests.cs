using System.Globalization;
using System.Text.Json;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// The desktop comforts in the real window with real X input: the back key pauses play, the settings page
/// moves the music volume and switches to full screen and back, the controls screen rebinds Jump to another
/// key which then jumps, F12 writes a screenshot; what was chosen is in the preferences afterwards.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowComfortsTests
{
    private const string Pause = "Canvas/Panel_Pause/Bg/";
    private const string Settings = "Canvas/SettingPanel/Bg/";
    private const string Controls = "Canvas/Panel_Controls/Bg/";

    private static void RequireInput()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
    }

    private static void Click(WindowSession game, WindowSession.Place at) => game.Click(at.CenterX, at.CenterY);

    [WindowInputFact]
    public void Play_PauseSettingsFullScreenRebindJumpAndScreenshot()
    {
        RequireInput();
        using var dir = new TempFolder("desktop");
        string data = Path.Combine(dir.Path, "data");
        using var game = WindowSession.Start(data, "--size", "1024x600");

        Click(game, game.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", 0));
        int scene = game.WaitFor(l => l == "[ui] scene Game", 0, TimeSpan.FromSeconds(90)).Index;
        int ready = game.WaitFor(l => l.StartsWith("[ui] at Canvas/", StringComparison.Ordinal), scene, TimeSpan.FromSeconds(60)).Index;

        // The back key pauses the game under the pause menu.
        int mark = game.Mark;
        game.Keys("Escape");
        game.WaitFor(l => l.Contains("Pause: paused at time scale 1", StringComparison.Ordinal), mark);
        Click(game, game.WaitForPlace(Pause + "Bt_Setting", Math.Max(mark, ready)));

        // A click a quarter along the music slider's track sets about a quarter.
        var music = game.WaitForPlace(Settings + "musicSlider", mark);
        // The row is 640 units wide; its track runs from the row's centre 300 units to the right.
        float unit = music.W / 640f;
        mark = game.Mark;
        game.Click(music.CenterX + (int)MathF.Round(75 * unit), music.CenterY);
        var (slid, _) = game.WaitFor(l => l.StartsWith($"[ui] slide {Settings}musicSlider ", StringComparison.Ordinal), mark);
        float volume = float.Parse(slid.Split(' ')[^1], CultureInfo.InvariantCulture);
        Assert.InRange(volume, 0.15f, 0.35f);

        // Full screen from the settings page, and back with F11.
        mark = game.Mark;
        Click(game, game.WaitForPlace(Settings + "windowMode/Bt_Choice", 0));
        int full = game.WaitForLine("size 1280x720", mark);
        game.Keys("F11");
        int windowed = game.WaitForLine("size 1024x600", full);

        // The controls screen: Jump onto H (nothing else has it).
        Click(game, game.WaitForPlace(Settings + "Bt_Close", windowed));
        mark = game.Mark;
        Click(game, game.WaitForPlace(Pause + "Bt_Controls", windowed));
        Click(game, game.WaitForPlace(Controls + "Row_Jump/Bt_Key", mark));
        mark = game.Mark;
        game.Keys("h");
        game.WaitFor(l => l.Contains("Controls: Jump ← H: Bound", StringComparison.Ordinal), mark);
        game.Keys("Escape");
        Click(game, game.WaitForPlace(Pause + "Bt_Resume", mark));
        game.WaitFor(l => l.Contains("Pause: resumed at time scale 1", StringComparison.Ordinal), mark);

        // In play, H jumps and Space no longer does; F12 writes a picture.
        mark = game.Mark;
        game.Keys("space", "F12");
        int shot = game.WaitForLine("press Screenshot", mark);
        var (saved, _) = game.WaitFor(l => l.Contains("Screenshot: ", StringComparison.Ordinal), mark);
        Assert.DoesNotContain("[ui] press Jump", game.Lines(mark, shot));
        mark = game.Mark;
        game.Keys("h");
        game.WaitForLine("press Jump", mark);

        string png = saved[(saved.IndexOf("Screenshot: ", StringComparison.Ordinal) + "Screenshot: ".Length)..].Trim();
        Assert.Equal(Path.Combine(data, "Screenshots"), Path.GetDirectoryName(png));
        var bytes = File.ReadAllBytes(png);
        Assert.True(bytes.Length > 1000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', $"{png} is no PNG");

        // The choices are stored as they were made (the store is flushed within a second).
        Thread.Sleep(2000);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var root = prefs.RootElement;
        Assert.Equal("H", root.GetProperty("Desktop.Bind.Jump").GetProperty("s").GetString());
        Assert.Equal(volume, root.GetProperty("Settings.MusicVolume").GetProperty("f").GetSingle(), 2);
        Assert.Equal(0, root.GetProperty("Settings.WindowMode").GetProperty("i").GetInt32());
    }

    private static void QuitFromTheMenu(WindowSession game)
    {
        int mark = game.Mark;
        game.Keys("Escape");
        Click(game, game.WaitForPlace("Canvas/Panel_QuitGame/Bg/Bt_Confirm", mark));
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [WindowInputFact]
    public void Window_RemembersItsSizeAndMode_ACommandLineFullScreenIsForThatRunOnly()
    {
        RequireInput();
        using var dir = new TempFolder("desktop");
        string data = Path.Combine(dir.Path, "data");

        using (var first = WindowSession.Start(data, "--size", "1100x650", "--fullscreen"))
        {
            first.WaitForLine("size 1280x720", 0);
            first.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", 0);
            QuitFromTheMenu(first);
        }
        // Windowed again, at the size the window had before it went full screen.
        using (var second = WindowSession.Start(data))
        {
            Assert.Equal("[ui] size 1100x650", second.Lines(0, second.Mark).First(l => l.StartsWith("[ui] size ", StringComparison.Ordinal)));
            // The player's own full screen is remembered.
            int mark = second.Mark;
            second.Keys("F11");
            second.WaitForLine("size 1280x720", mark);
            second.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", mark);
            QuitFromTheMenu(second);
        }
        using (var third = WindowSession.Start(data))
        {
            third.WaitForLine("size 1280x720", 0);
            // F11 there goes back to the remembered window size.
            int mark = third.Mark;
            third.WaitForPlace("Canvas/MainMenuPanel/bts/Bt_Start", 0);
            third.Keys("F11");
            third.WaitForLine("size 1100x650", mark);
        }
    }
}
