/*
 * Turns the command-line arguments into one immutable record of settings, or into null with a
 * one-line reason. Parse walks the list once from left to right and replaces the record with an
 * altered copy for each option, so a repeated option keeps its last value and the first bad
 * argument ends the walk. The property initialisers are the defaults for whatever was not given.
 * Values are checked for form and range only; whether a scene or folder exists is not looked at
 * here.
 */
using System.Globalization;

namespace Blazesoul.Desktop;

/// <summary>The command line of the desktop executable, parsed.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Null when the option is absent. Parse reads no environment variable, so the fallback that
    /// Usage describes is not applied here.
    /// </summary>
    public string? DataDirectory { get; init; }
    public string? Scene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Whether --size chose the window's size (over the one remembered from the last run).</summary>
    public bool SizeGiven { get; init; }
    /// <summary>PNG written after <see cref="Frames"/> frames; null runs the window normally.</summary>
    public string? CapturePath { get; init; }
    /// <summary>
    /// Parse accepts 1 to 100000, and only together with --capture.
    /// </summary>
    public int Frames { get; init; } = 30;
    /// <summary>Ad channel of this build, handed to the content (default "NONE").</summary>
    public string Channel { get; init; } = "NONE";
    /// <summary>The build's reward-video mode (0 offers no video entry points, 1–3 offer them); null leaves the game's default.</summary>
    public int? AdMode { get; init; }
    /// <summary>
    /// Setting this does not stop the parse: "--help --foo" still returns null with an error.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Print where the pressable controls are and each click (for drivers sending real input).</summary>
    public bool TraceUi { get; init; }
    /// <summary>Frames between play-state lines (<c>--trace-state [N]</c>); null prints none.</summary>
    public int? TraceStateEvery { get; init; }
    /// <summary>Run the render benchmark instead of the game.</summary>
    public bool BenchRender { get; init; }
    public int BenchFrames { get; init; } = 600;

    /// <summary>
    /// The defaults and ranges below are plain text, so they must be edited by hand along with the
    /// initialisers, the checks in Parse and StateTrace.DefaultEvery.
    /// </summary>
    public const string Usage = """
        Usage: Blazesoul [options]
          --data-dir DIR       folder for preferences and saves (default: per-user folder, or BLAZESOUL_DATA_DIR)
          --scene NAME         start in the named scene instead of the first one
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         open full screen
          --capture OUT.png    render --frames frames at a fixed 1/60 s step, write the picture, exit
          --frames N           frames to render before a capture (default 30)
          --channel NAME       ad channel of this build (default NONE)
          --ad-mode N          reward-video mode of this build: 0 none (default), 1..3 offer the video buttons
          --bench-render       render benchmark: 2,000 static boxes, engine renderer and a bare loop
          --bench-frames N     frames per benchmark pass (default 600)
          --trace-ui           print where each pressable control is, and each click (lines "[ui] ...")
          --trace-state [N]    print the play state every N frames (default 10) and on each change (lines "[state] ...")
          --help               show this text
        """;

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        // Frames already holds 30 by default, so its value cannot show whether --frames was typed;
        // this flag can.
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the value and moves the loop's own i past it. At the end
            // of the list, or before another "--" option, it returns null and leaves i alone, so
            // "--size --fullscreen" reports a missing value. A single dash is accepted as the
            // start of a value.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--trace-ui":
                    o = o with { TraceUi = true };
                    break;
                case "--trace-state":
                {
                    int every = StateTrace.DefaultEvery;
                    // The number is optional, but any next argument without a leading "--" is
                    // taken as it: "--trace-state abc" fails instead of using the default.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string v = args[++i];
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out every) || every < 1 || every > 100_000)
                        { error = $"--trace-state wants a whole number of frames 1..100000, not \"{v}\"."; return null; }
                    }
                    o = o with { TraceStateEvery = every };
                    break;
                }
                case "--bench-render":
                    o = o with { BenchRender = true };
                    break;
                case "--data-dir" or "--scene" or "--size" or "--capture" or "--frames" or "--channel" or "--bench-frames" or "--ad-mode":
                {
                    var v = Value();
                    // An empty or blank argument counts as missing; past this check v is not null.
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{a} needs a value."; return null; }
                    switch (a)
                    {
                        case "--data-dir": o = o with { DataDirectory = v }; break;
                        case "--scene": o = o with { Scene = v }; break;
                        case "--channel": o = o with { Channel = v }; break;
                        case "--ad-mode":
                            // NumberStyles.None admits digits only, with no sign or spaces, so
                            // "-1" already fails to parse and only the upper bound needs testing.
                            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int mode) || mode > 3)
                            { error = $"--ad-mode wants 0, 1, 2 or 3, not \"{v}\"."; return null; }
                            o = o with { AdMode = mode };
                            break;
                        case "--size":
                            if (!TryParseSize(v, out int w, out int h)) { error = $"--size wants WxH with each side 64..8192, not \"{v}\"."; return null; }
                            o = o with { Width = w, Height = h, SizeGiven = true };
                            break;
                        case "--capture":
                            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--capture writes a .png file, not \"{v}\"."; return null; }
                            o = o with { CapturePath = v };
                            break;
                        case "--frames" or "--bench-frames":
                            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 100_000)
                            { error = $"{a} wants a whole number 1..100000, not \"{v}\"."; return null; }
                            if (a == "--frames") { o = o with { Frames = n }; framesGiven = true; }
                            else o = o with { BenchFrames = n };
                            break;
                    }
                    break;
                }
                // Matching is exact and case-sensitive, so "--Fullscreen", "--size=800x600" and a
                // bare word all end here.
                default:
                    error = $"Unknown option \"{a}\".";
                    return null;
            }
        }
        // Tested after the loop so that --frames and --capture may come in either order.
        if (framesGiven && o.CapturePath == null) { error = "--frames only applies with --capture."; return null; }
        return o;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        // Both outputs need a value before the && chain, which can stop early. They are meaningful
        // only on true: "800x" returns false with w at 800.
        w = h = 0;
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are refused.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
