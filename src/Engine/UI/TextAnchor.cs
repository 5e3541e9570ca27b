namespace Blazesoul.Engine;

/// <summary>Where content sits inside a rectangle: text alignment and layout-group child alignment.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class TextAnchors
{
    /// <summary>0 left/upper, 0.5 centre, 1 right/lower.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}
