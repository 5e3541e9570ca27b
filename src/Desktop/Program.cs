namespace Blazesoul.Desktop;

/// <summary>Entry point: parses the command line and runs the game window, a capture or the render benchmark.</summary>
internal static class Program
{
    /// <summary>Exit codes: 0 done, 1 failure while running, 2 bad command line, 3 no display or OpenGL.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Blazesoul: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        try
        {
            return options.BenchRender ? RenderBenchmark.Run(options) : GameHost.Run(options);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Blazesoul: stopped by an unexpected error: {ex}");
            return ExitFailure;
        }
    }
}
