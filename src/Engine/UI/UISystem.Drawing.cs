/*
 * Flattens the laid-out UI into a list of items, each owning a range of vertices and runs written
 * through one shared builder. BuildDrawList walks the ordered graphics, skips those that are
 * hidden or clipped to nothing, and asks Parents what alpha and clip each one inherits. The
 * graphic then emits its own geometry, and the builder's counts before and after give its range.
 */
using System.Numerics;

namespace Blazesoul.Engine;

// The draw list the renderer walks each frame.
public sealed partial class UISystem
{
    private readonly UIDrawList _drawList = new();
    private UIDrawListBuilder? _builder;

    /// <summary>
    /// Lays out and collects everything visible, in draw order, into a reused list. Call once per rendered
    /// frame, after <see cref="Runtime.Step"/>; the result stays valid until the next call.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        UpdateLayout();
        var list = _drawList;
        list.Clear();
        _builder ??= new UIDrawListBuilder(list);
        foreach (var c in _rootCanvases) if (c.IsActiveAndEnabled) list.CanvasList.Add(c);
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < _ordered.Count; i++)
        {
            var (g, canvas, nested) = _ordered[i];
            if (g.IsDestroyed || !CanvasesOn(canvas, nested) || !g.IsActiveAndEnabled) continue;
            var rt = g.RectTransform;
            Parents(rt, out float groupAlpha, out bool clipped, out var clip);
            if (clipped && (clip.Width <= 0f || clip.Height <= 0f)) continue;
            rt.GetWorldCorners(corners);
            _builder.Begin(rt.LocalToWorldMatrix, groupAlpha);
            // Read before Populate: if the vertex count goes from 40 to 44, the item stores start
            // 40 and length 4.
            int v0 = _builder.VertexCount, r0 = _builder.RunCount;
            // A graphic that throws gets no item, and the next one reads its start afresh, so
            // ranges stay aligned.
            try { g.Populate(_builder); }
            catch (Exception ex) { _runtime.Log.Error($"Drawing \"{g.GameObject.Name}\" failed: {ex}"); continue; }
            var kind = g is Text ? UIDrawKind.Text : UIDrawKind.Image;
            var color = g.Modulate(g.Color, groupAlpha);
            list.ItemList.Add(new UIDrawItem(g, canvas, kind, (g as Image)?.Sprite, color,
                Flat(corners[0]), Flat(corners[1]), Flat(corners[2]), Flat(corners[3]),
                v0, _builder.VertexCount - v0, r0, _builder.RunCount - r0, clipped, clip));
        }
        return list;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Walks from the graphic itself to the root. Group alphas multiply, so 0.5 under 0.8 gives
    /// 0.4, or 0.5 if the inner group ignores its parents.
    /// </summary>
    private static void Parents(RectTransform rt, out float alpha, out bool clipped, out Rect clip)
    {
        alpha = 1f;
        clipped = false;
        clip = default;
        bool groups = true;
        for (Transform? t = rt; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (groups && c is CanvasGroup g && g.Enabled)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) stop = true;
                }
                else if (c is RectMask2D m && m.Enabled && t is RectTransform mrt)
                {
                    var r = mrt.GetScreenRect();
                    // The first mask replaces the default empty rectangle, which is no real clip
                    // to intersect with.
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                }
            }
            // Applied after the component loop, so it affects ancestors only; masks above still
            // clip.
            if (stop) groups = false;
        }
    }
}
