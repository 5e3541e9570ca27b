namespace Blazesoul.Desktop.Tests;

/// <summary>
/// Plays the real window with real X mouse and key events: the menu's buttons and switches react to clicks
/// where the window shows them, also after a resize, and the menu's keyboard path presses buttons too.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowPlayTests
{
    private const string Menu = "Canvas/MainMenuPanel/";
    private const string Settings = Menu + "bts/Bt_Setting";
    private const string Panel = Menu + "SettingPanel/Bg/";

    private static void RequireInput()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
    }

    [WindowInputFact]
    public void Menu_RealClicksKeysAndResize_OpenAndOperateTheSettingsPanel()
    {
        RequireInput();
        using var dir = new TempFolder("desktop");
        using var game = WindowSession.Start(Path.Combine(dir.Path, "data"), "--size", "1280x720");

        // A quick click (press and release sent back to back) on the settings button opens the panel.
        var at = game.WaitForPlace(Settings, 0);
        game.Click(at.CenterX, at.CenterY);
        int clicked = game.WaitForLine($"click {Settings}", at.Line);
        var close = game.WaitForPlace(Panel + "Bt_Close", clicked);

        // Its switches switch: music starts on in a fresh profile.
        var music = game.WaitForPlace(Panel + "musicToggle", clicked);
        game.Click(music.CenterX, music.CenterY);
        int toggled = game.WaitForLine($"toggle {Panel}musicToggle off", close.Line);
        game.Click(music.CenterX, music.CenterY);
        toggled = game.WaitForLine($"toggle {Panel}musicToggle on", toggled + 1);

        game.Click(close.CenterX, close.CenterY);
        int closed = game.WaitForLine($"gone {Panel}Bt_Close", toggled);
        game.WaitForPlace(Settings, closed);

        // The window is made smaller: the menu is laid out again and clicks land where it now is.
        int mark = game.Mark;
        Xdo.Do("windowsize", game.WindowId, "960", "540");
        int resized = game.WaitForLine("size 960x540", mark);
        var small = game.WaitForPlace(Settings, resized);
        Assert.True(small.W < at.W && small.CenterX < at.CenterX, $"the button did not follow the window: {at} then {small}");
        game.Click(small.CenterX, small.CenterY);
        clicked = game.WaitForLine($"click {Settings}", small.Line);
        close = game.WaitForPlace(Panel + "Bt_Close", clicked);
        game.Click(close.CenterX, close.CenterY);
        closed = game.WaitForLine($"gone {Panel}Bt_Close", close.Line);
        game.WaitForPlace(Settings, closed);

        // Keyboard: the first Down highlights the top button, the second the settings button, Return presses it.
        mark = game.Mark;
        game.Keys("Down", "Down", "Return");
        clicked = game.WaitForLine($"click {Settings}", mark);
        game.WaitForPlace(Panel + "Bt_Close", clicked);
    }

    [WindowInputFact]
    public void Menu_ChordsFullScreenMinimumSizeAndQuit()
    {
        RequireInput();
        using var dir = new TempFolder("desktop");
        using var game = WindowSession.Start(Path.Combine(dir.Path, "data"), "--size", "1024x600");
        game.WaitForPlace(Menu + "bts/Bt_Start", 0);

        // Alt+Enter is full screen, not a press of the highlighted button; F11 goes back.
        int mark = game.Mark;
        game.Keys("alt+Return");
        int full = game.WaitForLine("size 1280x720", mark);
        game.Keys("F11");
        int windowed = game.WaitForLine("size 1024x600", full);
        game.Keys("F11");
        full = game.WaitForLine("size 1280x720", windowed);
        game.Keys("alt+Return");
        windowed = game.WaitForLine("size 1024x600", full);
        game.WaitForPlace(Menu + "bts/Bt_Start", windowed);
        Assert.DoesNotContain("click " + Menu + "bts/Bt_Start", game.Transcript());

        // Too small a window is held at the smallest size the menu is legible in.
        mark = game.Mark;
        Xdo.Do("windowsize", game.WindowId, "480", "360");
        game.WaitForLine("size 960x540", mark);

        // The back key on the bare menu asks; confirming ends the program normally.
        mark = game.Mark;
        game.Keys("Escape");
        var confirm = game.WaitForPlace("Canvas/Panel_QuitGame/Bg/Bt_Confirm", mark);
        game.Click(confirm.CenterX, confirm.CenterY);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
