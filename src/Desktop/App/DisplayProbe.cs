using System.Runtime.InteropServices;

namespace Blazesoul.Desktop;

/// <summary>
/// Checks, before Raylib is touched, that a window can open: Raylib aborts the process (instead of failing)
/// when the display or OpenGL is missing.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can open, else the reason in one line.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(wayland) && string.IsNullOrEmpty(x11))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run).";
        if (!TryLoadAny(["libGL.so.1", "libGL.so", "libOpenGL.so.0"]))
            return "no OpenGL: libGL could not be loaded (install Mesa, e.g. libgl1-mesa-dri libglx-mesa0).";
        // Raylib's desktop build talks X11 (also through XWayland); make sure the server answers.
        if (!string.IsNullOrEmpty(x11) && !X11Answers())
            return $"no display: the X server at DISPLAY={x11} does not answer.";
        return null;
    }

    private static bool TryLoadAny(string[] names)
    {
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var h)) { NativeLibrary.Free(h); return true; }
        return false;
    }

    private static bool X11Answers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true; // let GLFW report it
        try
        {
            // Xlib wants XInitThreads before any other call; GLFW calls it too, later, which is then harmless.
            Marshal.GetDelegateForFunctionPointer<XInitThreads>(NativeLibrary.GetExport(lib, "XInitThreads"))();
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
            var d = open(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            close(d);
            return true;
        }
        catch (EntryPointNotFoundException) { return true; }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int XInitThreads();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr XOpenDisplay(IntPtr name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int XCloseDisplay(IntPtr display);
}
