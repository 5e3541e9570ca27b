using System.Numerics;

namespace Blazesoul.Engine;

// Hit testing: graphics top-most first (higher canvases, later siblings, children over parents).
public sealed partial class UISystem
{
    /// <summary>The top-most graphic under a screen point that accepts touches, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        EnsureOrder();
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            var (g, canvas, nested) = _ordered[i];
            if (CanvasesOn(canvas, nested) && Accepts(g, canvas, screenPoint)) return new RaycastResult(g.GameObject, g, screenPoint, 0);
        }
        return default;
    }

    /// <summary>Every graphic under a screen point that accepts touches, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        EnsureOrder();
        results.Clear();
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            var (g, canvas, nested) = _ordered[i];
            if (CanvasesOn(canvas, nested) && Accepts(g, canvas, screenPoint)) results.Add(new RaycastResult(g.GameObject, g, screenPoint, results.Count));
        }
    }

    /// <summary>True when some UI graphic takes touches at that point (game code leaves such touches to the UI).</summary>
    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint).IsValid;

    private static bool Accepts(Graphic g, Canvas canvas, Vector2 p)
    {
        if (g.IsDestroyed || !g.RaycastTarget || !g.IsActiveAndEnabled) return false;
        if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, p)) return false;

        // Groups that stop raycasts and masks that clip the point away.
        bool ignoreGroups = false;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stopGroups = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (!ignoreGroups && c is CanvasGroup cg && cg.Enabled)
                {
                    if (!cg.BlocksRaycasts) return false;
                    if (cg.IgnoreParentGroups) stopGroups = true;
                }
                else if (c is RectMask2D m && m.Enabled && !RectTransformUtility.RectangleContainsScreenPoint((RectTransform)t, p)) return false;
            }
            if (stopGroups) ignoreGroups = true;
        }

        // Custom filters last: they may keep state about the touches they see.
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ICanvasRaycastFilter f || comps[i].IsDestroyed) continue;
                if (comps[i] is Behaviour b && !b.Enabled) continue;
                bool valid;
                try { valid = f.IsRaycastLocationValid(p); }
                catch (Exception ex) { g.Runtime.Log.Error($"Raycast filter on \"{t.GameObject.Name}\" failed: {ex}"); valid = true; }
                if (!valid) return false;
            }
            if (t.GameObject.GetComponent<Canvas>() == canvas) break;
        }
        return true;
    }
}
