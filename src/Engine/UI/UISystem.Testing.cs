using System.Numerics;

namespace Blazesoul.Engine;

// Immediate clicks for tests and automated play: a press and release through the real hit testing.
public sealed partial class UISystem
{
    private const int SimulatedPointerId = -1;

    /// <summary>
    /// Presses and releases at a screen point at once (without stepping a frame), through the same hit
    /// testing, filters and handlers as a finger. Returns the object whose click handlers ran, or null when the
    /// click landed on nothing clickable (or on something that blocks, such as an overlay).
    /// </summary>
    public GameObject? Click(Vector2 screenPoint)
    {
        UpdateLayout();
        LastClicked = null;
        ProcessPointer(SimulatedPointerId, screenPoint, true);
        ProcessPointer(SimulatedPointerId, screenPoint, false);
        return LastClicked;
    }

    /// <summary>
    /// Clicks the centre of the active object at <paramref name="path"/> ("Canvas/Panel_Game/fly_bt").
    /// Whatever lies on top at that point gets the click, as it would for a finger; the return value says who.
    /// </summary>
    public GameObject? Click(string path)
    {
        var go = _runtime.FindObject(path) ?? throw new InvalidOperationException($"No active object at \"{path}\".");
        return Click(go);
    }

    /// <summary>Clicks the centre of an object's rectangle; see <see cref="Click(string)"/>.</summary>
    public GameObject? Click(GameObject go)
    {
        UpdateLayout();
        return Click(ScreenCenterOf(go));
    }

    /// <summary>
    /// The text a reader sees on the active object at <paramref name="path"/> (its own label or the first one
    /// below it, tags removed), or null when there is no such object or label.
    /// </summary>
    public string? ReadText(string path)
    {
        var go = _runtime.FindObject(path);
        return go?.GetComponentInChildren<Text>()?.PlainText;
    }

    /// <summary>The screen position of the centre of the active object at <paramref name="path"/>, to aim pointers at it.</summary>
    public Vector2 ScreenCenterOf(string path)
    {
        var go = _runtime.FindObject(path) ?? throw new InvalidOperationException($"No active object at \"{path}\".");
        UpdateLayout();
        return ScreenCenterOf(go);
    }
}
