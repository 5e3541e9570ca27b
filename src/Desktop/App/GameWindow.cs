namespace Blazesoul.Desktop;

/// <summary>
/// The Raylib window and everything living on its GL context (renderer, font, UI drawer, audio). All calls
/// happen on the thread that opened it. One frame: poll devices into the runtime's input, keep the screen
/// size, step the runtime, draw the 3D scene, then the UI.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SpriteTextures _textures = new();
    private readonly SceneRenderer _scene;
    private readonly DesktopInput _input;
    private readonly FontAtlas _font;
    private readonly UIRenderer _ui;
    private readonly RaylibAudio _audio;
    private readonly UiTrace? _trace;
    private readonly StateTrace? _state;
    private bool _closed;

    private GameWindow(DesktopOptions options, Runtime runtime)
    {
        _runtime = runtime;
        _textures.OnError = runtime.Log.Error;
        _scene = new SceneRenderer(runtime, _textures);
        _input = new DesktopInput(runtime, KeyBindings.For(runtime));
        _font = FontAtlas.LoadForGame(runtime.Log);
        _ui = new UIRenderer(runtime, _font, _textures);
        _audio = RaylibAudio.Open(runtime);
        if (options.TraceUi) _trace = new UiTrace(runtime, Console.Out);
        if (options.TraceStateEvery is { } every) _state = new StateTrace(runtime, Console.Out, every);
        _window = new WindowSettings(runtime);
        _window.AfterOpen(options);
    }

    private readonly WindowSettings _window;

    /// <summary>Opens the window; null when Raylib could not create it.</summary>
    public static GameWindow? Open(DesktopOptions options, Runtime runtime)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow;
        if (options.CapturePath == null) flags |= RL.ConfigFlags.VSyncHint;
        else flags |= RL.ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        var (width, height) = WindowSettings.StartSize(options, runtime.Preferences);
        WindowOpenGuard.InitWindow(width, height, "Blazesoul");
        if (!IsWindowReady()) return null;
        SetExitKey(RL.KeyboardKey.Null); // Escape is the Back action's key
        SetWindowMinSize(MinWidth, MinHeight);
        return new GameWindow(options, runtime);
    }

    /// <summary>
    /// Runs until the window is closed. Raylib's own limiter is off: it would sleep without reading events, so
    /// the loop waits for the next frame itself while reading them (<see cref="DesktopInput.PumpUntil"/>).
    /// </summary>
    public int RunLoop()
    {
        if (X11ButtonEvents.TryInstall() is { } why && OperatingSystem.IsLinux())
            _runtime.Log.Info($"Input: mouse buttons read as state only ({why}); a click shorter than a millisecond may be missed.");
        SetTargetFPS(0);
        double frameStart = GetTime(), last = frameStart;
        while (true)
        {
            _input.Observe();
            // The game asks to end through the runtime (the menu's quit question); its preferences are written.
            if (_input.CloseRequested || _runtime.QuitRequested) break;
            _window.Update();
            KeepMinimumSize();
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0) _runtime.Screen.SetSize(w, h);
            _input.Poll(h);
            double now = GetTime();
            _runtime.Step((float)(now - last));
            last = now;
            _input.UpdateCapture();
            _trace?.AfterStep();
            _state?.AfterStep();
            _audio.Update();
            BeginDrawing();
            DrawFrame(w, h);
            if (_runtime.Input.GetButtonDown(InputMap.Screenshot)) TakeScreenshot();
            EndDrawing();
            _input.AfterPoll();
            frameStart += _window.FramePeriod();
            // After a stall, start counting again from now rather than rushing to catch up.
            if (frameStart < GetTime() - 0.25) frameStart = GetTime();
            _input.PumpUntil(frameStart);
        }
        _window.Remember();
        return Program.ExitOk;
    }

    /// <summary>Seconds per frame for the runtime's target rate; -1 (or any value below 1) leaves it to the window: 60.</summary>
    internal static double FramePeriod(int targetFrameRate) => 1.0 / (targetFrameRate >= 1 ? Math.Min(targetFrameRate, 1000) : DefaultFrameRate);

    private const int DefaultFrameRate = 60;

    /// <summary>Renders <paramref name="frames"/> frames at a fixed 1/60 s into an off-screen target and writes the last one.</summary>
    public int Capture(string path, int frames)
    {
        int w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        SetTargetFPS(0); // a capture runs as fast as the machine draws
        var target = LoadRenderTexture(w, h);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double stepMs = 0, drawMs = 0, halfAt = 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                _input.Poll(h, mouse: false);
                var t0 = clock.Elapsed.TotalMilliseconds;
                _runtime.Step(1f / 60f);
                _trace?.AfterStep();
            _state?.AfterStep();
                _audio.Update();
                var t1 = clock.Elapsed.TotalMilliseconds;
                BeginTextureMode(target);
                DrawFrame(w, h);
                EndTextureMode();
                if (i >= frames / 2) { stepMs += t1 - t0; drawMs += clock.Elapsed.TotalMilliseconds - t1; }
                if (i == frames / 2) halfAt = clock.Elapsed.TotalMilliseconds;
                // Keep the window's event queue moving so the system does not flag it as hung.
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                EndDrawing();
            }
            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            // Blending translucent UI also writes alpha into the target; the window shows none of it, so
            // neither may the picture (a viewer would wash the dimmed panels out to grey).
            ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            if (!ok)
            {
                Console.Error.WriteLine($"Blazesoul: could not write the capture to {path}.");
                return Program.ExitFailure;
            }
            int measured = frames - frames / 2;
            Console.WriteLine($"Blazesoul: wrote {w}x{h} capture of frame {frames} to {path} " +
                $"(second half per frame: {(clock.Elapsed.TotalMilliseconds - halfAt) / measured:0.00} ms in all, step {stepMs / measured:0.00} ms, " +
                $"draw calls {drawMs / measured:0.00} ms; last frame {_scene.Stats})");
            return Program.ExitOk;
        }
        finally { UnloadRenderTexture(target); }
    }

    /// <summary>Smallest window the menu and panels stay legible and whole in.</summary>
    public const int MinWidth = 960, MinHeight = 540;

    // The window system's size limit is only a hint (none applies without a window manager): hold it here.
    private static void KeepMinimumSize()
    {
        if (IsWindowFullscreen()) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w > 0 && h > 0 && (w < MinWidth || h < MinHeight)) SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    /// <summary>The folder screenshots go into, beside the preferences and the save.</summary>
    internal static string ScreenshotFolder(Runtime rt) => Path.Combine(rt.Paths.PersistentDataPath, "Screenshots");

    /// <summary>Writes the frame just drawn as a PNG into the screenshots folder and says so in a toast.</summary>
    private void TakeScreenshot()
    {
        string dir = ScreenshotFolder(_runtime);
        string path = Path.Combine(dir, $"Blazesoul-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        bool ok = false;
        try
        {
            Directory.CreateDirectory(dir);
            var image = LoadImageFromScreen();
            ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            ok = ExportImage(image, path);
            UnloadImage(image);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Screenshot: {ex.Message}");
        }
        if (ok) _runtime.Log.Info($"Screenshot: {path}");
        else _runtime.Log.Warning($"Screenshot: could not write {path}.");
        Blazesoul.Game.UI.PanelFlow.Current?.ShowGameToast(ok ? "截图已保存" : "截图保存失败", null);
    }

    private void DrawFrame(int w, int h)
    {
        _scene.Draw(w, h);
        _ui.Draw(w, h);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _audio.Dispose();
        _textures.Dispose();
        _font.Dispose();
        _scene.Dispose();
        X11ButtonEvents.Uninstall();
        CloseWindow();
    }
}
