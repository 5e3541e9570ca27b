using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Blazesoul.Desktop;

/// <summary>
/// The code points the game can show: printable ASCII, common CJK punctuation, and every character of every
/// string literal compiled into the engine, game, content and desktop assemblies (read from their metadata,
/// so a new text in code is covered without a list to maintain).
/// </summary>
internal static class GlyphSet
{
    /// <summary>Punctuation and symbols the texts use around Chinese and numbers.</summary>
    public const string CommonPunctuation = "，。、：；！？“”‘’（）《》【】「」『』…—～·×÷￥％＋－＝／＜＞°±←→↑↓★☆●○■□▲△◆◇√";

    /// <summary>The assemblies whose literals are scanned: everything the window shows comes from these.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies =>
    [
        typeof(Runtime).Assembly,
        typeof(Blazesoul.Game.GameStatics).Assembly,
        typeof(Blazesoul.Content.GameContent).Assembly,
        typeof(GlyphSet).Assembly,
    ];

    /// <summary>Sorted, distinct code points: ASCII first (the font's glyph lookup is linear), then the rest.</summary>
    public static int[] Collect(IEnumerable<string>? extraTexts = null)
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        AddText(set, CommonPunctuation);
        foreach (var asm in GameAssemblies.Distinct())
            foreach (var s in StringLiterals(asm)) AddText(set, s);
        if (extraTexts != null) foreach (var t in extraTexts) AddText(set, t);
        return set.OrderBy(c => c < 127 ? 0 : 1).ThenBy(c => c).ToArray();
    }

    /// <summary>Every string literal in an assembly's metadata (its user-string heap).</summary>
    public static IEnumerable<string> StringLiterals(Assembly asm)
    {
        if (string.IsNullOrEmpty(asm.Location)) yield break;
        using var stream = File.OpenRead(asm.Location);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata) yield break;
        var md = pe.GetMetadataReader();
        var handle = MetadataTokens.UserStringHandle(1);
        int heapSize = md.GetHeapSize(HeapIndex.UserString);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < heapSize)
        {
            yield return md.GetUserString(handle);
            handle = md.GetNextHandle(handle);
        }
    }

    private static void AddText(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(rune);
            if (cat is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            set.Add(rune.Value);
        }
    }
}
