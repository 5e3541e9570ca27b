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
