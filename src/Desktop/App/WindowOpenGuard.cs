using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Blazesoul.Desktop;

/// <summary>
/// Opens the Raylib window without the crash that follows a failed open. When GLFW or the GL context cannot
/// start (no X server, one that went away after the start-up probe, a dead Wayland socket, no GL driver),
/// Raylib logs the failure and then goes on to set up GL on a context it does not have, which ends the
/// process with a segmentation fault. The guard reads Raylib's log while the window opens and, on the
/// failure line, ends the process itself with one line and the no-display exit code before GL is touched.
/// </summary>
internal static class WindowOpenGuard
{
    // Raylib's lines that mean the platform did not come up; after them it would touch GL regardless.
    private static readonly string[] FailureLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    private static string? _lastGlfwError;

    /// <summary>Opens the window; returns only when the platform came up (the caller still checks IsWindowReady).</summary>
    public static unsafe void InitWindow(int width, int height, string title)
    {
        _lastGlfwError = null;
        SetTraceLogCallback(&OnTraceLog);
        try { Raylib_cs.Raylib.InitWindow(width, height, title); }
        finally { SetTraceLogCallback(null); }
    }

    /// <summary>The line for a Raylib log line that says the window cannot open; null for any other line.</summary>
    internal static string? FailureReason(string line, string? lastGlfwError)
    {
        if (!Array.Exists(FailureLines, f => line.Contains(f, StringComparison.Ordinal))) return null;
        string detail = string.IsNullOrWhiteSpace(lastGlfwError) ? line.Trim() : lastGlfwError.Trim();
        return $"cannot open the window: {detail}";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code: an exception here would end the process without a word.
        try
        {
            string line = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            // Printed as Raylib prints it without a callback.
            Console.WriteLine($"{(level >= (int)RL.TraceLogLevel.Error ? "ERROR" : level >= (int)RL.TraceLogLevel.Warning ? "WARNING" : "INFO")}: {line}");
            const string glfwError = "Description: ";
            int at = line.IndexOf(glfwError, StringComparison.Ordinal);
            if (line.StartsWith("GLFW: Error", StringComparison.Ordinal) && at >= 0) _lastGlfwError = line[(at + glfwError.Length)..];
            if (FailureReason(line, _lastGlfwError) is not { } reason) return;
            Fail(reason);
        }
        catch (Exception ex)
        {
            try { Console.Error.WriteLine($"Blazesoul: window log line not read: {ex.Message}"); } catch (IOException) { }
        }
    }

    private static void Fail(string reason)
    {
        string line = $"Blazesoul: {reason}";
        Console.Error.WriteLine(line);
        Console.Out.Flush();
        Console.Error.Flush();
        // Returning would let Raylib set up GL without a context and crash.
        Environment.Exit(Program.ExitNoDisplay);
    }
}
