/*
 * Checks the command line at two levels. The Parse tests call DesktopOptions directly: a good line
 * gives options and no error, a bad one gives null and a message. The Executable tests start the
 * program through DesktopProcess and read its exit code and output: 0 for help, 2 for a refused
 * option, scene or capture path, 3 when no window can be had.
 */
namespace Blazesoul.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Options left out keep their defaults, 1280x720 with no scene. The third row's folder and
    /// channel are not compared; they only have to be accepted beside the rest.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1280, 720, null, false, false)]
    [InlineData(new[] { "--size", "800x600", "--scene", "Game" }, 800, 600, "Game", false, false)]
    [InlineData(new[] { "--fullscreen", "--data-dir", "/tmp/x", "--channel", "OPPO" }, 1280, 720, null, true, false)]
    [InlineData(new[] { "--trace-ui", "--size", "640x480" }, 640, 480, null, false, true)]
    public void Parse_ValidLines(string[] args, int w, int h, string? scene, bool fullscreen, bool traceUi)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((w, h, scene, fullscreen, traceUi), (o.Width, o.Height, o.Scene, o.Fullscreen, o.TraceUi));
    }

    [Fact]
    public void Parse_CaptureWithFramesAndChannel()
    {
        // The upper-case extension must pass and the path must keep its case. A refusal would
        // return null and fail on the next line.
        var o = DesktopOptions.Parse(["--capture", "out/a.PNG", "--frames", "12", "--channel", "vivo"], out _)!;
        Assert.Equal(("out/a.PNG", 12, "vivo"), (o.CapturePath, o.Frames, o.Channel));
    }

    /// <summary>
    /// Null means the option was not given, which must stay distinct from mode 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--ad-mode", "0" }, 0)]
    [InlineData(new[] { "--ad-mode", "3" }, 3)]
    public void Parse_AdMode(string[] args, int? mode) => Assert.Equal(mode, DesktopOptions.Parse(args, out _)!.AdMode);

    /// <summary>
    /// The number is optional: with nothing after it, or another option next, the interval is 10.
    /// The last row shows a number being consumed without upsetting the option that follows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--trace-state" }, 10)]
    [InlineData(new[] { "--trace-state", "--trace-ui" }, 10)]
    [InlineData(new[] { "--trace-state", "3", "--size", "800x600" }, 3)]
    public void Parse_TraceState(string[] args, int? every) => Assert.Equal(every, DesktopOptions.Parse(args, out _)!.TraceStateEvery);

    /// <summary>
    /// Some rows are well formed but still refused: 10x10 as a size, mode 4, and --frames without
    /// --capture. In "--scene --fullscreen" the next option must not be swallowed as the scene's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--ad-mode", "4")]
    [InlineData("--ad-mode", "-1")]
    [InlineData("--ad-mode", "one")]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-800x600")]
    [InlineData("--capture", "shot.jpg")]
    [InlineData("--capture", "a.png", "--frames", "0")]
    [InlineData("--capture", "a.png", "--frames", "ten")]
    [InlineData("--frames", "5")]
    [InlineData("--scene", "--fullscreen")]
    [InlineData("--trace-state", "0")]
    [InlineData("--trace-state", "often")]
    public void Parse_BadLines_Refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--size", "huge")]
    [InlineData(0, "--help")]
    public void Executable_ExitCodes(int expected, params string[] args)
    {
        var r = DesktopProcess.Run(args);
        Assert.Equal(expected, r.ExitCode);
        // Help that was asked for goes to standard output; after a refusal the usage goes to
        // standard error.
        Assert.Contains("Usage: Blazesoul", expected == 0 ? r.StdOut : r.StdErr);
    }

    [Fact]
    public void Executable_UnknownScene_ExitsWithKnownNames()
    {
        using var dir = new TempFolder("desktop");
        var r = DesktopProcess.Run(["--scene", "NoSuchScene", "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("DesktopDemo", r.StdErr);
    }

    // Without any display the start-up probe says so; with a dead Wayland socket named it lets the start
    // through and the window itself fails to open, which must not crash inside Raylib.
    [Theory]
    [InlineData(null, true, "no display")]
    [InlineData("blazesoul-no-such-socket", true, "cannot open the window")]
    [InlineData("blazesoul-no-such-socket", false, "cannot open the window")]
    public void Executable_NoWindow_OneClearLineAndExitCode3(string? wayland, bool capture, string says)
    {
        using var dir = new TempFolder("desktop");
        string[] args = capture ? ["--capture", Path.Combine(dir.Path, "x.png"), "--data-dir", dir.Path] : ["--data-dir", dir.Path];
        var r = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(3, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line is allowed, so a stack trace or library chatter on standard error fails
        // the test too.
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.False(File.Exists(Path.Combine(dir.Path, "x.png")));
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("proc")]
    [InlineData("a-folder")]
    public void Executable_CaptureThatCannotBeWritten_OneLineAndExitCode2_BeforeRendering(string where)
    {
        using var dir = new TempFolder("desktop");
        var file = Path.Combine(dir.Path, "plain.txt");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(Path.Combine(dir.Path, "shot.png"));
        // Three ways a path can fail: its parent is a plain file, the folder cannot be created
        // under /proc, or the target is itself a folder. All end in .png, so the extension check
        // does not refuse them first.
        string target = where switch
        {
            "under-a-file" => Path.Combine(file, "sub", "x.png"),
            "proc" => "/proc/blazesoul-capture/x.png",
            _ => Path.Combine(dir.Path, "shot.png"),
        };
        // The huge frame count exposes a late check: at 60 frames a second, 100000 frames would
        // take about 28 minutes before the path was tried.
        var r = DesktopProcess.Run(["--capture", target, "--frames", "100000", "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"Blazesoul: cannot write the capture to {target}", lines[0]);
        // The file standing in the way must come through unchanged.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
