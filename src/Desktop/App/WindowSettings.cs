namespace Blazesoul.Desktop;

/// <summary>
/// Keeps the window in step with the player's settings (<see cref="GameSettings"/>): window, full screen or
/// borderless; the windowed size; vsync; the frame cap; and the runtime's view of the window (focus, the
/// monitor's sizes). Remembers the window's size, position and mode in the preferences ("Desktop.Window.*")
/// and brings them back at the next start, onto a monitor that still exists. F11 and Alt+Enter flip
/// <see cref="Screen.FullScreen"/>, which this turns into the window mode setting; <c>--fullscreen</c> is full
/// screen for that run only and leaves the stored mode as it was.
/// </summary>
internal sealed class WindowSettings
{
    public const string WindowPrefix = "Desktop.Window.";

    // Sizes offered when the monitor is at least that large (Raylib does not list the monitor's video modes).
    private static readonly (int W, int H)[] CommonSizes =
    [
        (3840, 2160), (2560, 1440), (1920, 1200), (1920, 1080), (1680, 1050), (1600, 900), (1440, 900),
        (1366, 768), (1280, 800), (1280, 720), (1024, 768), (960, 540),
    ];

    private readonly Runtime _runtime;
    private readonly GameSettings _settings;
    private WindowMode _shown;
    private bool _vsync;
    private (int W, int H)? _resolution;
    private (int W, int H) _windowed = (1280, 720);
    private (int X, int Y)? _position;
    // --fullscreen: this run's mode, never stored; the player's own choice (settings, F11) ends it.
    private WindowMode? _forced;
    // What this last wrote into Screen.FullScreen: a different value there is a request (F11, Alt+Enter).
    private bool _fullScreenFlag;

    public WindowSettings(Runtime runtime)
    {
        _runtime = runtime;
        _settings = GameSettings.Of(runtime);
        _settings.Changed += key => { if (key == GameSettings.WindowModeKey) _forced = null; };
    }

    private WindowMode Wanted => _forced ?? _settings.WindowMode;

    /// <summary>Monitor sizes for the settings: the common sizes that fit the monitor, and the monitor's own.</summary>
    internal static List<(int Width, int Height)> ModesFor(int monitorW, int monitorH)
    {
        var list = new List<(int, int)>();
        if (monitorW <= 0 || monitorH <= 0) return list;
        list.Add((monitorW, monitorH));
        foreach (var (w, h) in CommonSizes)
            if (w <= monitorW && h <= monitorH && (w, h) != (monitorW, monitorH) && w >= GameWindow.MinWidth && h >= GameWindow.MinHeight) list.Add((w, h));
        return list;
    }

    /// <summary>The size to open at: --size, else the remembered one.</summary>
    public static (int W, int H) StartSize(DesktopOptions options, PreferenceStore prefs)
    {
        if (options.SizeGiven) return (options.Width, options.Height);
        int w = prefs.GetInt(WindowPrefix + "Width", 0), h = prefs.GetInt(WindowPrefix + "Height", 0);
        return w >= GameWindow.MinWidth && h >= GameWindow.MinHeight && w <= 16384 && h <= 16384 ? (w, h) : (options.Width, options.Height);
    }

    /// <summary>After the window opened: the remembered position and mode, unless the command line chose.</summary>
    public void AfterOpen(DesktopOptions options)
    {
        var prefs = _runtime.Preferences;
        _windowed = (GetScreenWidth(), GetScreenHeight());
        int m = GetCurrentMonitor();
        _runtime.Screen.DisplayModes = ModesFor(GetMonitorWidth(m), GetMonitorHeight(m));
        if (options.CapturePath == null && prefs.HasKey(WindowPrefix + "X") && prefs.HasKey(WindowPrefix + "Y"))
        {
            int x = prefs.GetInt(WindowPrefix + "X"), y = prefs.GetInt(WindowPrefix + "Y");
            if (OnSomeMonitor(x, y)) SetWindowPosition(x, y);
            else _runtime.Log.Warning($"Window: the remembered position {x},{y} is on no monitor; the window stays where it opened.");
        }
        if (options.Fullscreen) _forced = WindowMode.Fullscreen;
        _resolution = options.SizeGiven ? null : _settings.Resolution;
        if (_resolution is { } r && !Offered(r))
        {
            _runtime.Log.Warning($"Window: the monitor does not offer {r.W}x{r.H}; keeping {_windowed.W}x{_windowed.H}.");
            _resolution = null;
        }
        else if (_resolution is { } ok) { SetWindowSize(ok.W, ok.H); _windowed = ok; }
        _shown = WindowMode.Windowed;
        _vsync = true;
        Apply(options.CapturePath != null);
    }

    private bool Offered((int W, int H) size)
    {
        var modes = _runtime.Screen.DisplayModes;
        return modes.Count == 0 || modes.Contains(size);
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            if (x >= at.X - 64 && y >= at.Y - 64 && x < at.X + GetMonitorWidth(i) - 64 && y < at.Y + GetMonitorHeight(i) - 64) return true;
        }
        return false;
    }

    /// <summary>Each frame, before the step: the wishes of the game and the player onto the window.</summary>
    public void Update()
    {
        var screen = _runtime.Screen;
        screen.Focused = IsWindowFocused();
        // F11 / Alt+Enter flipped the runtime's flag: that is a change of the mode setting.
        if (screen.FullScreen != _fullScreenFlag)
        {
            _forced = null;
            _settings.WindowMode = screen.FullScreen ? WindowMode.Fullscreen : WindowMode.Windowed;
        }
        Apply(capture: false);
        if (_shown == WindowMode.Windowed && !IsWindowFullscreen())
        {
            var p = GetWindowPosition();
            _position = ((int)p.X, (int)p.Y);
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0) _windowed = (w, h);
        }
    }

    private void Apply(bool capture)
    {
        var want = capture ? WindowMode.Windowed : Wanted;
        var screen = _runtime.Screen;
        if (want != _shown)
        {
            Leave(_shown);
            Enter(want);
            _shown = want;
            _runtime.Log.Info($"Window: {want}.");
        }
        screen.FullScreen = _fullScreenFlag = _shown == WindowMode.Fullscreen;

        var res = _settings.Resolution;
        if (res != _resolution)
        {
            _resolution = res is { } rr ? (rr.Width, rr.Height) : null;
            if (res is { } r && _shown == WindowMode.Windowed)
            {
                if (Offered(r)) { SetWindowSize(r.Width, r.Height); _windowed = r; }
                else _runtime.Log.Warning($"Window: the monitor does not offer {r.Width}x{r.Height}; the size stays.");
            }
        }

        bool vsync = _settings.VSync && !capture;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) SetWindowState(RL.ConfigFlags.VSyncHint); else ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    private void Leave(WindowMode mode)
    {
        if (mode == WindowMode.Fullscreen && IsWindowFullscreen())
        {
            ToggleFullscreen();
            SetWindowSize(_windowed.W, _windowed.H);
        }
        else if (mode == WindowMode.Borderless && IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    private void Enter(WindowMode mode)
    {
        if (mode == WindowMode.Fullscreen && !IsWindowFullscreen())
        {
            // Full screen at the monitor's own size; back in a window at the size it had before.
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else if (mode == WindowMode.Borderless && !IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        else if (mode == WindowMode.Windowed) SetWindowSize(_windowed.W, _windowed.H);
    }

    /// <summary>Seconds per frame by the frame cap setting; 0 for none (vsync, if on, still paces the frames).</summary>
    public double FramePeriod() => _settings.FrameCap is > 0 and var cap ? 1.0 / cap : 0.0;

    /// <summary>At the end: the window's size, position and mode for the next start.</summary>
    public void Remember()
    {
        var prefs = _runtime.Preferences;
        prefs.SetInt(WindowPrefix + "Width", _windowed.W);
        prefs.SetInt(WindowPrefix + "Height", _windowed.H);
        if (_position is { } p)
        {
            prefs.SetInt(WindowPrefix + "X", p.X);
            prefs.SetInt(WindowPrefix + "Y", p.Y);
        }
        prefs.Save();
    }
}
