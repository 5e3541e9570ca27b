using System.Globalization;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// Mouse look in the real window with real X input: a click on a control does not take the pointer (not even one
/// that hides the control it clicked), a click
/// on free screen does, moving the mouse then turns the player camera, and Left Alt gives the pointer back.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowLookTests
{
    private const string Held = "[Info] Input: the window holds the pointer";
    private const string Freed = "[Info] Input: the pointer is free.";
    private const string Yaw = "[Info] look yaw ";

    [WindowInputFact]
    public void LookScene_ClickOnFreeScreenTakesThePointer_AndMouseMovementTurnsTheCamera()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        if (Xdo.MissingReason() is { } no) Assert.Fail($"CI=true but the window cannot be driven: {no}");
        using var dir = new TempFolder("desktop");
        using var game = WindowSession.Start(Path.Combine(dir.Path, "data"), "--scene", "DesktopLook", "--size", "1280x720");
        // No window manager under Xvfb: the window has the focus only when given it.
        Xdo.Run(TimeSpan.FromSeconds(10), "windowfocus", game.WindowId);

        var button = game.WaitForPlace("Canvas/Bt_Probe", 0);
        game.Click(button.CenterX, button.CenterY);
        int clicked = game.WaitForLine("click Canvas/Bt_Probe", button.Line);
        game.WaitForLine("gone Canvas/Bt_Probe", clicked);
        // Frames enough for a wrongly taken pointer to be logged.
        Thread.Sleep(400);
        int beforeFreeClick = game.Mark;
        Assert.DoesNotContain(game.Lines(0, beforeFreeClick), l => l.StartsWith(Held, StringComparison.Ordinal));

        game.Click(640, 500);
        int held = game.WaitFor(l => l.StartsWith(Held, StringComparison.Ordinal), beforeFreeClick).Index;

        for (int i = 0; i < 6; i++)
        {
            Xdo.Do("mousemove_relative", "--", "40", "0");
            Thread.Sleep(60);
        }
        // 240 pixels at 0.1 degrees a pixel: about 24 degrees to the right.
        game.WaitFor(l => l.StartsWith(Yaw, StringComparison.Ordinal)
            && float.Parse(l[Yaw.Length..], CultureInfo.InvariantCulture) >= 15f, held);

        int mark = game.Mark;
        Xdo.Do("key", "Alt_L");
        game.WaitFor(l => l == Freed, mark);
    }
}
