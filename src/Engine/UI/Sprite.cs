using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// A picture for UI images: a name, a pixel size (its native size in canvas units) and RGBA pixels, given
/// directly or drawn on first use by a recipe. Rows run from the top of the picture down. An optional border
/// (left, bottom, right, top, in pixels) marks the part that stays unstretched in sliced images.
/// </summary>
public sealed class Sprite
{
    private byte[]? _pixels;
    private readonly Action<SpritePainter>? _recipe;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Unstretched border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Bumped when the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>The size an image shows this sprite at after <see cref="Image.SetNativeSize"/>.</summary>
    public Vector2 NativeSize => new(Width, Height);

    /// <summary>A sprite from RGBA bytes (Width × Height × 4, top row first).</summary>
    public Sprite(string name, int width, int height, byte[] rgba, Vector4 border = default)
        : this(name, width, height, border)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite \"{name}\" needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        _pixels = rgba;
    }

    /// <summary>A sprite whose pixels the recipe draws the first time they are asked for.</summary>
    public Sprite(string name, int width, int height, Action<SpritePainter> recipe, Vector4 border = default)
        : this(name, width, height, border)
    {
        _recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
    }

    private Sprite(string name, int width, int height, Vector4 border)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" has an invalid size {width}×{height}.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > width || border.Y + border.W > height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite \"{name}\" has a border that does not fit its size.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>True once the pixels exist (given, or drawn by the recipe).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>The RGBA pixels, drawing them with the recipe on first call.</summary>
    public ReadOnlySpan<byte> GetPixels()
    {
        if (_pixels == null)
        {
            var painter = new SpritePainter(Width, Height);
            _recipe!(painter);
            _pixels = painter.Pixels;
        }
        return _pixels;
    }

    /// <summary>Replaces the pixels (same size) and bumps <see cref="Version"/>.</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Sprite \"{Name}\" needs {Width * Height * 4} bytes.", nameof(rgba));
        _pixels = rgba;
        Version++;
    }

    public override string ToString() => $"Sprite {Name} {Width}×{Height}";
}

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
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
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
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r2) SetPixel(x, y, c);
            }
    }

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(int x, int y, int w, int h, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                float px = xx + 0.5f, py = yy + 0.5f;
                float qx = MathF.Max(MathF.Max(x + radius - px, px - (x + w - radius)), 0f);
                float qy = MathF.Max(MathF.Max(y + radius - py, py - (y + h - radius)), 0f);
                if (qx * qx + qy * qy <= radius * radius) SetPixel(xx, yy, c);
            }
    }
}

/// <summary>Sprites by name; content registers them at start-up and images look them up.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    internal SpriteRegistry(EngineLog log) => _log = log;

    /// <summary>Adds a sprite; a second sprite with the same name replaces the first (with a warning).</summary>
    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.ContainsKey(sprite.Name)) _log.Warning($"Sprite \"{sprite.Name}\" registered twice; the later one is used.");
        _sprites[sprite.Name] = sprite;
    }

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;
}
