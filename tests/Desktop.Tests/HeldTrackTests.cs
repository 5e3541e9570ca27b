using System.Numerics;

namespace Blazesoul.Desktop.Tests;

/// <summary>Taps shorter than a frame still reach the game as a pressed frame and a released frame.</summary>
public class HeldTrackTests
{
    // Each string is one frame's device readings: 'D' held seen, 'U' up seen, 'P' a queued press.
    // The expected string is what the frames hand on, one letter per frame ('D'/'U').
    [Theory]
    [InlineData(new[] { "DU", "", "" }, "DUU")]            // press and release inside one frame
    [InlineData(new[] { "D", "D", "U" }, "DDU")]            // an ordinary hold
    [InlineData(new[] { "D", "UD", "", "" }, "DUDD")]       // release and press again inside one frame
    [InlineData(new[] { "PU", "" }, "DU")]                  // a queued key press already up when read
    [InlineData(new[] { "D", "PU", "", "" }, "DUDU")]       // a second press whose release went by unseen
    [InlineData(new[] { "DUDU", "", "", "", "" }, "DUDUU")] // a double tap inside one frame
    public void Next_ReplaysEveryChange_OnePerFrame(string[] frames, string expected)
    {
        var track = new HeldTrack();
        var handed = "";
        foreach (var f in frames)
        {
            foreach (char c in f)
            {
                if (c == 'P') track.ObservePress();
                else track.Observe(c == 'D');
            }
            handed += track.Next().Held ? 'D' : 'U';
        }
        Assert.Equal(expected, handed);
    }

    [Fact]
    public void Observe_LongStall_KeepsFewChangesAndStillAlternates()
    {
        var track = new HeldTrack();
        for (int i = 0; i < 50; i++) { track.Observe(true); track.Observe(false); }
        Assert.InRange(track.Pending, 2, 8);
        bool expected = true;
        while (track.Pending > 0)
        {
            Assert.Equal(expected, track.Next().Held);
            expected = !expected;
        }
        Assert.False(track.Next().Held);
    }

    [Fact]
    public void QuickClick_WithinOneFrame_ClicksTheButtonWhereItWasPressed()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Screen.SetSize(1280, 720);
        var canvas = rt.UI.CreateCanvas();
        var rect = RectTransform.Create("Btn", canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.GameObject.AddComponent<Image>();
        int clicks = 0;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rt.Step(1f / 60f);

        // Between two frames the mouse is pressed on the button, released, and moved away.
        var mouse = new HeldTrack();
        mouse.Observe(true, new Vector2(50f, 40f));
        mouse.Observe(false, new Vector2(50f, 40f));
        var away = new Vector2(900f, 600f);
        for (int frame = 0; frame < 3; frame++)
        {
            var (held, at) = mouse.Next(away);
            rt.Input.SetPointer(0, DesktopInput.MouseToPointer(at, 720), held);
            rt.Step(1f / 60f);
        }
        Assert.Equal(1, clicks);
    }
}
