namespace Blazesoul.Desktop.Tests;

/// <summary>The window's size offers and the pad's dead zone, without a window.</summary>
public class WindowSettingsTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Sizes_OfferTheMonitorsOwnFirst_ThenOnlySizesThatFitAndAreNotTooSmall(int w, int h)
    {
        var modes = WindowSettings.ModesFor(w, h);
        Assert.Equal((w, h), modes[0]);
        Assert.Equal(modes.Count, modes.Distinct().Count());
        Assert.All(modes, m => Assert.True(m.Width <= w && m.Height <= h && m.Width >= GameWindow.MinWidth && m.Height >= GameWindow.MinHeight, $"{m} offered on {w}x{h}"));
        Assert.Contains((GameWindow.MinWidth, GameWindow.MinHeight), modes);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 1080)]
    public void Sizes_OfAMonitorThatGivesNoSize_AreNone(int w, int h) => Assert.Empty(WindowSettings.ModesFor(w, h));

    [Theory]
    [InlineData(0.1f, 0.2f, float.NaN)]   // inside the dead zone: the stick rests, the keys drive the axis
    [InlineData(0.2f, 0.2f, float.NaN)]
    [InlineData(0.6f, 0.2f, 0.5f)]        // what is past the dead zone spans the whole range
    [InlineData(-1f, 0.2f, -1f)]
    [InlineData(1.5f, 0.2f, 1f)]          // a pad reporting past its end
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(float.NaN, 0.2f, float.NaN)]
    public void DeadZone_RestsInside_RescalesOutside(float raw, float deadZone, float expected)
    {
        float v = DesktopInput.DeadZone(raw, deadZone);
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(v), $"{raw} read as {v}");
        else Assert.Equal(expected, v, 4);
    }
}
