using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>A view volume as six inward-facing planes (left, right, bottom, top, near, far).</summary>
/// <remarks>The planes live inside the value, so making one (every frame, every visibility test) allocates nothing.</remarks>
public readonly struct Frustum
{
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Six
    {
        private Plane _first;
    }

    private readonly Six _planes;
    private readonly bool _valid;

    private Frustum(in Six planes)
    {
        _planes = planes;
        _valid = true;
    }

    /// <summary>Six planes, or none for a default value.</summary>
    public int PlaneCount => _valid ? 6 : 0;

    /// <summary>The planes in order left, right, bottom, top, near, far; normals point inside.</summary>
    public Plane this[int index] => (uint)index < (uint)PlaneCount ? _planes[index] : throw new ArgumentOutOfRangeException(nameof(index));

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
        var six = new Six();
        six[0] = Through(left, position);
        six[1] = Through(right, position);
        six[2] = Through(bottom, position);
        six[3] = Through(top, position);
        six[4] = Through(f, position + f * near);
        six[5] = Through(-f, position + f * far);
        return new Frustum(six);
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    public bool Contains(Vector3 p)
    {
        if (!_valid) return false;
        foreach (var pl in _planes)
            if (Vector3.Dot(pl.Normal, p) + pl.D < 0f) return false;
        return true;
    }

    /// <summary>False only when the box lies fully outside one plane (may report true near corners).</summary>
    public bool Intersects(Bounds b)
    {
        if (!_valid) return false;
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
