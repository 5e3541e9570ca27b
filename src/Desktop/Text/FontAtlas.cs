using System.Runtime.InteropServices;

namespace Blazesoul.Desktop;

/// <summary>
/// One Raylib font whose atlas holds every code point the game shows, merged from two shipped files:
/// DejaVu Sans for Latin, digits and symbols, and Droid Sans Fallback for CJK (which lacks Latin digits).
/// Each code point takes the first file that has it. The glyph data is built without a GL context (tests
/// measure it headless); <see cref="Upload"/> makes the texture once a window exists.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    private const int Padding = 4;

    public static readonly string[] FontFiles = ["DejaVuSans.ttf", "DroidSansFallbackFull.ttf"];

    private RL.Font _font;
    private RL.Image _atlas;
    private bool _uploaded;

    private FontAtlas(RL.Font font, RL.Image atlas, int[] missing)
    {
        _font = font;
        _atlas = atlas;
        Missing = missing;
    }

    public RL.Font Font => _font;

    /// <summary>Code points asked for that no shipped file has.</summary>
    public IReadOnlyList<int> Missing { get; }

    public int GlyphCount => _font.GlyphCount;

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Builds and uploads the atlas for the game's texts; logs code points no font covers.</summary>
    public static FontAtlas LoadForGame(EngineLog log)
    {
        var atlas = Build(GlyphSet.Collect());
        if (atlas.Missing.Count > 0)
            log.Warning($"Font: {atlas.Missing.Count} code points have no glyph: {string.Join(" ", atlas.Missing.Take(20).Select(c => $"U+{c:X4}"))}");
        atlas.Upload();
        return atlas;
    }

    /// <summary>Rasterises the code points from the shipped files into one atlas image (no GL needed).</summary>
    public static FontAtlas Build(IReadOnlyList<int> codepoints)
    {
        var remaining = codepoints.Distinct().ToList();
        var chosen = new List<RL.GlyphInfo>();
        var sources = new List<nint>();
        foreach (var file in FontFiles)
        {
            if (remaining.Count == 0) break;
            var bytes = File.ReadAllBytes(Path.Combine(FontFolder, file));
            var cps = remaining.ToArray();
            RL.GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* cp = cps)
                glyphs = LoadFontData(data, bytes.Length, BaseSize, cp, cps.Length, RL.FontType.Default);
            if (glyphs == null) continue;
            sources.Add((nint)glyphs);
            var still = new List<int>();
            for (int i = 0; i < cps.Length; i++)
            {
                if (glyphs[i].AdvanceX > 0) chosen.Add(glyphs[i]);
                else
                {
                    still.Add(cps[i]);
                    if (glyphs[i].Image.Data != null) UnloadImage(glyphs[i].Image);
                }
            }
            remaining = still;
        }

        // Keep the requested order (ASCII first) for the linear glyph lookup.
        var order = codepoints.Select((c, i) => (c, i)).GroupBy(x => x.c).ToDictionary(g => g.Key, g => g.First().i);
        chosen.Sort((a, b) => order[a.Value].CompareTo(order[b.Value]));

        int count = chosen.Count;
        var merged = (RL.GlyphInfo*)MemAlloc((uint)(Math.Max(count, 1) * sizeof(RL.GlyphInfo)));
        for (int i = 0; i < count; i++) merged[i] = chosen[i];
        foreach (var s in sources) MemFree((void*)s); // the arrays only; their images now live in merged

        RL.Rectangle* recs = null;
        var atlas = GenImageFontAtlas(merged, &recs, count, BaseSize, Padding, 0);
        var font = new RL.Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = merged,
            Recs = recs,
        };
        return new FontAtlas(font, atlas, remaining.ToArray());
    }

    /// <summary>Makes the GPU texture (needs the window).</summary>
    public void Upload()
    {
        if (_uploaded) return;
        _font.Texture = LoadTextureFromImage(_atlas);
        // Large glyphs with mipmaps: titles stay sharp and small hint text does not shimmer.
        var tex = _font.Texture;
        GenTextureMipmaps(ref tex);
        _font.Texture = tex;
        SetTextureFilter(_font.Texture, RL.TextureFilter.Trilinear);
        _uploaded = true;
    }

    /// <summary>Width of a text at a pixel size (0 for a code point without a glyph).</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f) => MeasureTextEx(_font, text, size, spacing);

    public void Dispose()
    {
        if (_font.Glyphs != null)
        {
            for (int i = 0; i < _font.GlyphCount; i++) if (_font.Glyphs[i].Image.Data != null) UnloadImage(_font.Glyphs[i].Image);
            MemFree(_font.Glyphs);
            _font.Glyphs = null;
        }
        if (_font.Recs != null) { MemFree(_font.Recs); _font.Recs = null; }
        if (_uploaded) { UnloadTexture(_font.Texture); _uploaded = false; }
        if (_atlas.Data != null) { UnloadImage(_atlas); _atlas = default; }
    }
}
