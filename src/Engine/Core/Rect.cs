using System.Globalization;
using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and size (Y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, w:{Width:0.##}, h:{Height:0.##})");
}
