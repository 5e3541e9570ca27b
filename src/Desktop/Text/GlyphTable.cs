namespace Blazesoul.Desktop;

/// <summary>
/// Constant-time glyph lookup over the atlas (Raylib searches glyphs linearly per character), and text
/// measuring and drawing with the same advance rules as Raylib's text functions. A code point without a
/// glyph draws and measures as '?'.
/// </summary>
internal sealed unsafe class GlyphTable : ITextMeasurer
{
    private readonly FontAtlas _atlas;
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;

    public GlyphTable(FontAtlas atlas)
    {
        _atlas = atlas;
        var f = atlas.Font;
        for (int i = 0; i < f.GlyphCount; i++) _index.TryAdd(f.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    private readonly HashSet<int> _missing = new();

    /// <summary>Receives one line the first time a text asks for a code point the atlas lacks.</summary>
    public Action<string>? OnMissing { get; set; }

    private int IndexOf(int cp)
    {
        if (_index.TryGetValue(cp, out var i)) return i;
        if (cp > ' ' && _missing.Add(cp)) OnMissing?.Invoke($"Font: no glyph for U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (drawn as '?'); it is in no string literal of the game.");
        return _fallback;
    }

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Advance of one code point at a pixel size.</summary>
    public float Advance(int cp, float size)
    {
        var f = _atlas.Font;
        if (f.GlyphCount == 0) return 0f;
        int i = IndexOf(cp);
        float scale = size / f.BaseSize;
        int adv = f.Glyphs[i].AdvanceX;
        return (adv == 0 ? f.Recs[i].Width : adv) * scale;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r') continue;
            w += Advance(rune.Value, fontSize);
        }
        return bold && w > 0f ? w + BoldOffset(fontSize) : w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Extra width a bold run takes (it is drawn twice, shifted).</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 24f);

    /// <summary>Draws one line; <paramref name="topLeft"/> in Raylib screen pixels (Y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, RL.Color tint)
    {
        var f = _atlas.Font;
        if (f.GlyphCount == 0) return;
        float scale = size / f.BaseSize;
        float pad = f.GlyphPadding;
        float x = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is '\n' or '\r') continue;
            int i = IndexOf(cp);
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var src = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new RL.Rectangle(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
        }
    }
}
