using System.Runtime.InteropServices;

namespace Blazesoul.Desktop.Tests;

/// <summary>A decoded PNG (through Raylib's image loader, which needs no window) as RGBA pixels.</summary>
internal sealed unsafe class PngPicture
{
    public int Width { get; }
    public int Height { get; }
    private readonly Raylib_cs.Color[] _pixels;

    private PngPicture(int w, int h, Raylib_cs.Color[] px) { Width = w; Height = h; _pixels = px; }

    public static PngPicture Load(string path)
    {
        var img = Raylib_cs.Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidDataException($"{path} is not a readable picture.");
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(img);
            var px = new Span<Raylib_cs.Color>(colors, img.Width * img.Height).ToArray();
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return new PngPicture(img.Width, img.Height, px);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>Pixel at (x, y) counted from the top-left.</summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Distinct colours after dropping the low 3 bits per channel (noise-proof).</summary>
    public int DistinctColors() => _pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    /// <summary>How many pixels in the rectangle satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }
}
