using Blazesoul.Content;

namespace Blazesoul.Desktop;

/// <summary>
/// Owns one game: the runtime with the content installed, the window, and the frame loop that feeds input
/// and the window size into the runtime, steps it, then draws the scene and the UI.
/// </summary>
internal static class GameHost
{
    public static int Run(DesktopOptions options)
    {
        // The ad layer reads the build's channel from the environment when the content installs.
        Environment.SetEnvironmentVariable(Blazesoul.Content.Ads.AdContent.ChannelVariable, options.Channel);
        if (options.AdMode is { } mode)
            Environment.SetEnvironmentVariable(Blazesoul.Content.Ads.AdContent.AdModeVariable, mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = options.DataDirectory });
        runtime.Screen.Language = SystemLanguage() ?? runtime.Screen.Language;
        runtime.Log.Sink = e =>
        {
            if (ConsoleLine(e) is { } line) (e.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        };
        GameContent.Install(runtime);
        DemoScene.Register(runtime);

        string scene = options.Scene ?? (runtime.Scenes.IsRegistered(GameContent.FirstScene) ? GameContent.FirstScene : DemoScene.Name);
        if (!runtime.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Blazesoul: no scene \"{scene}\"; known scenes: {string.Join(", ", runtime.Scenes.SceneNames)}.");
            return Program.ExitUsage;
        }

        if (options.CapturePath != null && WhyCaptureCannotBeWritten(options.CapturePath) is { } badPath)
        {
            Console.Error.WriteLine($"Blazesoul: cannot write the capture to {options.CapturePath}: {badPath}");
            return Program.ExitUsage;
        }

        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            Console.Error.WriteLine($"Blazesoul: cannot open the window: {why}");
            return Program.ExitNoDisplay;
        }

        runtime.Screen.SetSize(options.Width, options.Height);
        using var window = GameWindow.Open(options, runtime);
        if (window == null)
        {
            Console.Error.WriteLine("Blazesoul: cannot open the window: the OpenGL context could not be created.");
            return Program.ExitNoDisplay;
        }
        runtime.Scenes.LoadScene(scene);
        return options.CapturePath != null ? window.Capture(options.CapturePath, options.Frames) : window.RunLoop();
    }

    /// <summary>
    /// Null when the capture's file can be written: its folder exists or can be made, and a file can be created
    /// there (a trial file, removed again). Otherwise the reason, so a capture fails before it renders.
    /// </summary>
    internal static string? WhyCaptureCannotBeWritten(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// What the console shows of a log line: the level and the text without rich-text tags (colours are for the
    /// game's own panels, not a terminal); nothing for developers' debug lines.
    /// </summary>
    internal static string? ConsoleLine(LogEntry e) => e.Level == LogLevel.Debug ? null : $"[{e.Level}] {RichText.Strip(e.Text)}";

    /// <summary>The two-letter language of the user's locale settings ("zh_CN.UTF-8" gives "zh"); null for none or "C".</summary>
    internal static string? SystemLanguage(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var v = env(name);
            if (string.IsNullOrEmpty(v)) continue;
            if (v.Length >= 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1]) && (v.Length == 2 || !char.IsAsciiLetter(v[2])))
                return v[..2].ToLowerInvariant();
            return null; // "C", "POSIX" and the like name no language
        }
        // Windows and macOS: the UI culture (may be invariant under invariant globalization).
        var ui = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return ui is { Length: 2 } && ui != "iv" ? ui : null;
    }
}
