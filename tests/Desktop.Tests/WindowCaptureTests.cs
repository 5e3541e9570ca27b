namespace Blazesoul.Desktop.Tests;

/// <summary>Opens the real window in a child process under the display and checks what it drew.</summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowCaptureTests
{
    private static void RequireDisplay()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why)
            Assert.Fail($"CI=true but no display is available: {why}");
    }

    private static PngPicture Capture(string dir, params string[] extra)
    {
        var png = Path.Combine(dir, "shot.png");
        var r = DesktopProcess.RunWindow(["--capture", png, "--data-dir", Path.Combine(dir, "data"), .. extra]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.True(File.Exists(png), "no picture was written");
        return PngPicture.Load(png);
    }

    [WindowFact]
    public void Capture_FirstScene_RequestedSizeAndNotBlank()
    {
        RequireDisplay();
        using var dir = new TempFolder("desktop");
        var pic = Capture(dir.Path, "--frames", "20", "--size", "800x450");
        Assert.Equal((800, 450), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColors() >= 16, $"only {pic.DistinctColors()} colours: the picture is (nearly) flat");
    }

    [WindowFact]
    public void Capture_3DScene_LitGeometryWithManyShades()
    {
        RequireDisplay();
        using var dir = new TempFolder("desktop");
        var pic = Capture(dir.Path, "--scene", "DesktopDemo", "--frames", "30", "--size", "640x360");
        Assert.Equal((640, 360), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColors() >= 40, $"only {pic.DistinctColors()} colours");
        // Translucent overlays are blended into the picture, not left as see-through pixels.
        Assert.Equal(0, pic.Count(0, 0, 640, 360, c => c.A != 255));
        // The sky is above the ground: the top rows are bluish, the bottom rows are not sky.
        int skyTop = pic.Count(0, 0, 640, 10, c => c.B > c.R && c.B > 150);
        Assert.True(skyTop > 640 * 10 * 0.6, "the top of the picture is not sky");
        // The overlay's title panel (top-left) is dark with light-yellow lettering on it.
        int dark = pic.Count(20, 20, 260, 60, c => c.R < 110 && c.G < 110 && c.B < 130);
        int letters = pic.Count(20, 20, 260, 60, c => c.R > 200 && c.G > 170 && c.B < 150);
        Assert.True(dark > 2000, $"no title panel ({dark} dark pixels)");
        Assert.True(letters > 80, $"no title text ({letters} yellow pixels)");
    }

    [WindowFact]
    public void Capture_Axes_NotMirroredAndUpIsUp()
    {
        RequireDisplay();
        using var dir = new TempFolder("desktop");
        var pic = Capture(dir.Path, "--scene", "DesktopAxes", "--frames", "3", "--size", "640x360");
        static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
        static bool Blue(Raylib_cs.Color c) => c.B > 200 && c.R < 60 && c.G < 60;
        static bool Green(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
        static bool Magenta(Raylib_cs.Color c) => c.R > 200 && c.B > 200 && c.G < 60;
        // +X is on the right, -X on the left, +Y at the top; nothing behind the camera shows.
        Assert.True(pic.Count(320, 0, 640, 360, Red) > 500, "red (+X) is not on the right");
        Assert.Equal(0, pic.Count(0, 0, 320, 360, Red));
        Assert.True(pic.Count(0, 0, 320, 360, Blue) > 500, "blue (-X) is not on the left");
        Assert.True(pic.Count(0, 0, 640, 150, Green) > 500, "green (+Y) is not at the top");
        Assert.Equal(0, pic.Count(0, 180, 640, 360, Green));
        Assert.Equal(0, pic.Count(0, 0, 640, 360, Magenta));
    }
}
