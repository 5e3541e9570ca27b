using System.Buffers.Binary;
using System.IO.Compression;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>An RGBA picture in memory (row 0 at the top), with the drawing the map renderer needs and PNG output.</summary>
public sealed class MapPicture
{
    private readonly byte[] _rgba;

    public MapPicture(int width, int height, string name = "Map")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height} is not a picture size.");
        Width = width;
        Height = height;
        Name = name;
        _rgba = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Fills the pixels whose centres lie in [x0, x1) × [y0, y1), clipped to the picture; alpha blends.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        int ix0 = Math.Max(0, (int)MathF.Round(MathF.Min(x0, x1))), ix1 = Math.Min(Width, (int)MathF.Round(MathF.Max(x0, x1)));
        int iy0 = Math.Max(0, (int)MathF.Round(MathF.Min(y0, y1))), iy1 = Math.Min(Height, (int)MathF.Round(MathF.Max(y0, y1)));
        var (r, g, b, a) = c.ToBytes();
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                int i = (y * Width + x) * 4;
                if (a == 255) { _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = 255; continue; }
                float t = a / 255f;
                _rgba[i] = (byte)(_rgba[i] + (r - _rgba[i]) * t);
                _rgba[i + 1] = (byte)(_rgba[i + 1] + (g - _rgba[i + 1]) * t);
                _rgba[i + 2] = (byte)(_rgba[i + 2] + (b - _rgba[i + 2]) * t);
                _rgba[i + 3] = (byte)Math.Max(_rgba[i + 3], a);
            }
    }

    public void Clear(Color c) => FillRect(0, 0, Width, Height, c with { A = 1 });

    /// <summary>A UI sprite of this picture under <paramref name="name"/>; it shares the pixels, so draw before calling.</summary>
    public Sprite ToSprite(string name) => new(name, Width, Height, _rgba);

    /// <summary>The picture as a PNG file (8-bit RGBA, no filter).</summary>
    public byte[] ToPng()
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; header[9] = 6;
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0);
                    z.Write(_rgba, y * Width * 4, Width * 4);
                }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers the type, then the data.
        uint crc = Crc(data, Crc(typeBytes, 0xFFFFFFFF)) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
