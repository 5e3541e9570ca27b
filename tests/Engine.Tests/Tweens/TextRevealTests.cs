/*
 * Checks text typed out letter by letter, first through TextReveal, which counts letters and cuts
 * prefixes, then through the text tween that passes growing strings to a setter. The rule under
 * test is that a recognised rich text tag takes no typing time and is never shown half written or
 * left open.
 */
using System.Text.RegularExpressions;

namespace Blazesoul.Engine.Tests.Tweens;

public class TextRevealTests
{
    private const string Rich = "ab<color=#ff0000>cd</color>ef";

    /// <summary>
    /// Six letters, with tags counting as none. A cut inside the coloured part, as at 3, needs a
    /// closing tag added after "c"; at 2 the tag has not opened yet.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "ab")]
    [InlineData(3, "ab<color=#ff0000>c</color>")]
    [InlineData(4, "ab<color=#ff0000>cd</color>")]
    [InlineData(5, "ab<color=#ff0000>cd</color>e")]
    [InlineData(6, Rich)]
    public void TextReveal_RichText_TagsWholeAndClosed(int letters, string expected)
    {
        var r = new TextReveal(Rich, richText: true);
        Assert.Equal(6, r.Letters);
        Assert.Equal(expected, r.Prefix(letters));
    }

    /// <summary>
    /// Angle brackets that form no known tag are typed as letters: "&lt;xyz&gt;" counts 5, while
    /// the b and size tags count 0 and leave 2.
    /// </summary>
    [Theory]
    [InlineData("a < b", 5)]
    [InlineData("x<3 y>", 6)]
    [InlineData("<b>粗</b><size=40>大</size>", 2)]
    [InlineData("平常的文字", 5)]
    [InlineData("<xyz>", 5)]
    public void TextReveal_CountsOnlyLetters(string text, int letters)
    {
        var r = new TextReveal(text, richText: true);
        Assert.Equal(letters, r.Letters);
        Assert.Equal(text, r.Prefix(letters));
    }

    [Fact]
    public void TextReveal_PlainMode_TypesTagsAsLetters()
    {
        var r = new TextReveal("<b>x</b>", richText: false);
        // With rich text off, 3 + 1 + 4 characters all count.
        Assert.Equal(8, r.Letters);
        Assert.Equal("<b", r.Prefix(2));
    }

    [Fact]
    public void TextTween_TypesLetterByLetterNeverShowingPartialTags()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        const string line = "1我叫<color=#ff0000>托尼</color>，一个普通记者。";
        string shown = "";
        var seen = new List<string>();
        bool done = false;
        rt.Tweens.Text(s => { shown = s; seen.Add(s); }, line, 1.5f).OnComplete(() => done = true);

        rt.RunSeconds(0.75f);
        Assert.False(done);
        // The line has 13 letters without its tags, so half the time should show about 6.5 of
        // them.
        Assert.InRange(Regex.Replace(shown, "<[^>]*>", "").Length, 5, 7);
        rt.RunSeconds(0.8f);

        Assert.True(done);
        Assert.Equal(line, shown);
        int prev = 0;
        foreach (var s in seen)
        {
            // Matches a "<" with no ">" after it, which is a tag cut in the middle.
            Assert.DoesNotMatch("<[^>]*$", s);
            Assert.Equal(Regex.Matches(s, "<color").Count, Regex.Matches(s, "</color>").Count);
            int letters = Regex.Replace(s, "<[^>]*>", "").Length;
            Assert.True(letters >= prev);
            prev = letters;
        }
    }
}
