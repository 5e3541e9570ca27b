/*
 * Answers layout's size and skip queries from the components on the rectangle's object, looked up
 * afresh on each call; LayoutGroup filters its children through Ignores.
 */
namespace Blazesoul.Engine;

/// <summary>Sizes layout code reads from an object: layout element first, then a layout group, then its graphics.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            // Zero counts as set and returns even below MinWidth; the default -1 falls through.
            if (v >= 0f) return v;
        }
        var group = go.GetComponent<LayoutGroup>();
        // Returns without applying the element's minimum size.
        if (group != null && group.Enabled) return axis == 0 ? group.PreferredWidth : group.PreferredHeight;
        float best = 0f;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.IsDestroyed && g.Enabled)
                best = MathF.Max(best, axis == 0 ? g.PreferredWidth : g.PreferredHeight);
        // Graphics 40 and 60 wide with MinWidth 80 give 80.
        return MathF.Max(best, GetMinSize(rt, axis));
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return 0f;
        // An unset minimum of -1 becomes 0.
        return MathF.Max(0f, axis == 0 ? le.MinWidth : le.MinHeight);
    }

    internal static bool Ignores(RectTransform rt)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        // Disabling the element puts the object back under its group's placement.
        return le != null && le.Enabled && le.IgnoreLayout;
    }
}
