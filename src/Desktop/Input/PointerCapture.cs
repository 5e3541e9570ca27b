namespace Blazesoul.Desktop;

/// <summary>
/// Whether the window holds the pointer for mouse look. It takes it on a click on free screen (no control
/// under the pointer) while the game wants mouse look, and gives it back on the free-pointer action, on Back
/// (Escape), when the window loses focus or when the game no longer wants it. While held the pointer is hidden,
/// presses no control, and the mouse's movement turns the view.
/// </summary>
internal sealed class PointerCapture
{
    /// <summary>What one frame said, read after the runtime's step.</summary>
    public readonly record struct Frame(bool Wanted, bool Focused, bool FreePressed, bool BackPressed, bool ClickOnFreeScreen);

    public bool Captured { get; private set; }

    /// <summary>Decides for the next frame; true when <see cref="Captured"/> changed.</summary>
    public bool Update(Frame f)
    {
        bool next = Captured
            ? f.Wanted && f.Focused && !f.FreePressed && !f.BackPressed
            : f.Wanted && f.Focused && f.ClickOnFreeScreen;
        if (next == Captured) return false;
        Captured = next;
        return true;
    }
}
