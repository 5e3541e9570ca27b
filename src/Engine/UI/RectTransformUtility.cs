using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Conversions between screen pixels, UI rectangles and the world.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// A screen point (pixels, bottom-left origin) in the local units of <paramref name="rect"/>, relative to
    /// its pivot; false when the rectangle is degenerate (zero scale).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.EnsureLayout();
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv)) { localPoint = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// A world point on the screen through a projection (a camera's world-to-screen): X, Y in pixels from the
    /// bottom-left, Z the distance in front of the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Func<Vector3, Vector3> worldToScreen, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(worldToScreen);
        return worldToScreen(worldPoint);
    }

    /// <summary>A world point on the screen as the camera sees it (see <see cref="Camera.WorldToScreenPoint"/>).</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.WorldToScreenPoint(worldPoint);
    }

    /// <summary>
    /// Where a world point seen by <paramref name="camera"/> appears in the local units of <paramref name="rect"/>
    /// (to place a marker over it); false when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Camera camera, Vector3 worldPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return WorldToLocalPointInRectangle(rect, camera.WorldToScreenPoint, worldPoint, out localPoint);
    }

    /// <summary>
    /// Where a world point appears in the local units of <paramref name="rect"/> (to place a marker over it);
    /// false when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Func<Vector3, Vector3> worldToScreen, Vector3 worldPoint, out Vector2 localPoint)
    {
        var s = WorldToScreenPoint(worldToScreen, worldPoint);
        if (s.Z < 0f) { localPoint = default; return false; }
        return ScreenPointToLocalPointInRectangle(rect, new Vector2(s.X, s.Y), out localPoint);
    }
}
