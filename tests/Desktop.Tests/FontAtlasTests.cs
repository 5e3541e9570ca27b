/*
 * Checks that the characters the game shows can be drawn. GlyphSet.Collect gathers the codepoints,
 * FontAtlas.Build makes an atlas from them, and a measured width above zero counts as having a
 * glyph. FontAtlasTests shares one full atlas through its fixture, while tests that need an exact
 * character set build and dispose their own. GlyphTableTests covers the layer above, where a
 * codepoint absent from the atlas is measured and reported.
 */
namespace Blazesoul.Desktop.Tests;

/// <summary>The merged atlas is built without a window, so these run everywhere.</summary>
public class FontAtlasTests : IClassFixture<FontAtlasTests.AtlasFixture>
{
    /// <summary>
    /// xUnit creates this once for the class and disposes it after the last test, so no test may
    /// dispose the shared atlas.
    /// </summary>
    public sealed class AtlasFixture : IDisposable
    {
        internal int[] Codepoints { get; } = GlyphSet.Collect();
        internal FontAtlas Atlas { get; }
        public AtlasFixture() => Atlas = FontAtlas.Build(Codepoints);
        public void Dispose() => Atlas.Dispose();
    }

    private readonly AtlasFixture _f;
    public FontAtlasTests(AtlasFixture f) => _f = f;

    [Fact]
    public void EveryGameTextCodepoint_HasAGlyphWithWidth()
    {
        // The space is left out because it need not pass the width check. Gathering all failures
        // first lets one run name every absent glyph.
        var missing = _f.Codepoints
            .Where(cp => cp != ' ' && _f.Atlas.Measure(char.ConvertFromUtf32(cp), 24f).X <= 0f)
            .Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")
            .ToList();
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
        Assert.Empty(_f.Atlas.Missing);
    }

    [Theory]
    [InlineData("0123456789")]
    [InlineData("ABCxyz")]
    [InlineData("：…×！，。？")]
    public void ShownCharacters_AlwaysCollected(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.Contains(rune.Value, _f.Codepoints);
            Assert.True(_f.Atlas.Measure(rune.ToString(), 24f).X > 0f, $"'{rune}' has no width");
        }
    }

    [Theory]
    [InlineData("金币钻石商店签到转盘")]
    [InlineData("第1天 ×2 100%")]
    [InlineData("视频加载失败！")]
    public void MixedChineseAndLatin_EveryGlyphFromOneAtlas(string text)
    {
        // Duplicates must go, since GlyphCount is compared with this length: "第1天 ×2 100%" has 11
        // characters but 8 distinct ones.
        var cps = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        using var atlas = FontAtlas.Build(cps);
        Assert.Empty(atlas.Missing);
        Assert.Equal(cps.Length, atlas.GlyphCount);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != ' ') Assert.True(atlas.Measure(rune.ToString(), 24f).X > 0f, $"'{rune}' has no width");
    }

    [Fact]
    public void Collect_TakesLiteralsFromTheGameAssemblies_AsciiFirst()
    {
        var cps = _f.Codepoints;
        // A literal in this desktop's own code (the no-audio line) proves the metadata scan works.
        Assert.Contains("Audio: no audio device found; the game runs silent.", GlyphSet.StringLiterals(typeof(GlyphSet).Assembly));
        Assert.Equal(cps.Length, cps.Distinct().Count());
        int firstNonAscii = Array.FindIndex(cps, c => c >= 127);
        // A first index above 0 rules out both -1 (nothing beyond ASCII) and 0 (no ASCII in
        // front); the two All checks then prove one clean split at 127.
        Assert.True(firstNonAscii > 0 && cps.Take(firstNonAscii).All(c => c < 127) && cps.Skip(firstNonAscii).All(c => c >= 127));
        Assert.DoesNotContain('\n', cps);
    }
}

public class GlyphTableTests
{
    [Fact]
    public void CodepointOutsideTheAtlas_MeasuresAsQuestionMark_AndIsReportedOnce()
    {
        // The question mark has to be in the atlas, because its width is what the absent character
        // is compared with.
        using var atlas = FontAtlas.Build("?AB".EnumerateRunes().Select(r => r.Value).ToArray());
        var lines = new List<string>();
        var table = new GlyphTable(atlas) { OnMissing = lines.Add };
        Assert.Equal(table.MeasureWidth("?", 20f, false), table.MeasureWidth("中", 20f, false), 3);
        // With the call above, U+4E2D has now been measured three times, yet only one line may
        // have been reported.
        table.MeasureWidth("中中", 20f, false);
        Assert.Single(lines);
        Assert.Contains("U+4E2D", lines[0]);
        Assert.True(table.MeasureWidth("AB", 20f, false) > table.MeasureWidth("A", 20f, false));
        Assert.True(table.MeasureWidth("AB", 20f, true) > table.MeasureWidth("AB", 20f, false));
    }
}
