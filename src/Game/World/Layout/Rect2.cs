using System.Numerics;

namespace Blazesoul.Game.World;

/// <summary>An axis-aligned rectangle on the ground plane (x right, z forward), in world metres.</summary>
public readonly record struct Rect2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public bool IsEmpty => Width <= 0 || Depth <= 0;

    /// <summary>True when (x, z) lies inside or on the edge.</summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    /// <summary>True when the two rectangles share interior area.</summary>
    public bool Overlaps(Rect2 o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    /// <summary>Grown by <paramref name="d"/> on every side (shrunk when negative).</summary>
    public Rect2 Inflate(float d) => new(MinX - d, MinZ - d, MaxX + d, MaxZ + d);

    /// <summary>Distance from (x, z) to the rectangle; 0 inside.</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(MinX - x, 0), x - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - z, 0), z - MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Rect2 FromCenter(float cx, float cz, float width, float depth) =>
        new(cx - width * 0.5f, cz - depth * 0.5f, cx + width * 0.5f, cz + depth * 0.5f);
}
