/*
 * Builds the triangles of a partly filled image from the fill method, origin, amount and
 * direction. Linear fills emit one cropped quad and return. Radial fills go through RadialWedge
 * for a pivot and an angle range, then WedgePolygon, which uses RayExit to find where that range
 * meets the rectangle's border, and finally a fan of triangles around the pivot.
 */
using System.Numerics;

namespace Blazesoul.Engine;

// Geometry of filled images: a clipped quad for linear fills, a fan about the pivot point for radial ones.
public sealed partial class Image
{
    private void PopulateFilled(UIDrawListBuilder b, Rect r)
    {
        float f = _fillAmount;
        // Uv divides by the rectangle's size, so an empty rectangle has to stop here.
        if (f <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                // Texture coordinates are cropped by the same fraction as the quad, so the picture
                // is revealed rather than squeezed. Filling 0.25 from the far side covers u from
                // 0.75 to 1.
                if (Mod(_fillOrigin, 2) == 0) b.Quad(r.Min, new Vector2(r.XMin + r.Width * f, r.YMax), Vector2.Zero, new Vector2(f, 1f));
                else b.Quad(new Vector2(r.XMax - r.Width * f, r.YMin), r.Max, new Vector2(1f - f, 0f), Vector2.One);
                return;
            case FillMethod.Vertical:
                if (Mod(_fillOrigin, 2) == 0) b.Quad(r.Min, new Vector2(r.XMax, r.YMin + r.Height * f), Vector2.Zero, new Vector2(1f, f));
                else b.Quad(new Vector2(r.XMin, r.YMax - r.Height * f), r.Max, new Vector2(0f, 1f - f), Vector2.One);
                return;
        }

        RadialWedge(out var pivotUv, out float from, out float to);
        var pivot = r.Min + pivotUv * r.Size;
        // Two ray exits and at most four corners make six points, which fit in the eight slots.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = WedgePolygon(r, pivot, from, to, pts);
        for (int i = 0; i + 1 < n; i++)
            b.Triangle(pivot, Uv(r, pivot), pts[i], Uv(r, pts[i]), pts[i + 1], Uv(r, pts[i + 1]));
    }

    /// <summary>The shown wedge as an angle range in degrees (counter-clockwise from +X) about the pivot point.</summary>
    internal void RadialWedge(out Vector2 pivotUv, out float from, out float to)
    {
        float span;
        float lo; // lower end of the region a full fill covers
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                span = 90f;
                (pivotUv, lo) = Mod(_fillOrigin, 4) switch
                {
                    0 => (new Vector2(0f, 0f), 0f),
                    1 => (new Vector2(0f, 1f), 270f),
                    2 => (new Vector2(1f, 1f), 180f),
                    _ => (new Vector2(1f, 0f), 90f),
                };
                break;
            case FillMethod.Radial180:
                span = 180f;
                (pivotUv, lo) = Mod(_fillOrigin, 4) switch
                {
                    0 => (new Vector2(0.5f, 0f), 0f),
                    1 => (new Vector2(0f, 0.5f), 270f),
                    2 => (new Vector2(0.5f, 1f), 180f),
                    _ => (new Vector2(1f, 0.5f), 90f),
                };
                break;
            default:
                span = 360f;
                pivotUv = new Vector2(0.5f);
                // For a full circle lo is the angle where the fill starts, in either direction,
                // not the lower end of a region.
                lo = Mod(_fillOrigin, 4) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        // For Radial90 with origin 0 and amount 0.5 the sweep is 45 degrees: 45 to 90 clockwise, 0
        // to 45 otherwise. A clockwise full-circle fill can make from negative, which WedgePolygon
        // handles by wrapping angles relative to it.
        float sweep = span * _fillAmount;
        if (span < 360f)
        {
            // Clockwise sweeps start at the counter-clockwise end of the region.
            if (FillClockwise) { to = lo + span; from = to - sweep; }
            else { from = lo; to = lo + sweep; }
        }
        else if (FillClockwise) { to = lo; from = lo - sweep; }
        else { from = lo; to = lo + sweep; }
    }

    /// <summary>Boundary points of the part of <paramref name="r"/> seen from <paramref name="p"/> between two angles, in order.</summary>
    private static int WedgePolygon(Rect r, Vector2 p, float from, float to, Span<Vector2> pts)
    {
        int n = 0;
        pts[n++] = RayExit(r, p, from);
        Span<Vector2> corners = stackalloc Vector2[] { new(r.XMax, r.YMax), new(r.XMin, r.YMax), new(r.XMin, r.YMin), new(r.XMax, r.YMin) };
        Span<float> rel = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int m = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - p;
            // A pivot lying on a corner, as in Radial90, has no direction to that corner, so it is
            // left out.
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float t = a - from;
            // Wraps the angle into 0 to 360 counted from the wedge's start: with from at 180, a
            // corner at -135 gives -315, which becomes 45.
            t -= MathF.Floor(t / 360f) * 360f;
            // Corners on either edge of the wedge are dropped because RayExit already supplies
            // those points.
            if (t > 1e-4f && t < to - from - 1e-4f) { rel[m] = t; order[m] = i; m++; }
        }
        // Insertion sort of at most four corners by angle.
        for (int i = 1; i < m; i++)
            for (int j = i; j > 0 && rel[j] < rel[j - 1]; j--)
            {
                (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
            }
        for (int i = 0; i < m; i++) pts[n++] = corners[order[i]];
        pts[n++] = RayExit(r, p, to);
        return n;
    }

    /// <summary>
    /// Follows the ray from p to the nearer of the vertical and horizontal borders it heads for; an
    /// axis it doesn't move along counts as infinitely far.
    /// </summary>
    private static Vector2 RayExit(Rect r, Vector2 p, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // The float cosine of 90 degrees is a tiny negative number. With the pivot on the left
        // edge, that would give a distance of zero and collapse the ray onto the pivot.
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0f;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0f;
        float tx = d.X > 0 ? (r.XMax - p.X) / d.X : d.X < 0 ? (r.XMin - p.X) / d.X : float.PositiveInfinity;
        float ty = d.Y > 0 ? (r.YMax - p.Y) / d.Y : d.Y < 0 ? (r.YMin - p.Y) / d.Y : float.PositiveInfinity;
        float t = MathF.Max(0f, MathF.Min(tx, ty));
        var q = p + d * t;
        return new Vector2(Math.Clamp(q.X, r.XMin, r.XMax), Math.Clamp(q.Y, r.YMin, r.YMax));
    }

    private static Vector2 Uv(Rect r, Vector2 p) => (p - r.Min) / r.Size;

    /// <summary>
    /// The remainder operator keeps the sign of v, so the second step brings negative origins into
    /// range: -1 with m 4 gives 3.
    /// </summary>
    private static int Mod(int v, int m) => ((v % m) + m) % m;
}
