using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>A view volume as six inward-facing planes (left, right, bottom, top, near, far).</summary>
public readonly struct Frustum
{
    private readonly Plane[] _planes;

    private Frustum(Plane[] planes) => _planes = planes;

    /// <summary>The planes in order left, right, bottom, top, near, far; normals point inside.</summary>
    public ReadOnlySpan<Plane> Planes => _planes;

    /// <summary>A perspective volume from a pose looking along its +Z with a vertical field of view in degrees.</summary>
    public static Frustum FromCamera(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tv = MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f), th = tv * aspect;
        // Inward normals of the side planes through the eye.
        var left = Vector3.Normalize(r + f * th);
        var right = Vector3.Normalize(-r + f * th);
        var bottom = Vector3.Normalize(u + f * tv);
        var top = Vector3.Normalize(-u + f * tv);
        return new Frustum(
        [
            Through(left, position), Through(right, position), Through(bottom, position), Through(top, position),
            Through(f, position + f * near), Through(-f, position + f * far),
        ]);
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    public bool Contains(Vector3 p)
    {
        if (_planes == null) return false;
        foreach (var pl in _planes)
            if (Vector3.Dot(pl.Normal, p) + pl.D < 0f) return false;
        return true;
    }

    /// <summary>False only when the box lies fully outside one plane (may report true near corners).</summary>
    public bool Intersects(Bounds b)
    {
        if (_planes == null) return false;
        foreach (var pl in _planes)
        {
            var n = pl.Normal;
            // The box corner furthest along the plane normal.
            var far = new Vector3(n.X >= 0 ? b.Max.X : b.Min.X, n.Y >= 0 ? b.Max.Y : b.Min.Y, n.Z >= 0 ? b.Max.Z : b.Min.Z);
            if (Vector3.Dot(n, far) + pl.D < 0f) return false;
        }
        return true;
    }
}
