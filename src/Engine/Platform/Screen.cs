namespace Blazesoul.Engine;

/// <summary>The drawing surface as the game sees it; the desktop keeps it in step with the window.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Two-letter language of the device ("zh", "en"); the desktop reads it from the system.</summary>
    public string Language { get; set; } = "zh";

    /// <summary>
    /// Whether the game wants the whole screen. The desktop honours a change at its next frame and keeps it in
    /// step when the window system changes it; a headless host only keeps the value.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the window has the keyboard focus; the desktop keeps it in step, a headless host leaves it true.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// Window sizes the monitor can show, largest first (the desktop fills it from the monitor); empty when
    /// unknown (headless).
    /// </summary>
    public IReadOnlyList<(int Width, int Height)> DisplayModes { get; set; } = [];

    /// <summary>Switches between the window and the whole screen.</summary>
    public void ToggleFullScreen() => FullScreen = !FullScreen;

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen sizes are positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    /// <summary>Vibrates the device; a no-op on the desktop.</summary>
    public static void Vibrate() { }
}
