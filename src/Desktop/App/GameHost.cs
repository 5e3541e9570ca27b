using Blazesoul.Content;

namespace Blazesoul.Desktop;

/// <summary>
/// Owns one game: the runtime with the content installed, the window, and the frame loop that feeds input
/// and the window size into the runtime, steps it, then draws the scene and the UI.
/// </summary>
internal static class GameHost
{
    /// <summary>The environment variable that hands the ad channel to the content and the game.</summary>
    public const string ChannelVariable = "BLAZESOUL_CHANNEL";

    public static int Run(DesktopOptions options)
    {
        Environment.SetEnvironmentVariable(ChannelVariable, options.Channel);
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = options.DataDirectory });
        runtime.Log.Sink = e => (e.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"[{e.Level}] {e.Text}");
        GameContent.Install(runtime);
        DemoScene.Register(runtime);

        string scene = options.Scene ?? (runtime.Scenes.IsRegistered(GameContent.FirstScene) ? GameContent.FirstScene : DemoScene.Name);
        if (!runtime.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Blazesoul: no scene \"{scene}\"; known scenes: {string.Join(", ", runtime.Scenes.SceneNames)}.");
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
}
