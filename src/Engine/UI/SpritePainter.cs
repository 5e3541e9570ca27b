/*
 * Draws solid shapes into an in-memory RGBA byte buffer. The shape methods decide which pixels are
 * covered and hand each to SetPixel, which ignores coordinates outside the grid, so shapes may
 * overhang the edges. Colours replace what was there, alpha included, without blending, so the
 * later call wins.
 */
namespace Blazesoul.Engine;

/// <summary>Simple drawing on a sprite's pixel grid (x right, y down from the top row), for recipes.</summary>
public sealed class SpritePainter
{
    public int Width { get; }
    public int Height { get; }
    internal byte[] Pixels { get; }

    internal SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns a negative into a huge unsigned value, so one comparison per axis rejects
        // both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        // Row by row, four bytes per pixel: at width 10, (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c) => FillRect(0, 0, Width, Height, c);

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        // The end edges are exclusive and use the unclipped start: x = -2, w = 5 fills columns 0
        // to 2.
        int x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = Math.Max(0, y); yy < y1; yy++)
            for (int xx = Math.Max(0, x); xx < x1; xx++) SetPixel(xx, yy, c);
    }

    /// <summary>A filled circle; pixels whose centre lies within <paramref name="radius"/>.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Measured from the pixel's centre: radius 1 around (1, 1) fills a 2 by 2 block.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r2) SetPixel(x, y, c);
            }
    }

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(int x, int y, int w, int h, float radius, Color c)
    {
        // Capped at half the shorter side so opposite corners cannot overlap; 10 by 4 allows at
        // most 2.
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                float px = xx + 0.5f, py = yy + 0.5f;
                // Distance beyond the rectangle inset by the radius, zero between the corners.
                // With x = 0 and radius 3, column 0 gives 2.5; the corner pixel has 12.5 > 9 and
                // is skipped.
                float qx = MathF.Max(MathF.Max(x + radius - px, px - (x + w - radius)), 0f);
                float qy = MathF.Max(MathF.Max(y + radius - py, py - (y + h - radius)), 0f);
                if (qx * qx + qy * qy <= radius * radius) SetPixel(xx, yy, c);
            }
    }
}
