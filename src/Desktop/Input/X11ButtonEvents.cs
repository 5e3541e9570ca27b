using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Blazesoul.Desktop;

/// <summary>
/// Every mouse button press and release of the window, in order, on X11. Raylib only keeps each button's
/// current state, so a press and its release read in one event poll (a quick tap on a touchpad, synthetic
/// clicks) cancel out and the click is lost. This hooks Xlib's wire-to-event conversion for ButtonPress and
/// ButtonRelease on the window's own connection (the display of the current GLX context): each event is
/// recorded with its window position as Xlib reads it, and handed on unchanged to the previous converter.
/// Elsewhere (Windows, macOS, Wayland, EGL) <see cref="TryInstall"/> says why not, and the window falls
/// back to reading the button state.
/// </summary>
internal static unsafe class X11ButtonEvents
{
    private const int ButtonPress = 4, ButtonRelease = 5;
    private const int LeftButton = 1;

    private static readonly ConcurrentQueue<(bool Pressed, Vector2 At)> Queue = new();
    private static IntPtr _display;
    private static IntPtr _x11;
    private static delegate* unmanaged<IntPtr, int, IntPtr, IntPtr> _setWireToEvent;
    private static IntPtr _previousPress, _previousRelease;

    /// <summary>True while the hook is in place.</summary>
    public static bool Installed => _display != IntPtr.Zero;

    /// <summary>
    /// Hooks the connection of the GL context current on this thread. Call on the window's thread after it
    /// opened. Returns null when installed, else the reason it cannot be.
    /// </summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return "not an X11 system";
        IntPtr display = CurrentGlxDisplay();
        if (display == IntPtr.Zero) return "no GLX display is current";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 could not be loaded";
        if (!NativeLibrary.TryGetExport(x11, "XESetWireToEvent", out var set)) { NativeLibrary.Free(x11); return "libX11 has no XESetWireToEvent"; }
        _setWireToEvent = (delegate* unmanaged<IntPtr, int, IntPtr, IntPtr>)set;
        IntPtr hook = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&OnWireEvent;
        _previousPress = _setWireToEvent(display, ButtonPress, hook);
        _previousRelease = _setWireToEvent(display, ButtonRelease, hook);
        if (_previousPress == IntPtr.Zero || _previousRelease == IntPtr.Zero)
        {
            // Nothing to hand the events on to: put back what was there and stay out of the way.
            _setWireToEvent(display, ButtonPress, _previousPress);
            _setWireToEvent(display, ButtonRelease, _previousRelease);
            NativeLibrary.Free(x11);
            return "Xlib had no converter for button events";
        }
        _x11 = x11;
        _display = display;
        return null;
    }

    /// <summary>Puts Xlib's converters back; call before the window closes its connection.</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        _setWireToEvent(_display, ButtonPress, _previousPress);
        _setWireToEvent(_display, ButtonRelease, _previousRelease);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_x11);
        _x11 = IntPtr.Zero;
        Queue.Clear();
    }

    /// <summary>The oldest left-button change not taken yet, with its position in window pixels (top-left origin).</summary>
    public static bool TryTake(out (bool Pressed, Vector2 At) change) => Queue.TryDequeue(out change);

    // Called by Xlib, display locked, for each ButtonPress/ButtonRelease read off the wire: no Xlib calls here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnWireEvent(IntPtr display, IntPtr xevent, IntPtr wire)
    {
        byte* w = (byte*)wire;
        int type = w[0] & 0x7f; // the top bit marks events sent by another client
        var previous = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)(type == ButtonPress ? _previousPress : _previousRelease);
        int result = previous(display, xevent, wire);
        // Wire layout of a button event: detail (the button) at 1, event-window x and y as 16-bit at 24 and 26.
        if (w[1] == LeftButton && (type == ButtonPress || type == ButtonRelease))
            Queue.Enqueue((type == ButtonPress, new Vector2(*(short*)(w + 24), *(short*)(w + 26))));
        return result;
    }

    private static IntPtr CurrentGlxDisplay()
    {
        foreach (var name in (string[])["libGLX.so.0", "libGL.so.1"])
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            IntPtr d = IntPtr.Zero;
            if (NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var f)) d = ((delegate* unmanaged<IntPtr>)f)();
            NativeLibrary.Free(gl);
            if (d != IntPtr.Zero) return d;
        }
        return IntPtr.Zero;
    }
}
