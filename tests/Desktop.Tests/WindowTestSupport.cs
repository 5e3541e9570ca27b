using System.Diagnostics;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// A test that needs a display. Without one it is skipped with the reason, except under CI=true, where a
/// missing display is a failure (the test runs and reports it).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.IsCi && DesktopProcess.NoDisplayReasonSettled() is { } why)
            Skip = $"Window test skipped: {why}";
    }
}

/// <summary>Runs the built executable as a child process (Raylib aborts a process that cannot open a window).</summary>
internal static class DesktopProcess
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? NoDisplayReason => DisplayProbe.WhyNoWindow();

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Blazesoul.dll");

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>
    /// Runs a window process, trying again (up to five times) when the X server refused the connection:
    /// virtual displays started side by side on one machine can briefly hand out the same display number.
    /// Any other outcome, a real failure included, is returned as it is.
    /// </summary>
    public static Result RunWindow(IEnumerable<string> args)
    {
        var list = args.ToList();
        Result r = Run(list);
        for (int attempt = 1; attempt < 5 && DisplayRefused(r); attempt++)
        {
            Thread.Sleep(1500);
            r = Run(list);
        }
        return r;
    }

    private static bool DisplayRefused(Result r) => r.ExitCode != 0 && SaysDisplayRefused(r.StdErr + r.StdOut);

    /// <summary>True when a window process's output says the X server refused it (Raylib says so on stdout, the probe on stderr).</summary>
    public static bool SaysDisplayRefused(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal) || output.Contains("does not answer", StringComparison.Ordinal);

    /// <summary>The display probe, asked a few times a second apart before giving up.</summary>
    public static string? NoDisplayReasonSettled()
    {
        string? why = NoDisplayReason;
        for (int i = 0; i < 3 && why != null && why.Contains("does not answer", StringComparison.Ordinal); i++)
        {
            Thread.Sleep(1000);
            why = NoDisplayReason;
        }
        return why;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Blazesoul {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
