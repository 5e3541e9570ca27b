/*
 * Checks the path of a text from markup to drawn runs: parsing tags into spans, breaking lines,
 * measuring height and placing runs on the screen. The expected numbers rest on the fixture's text
 * measure: a Latin character is half the font size wide, a Chinese one the full size, and a line
 * is 1.2 times the size high. A change to that measure shifts nearly every number from the
 * wrapping test on.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class TextTests : UIFixture
{
    [Fact]
    public void RichText_ColourTagsSplitRunsAndUnknownTagsStayLiteral()
    {
        // A span ends where a known tag starts or stops. The last closing tag has nothing open to
        // close, so it stays as text together with the unknown tag before it.
        var spans = RichText.Parse("<color=red>[GameUIManager]</color> 失败 <b>x</b><foo> </color>", true);
        Assert.Equal("[GameUIManager]", spans[0].Text);
        Assert.Equal(Color.Red, spans[0].Color);
        Assert.Equal(" 失败 ", spans[1].Text);
        // Null means no colour of its own; such a run is drawn in the Text's colour.
        Assert.Null(spans[1].Color);
        Assert.True(spans[2].Bold);
        Assert.Equal("<foo> </color>", spans[3].Text);
        Assert.Equal("[GameUIManager] 失败 x<foo> </color>", RichText.Strip("<color=red>[GameUIManager]</color> 失败 <b>x</b><foo> </color>"));
    }

    [Theory]
    [InlineData("<color=#FF000080>a</color>", 1f, 0f, 0.5019608f)]
    [InlineData("<color=#0f0>a</color>", 0f, 1f, 1f)]
    [InlineData("<color=\"#00FF00\">a</color>", 0f, 1f, 1f)]
    public void RichText_HexColours(string text, float r, float g, float a)
    {
        // The short form doubles each digit, so 0f0 is 00FF00. Without alpha digits alpha is 1,
        // and hex 80 is 128 / 255 = 0.50196.
        var c = RichText.Parse(text, true)[0].Color!.Value;
        Assert.Equal(r, c.R, 4); Assert.Equal(g, c.G, 4); Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void RichTextOff_KeepsTagsAsText()
    {
        var t = Panel("p", Canvas.Transform, new Vector2(100, 100)).GameObject;
        var rt = RectTransform.Create("t", t.Transform);
        var text = rt.GameObject.AddComponent<Text>();
        text.SupportRichText = false;
        text.Content = "<b>x</b>";
        Assert.Equal("<b>x</b>", text.PlainText);
    }

    /// <summary>
    /// The height of 200 leaves room for all lines used here, so only the width shapes the result.
    /// </summary>
    private Text Label(string content, float width, int fontSize = 20)
    {
        var rt = RectTransform.Create("label", Canvas.Transform);
        rt.SizeDelta = new Vector2(width, 200);
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Content = content;
        return t;
    }

    [Fact]
    public void Wrapping_BreaksAtSpacesAndBetweenChineseCharacters()
    {
        // Half an em per Latin character at size 20: "hello " is 60 wide.
        var t = Label("hello world again", 120);
        var lines = t.GetLayout();
        // "hello world" takes 110 of the 120 units and "again" would bring it to 170. The ends are
        // trimmed because the space at the break may stay with its line.
        Assert.Equal(new[] { "hello world", "again" }, lines.Runs.Select(r => r.Text.TrimEnd()));
        var cn = Label("滑动摇杆控制移动", 100);
        // Five characters of 20 fill the 100 exactly, and a line that fits exactly must not break
        // early.
        Assert.Equal(new[] { "滑动摇杆控", "制移动" }, cn.GetLayout().Runs.Select(r => r.Text));
        var indented = Label("ab\n  cd", 120);
        // Spaces after a written newline are indentation and are kept.
        Assert.Equal("  cd", indented.GetLayout().Runs[1].Text);
        var one = Label("hello world again", 120);
        one.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(one.GetLayout().Lines);
    }

    [Fact]
    public void LineSpacing_AndNewlines_SetBlockHeight()
    {
        var t = Label("a\nb\nc", 300);
        Assert.Equal(3 * 24f, t.PreferredHeight, 3);
        t.LineSpacing = 1.5f;
        // The spacing scales every line, the last one too: 3 * 36 = 108, not 24 + 2 * 36 = 96.
        Assert.Equal(3 * 36f, t.PreferredHeight, 3);
    }

    [Fact]
    public void DrawRuns_AreAlignedInScreenPixelsWithTagColours()
    {
        Rt.Screen.SetSize(960, 540); // scale 0.5
        var t = Label("<color=#00FF00>ab</color>cd", 200, 40);
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Color.White;
        var list = Rt.UI.BuildDrawList();
        var item = list.Items.ToArray().Single(i => i.Kind == UIDrawKind.Text);
        // Positions and font sizes of the runs are already in pixels, half the canvas units here.
        // Position is the top left corner of the run, with Y up.
        var runs = list.RunsOf(item).ToArray();
        Assert.Equal(2, runs.Length);
        Assert.Equal(Color.Green, runs[0].Color);
        Assert.Equal(Color.White, runs[1].Color);
        // Four characters of 20 units = 80 units = 40 px, centred on x 480.
        Assert.Equal(480 - 20, runs[0].Position.X, 2);
        Assert.Equal(20f, runs[0].FontSize, 3);
        // One line of 48 units (24 px) centred vertically: top at 270 + 12.
        Assert.Equal(270 + 12, runs[0].Position.Y, 2);
    }

    [Fact]
    public void Truncate_DropsLinesBelowTheRectangleButKeepsTheFirst()
    {
        var rt = RectTransform.Create("t", Canvas.Transform);
        rt.SizeDelta = new Vector2(500, 30);
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = 20;
        t.Content = "one\ntwo\nthree";
        var list = Rt.UI.BuildDrawList();
        // The first line needs 24 of the 30 units and the second would end at 48. Each line is a
        // single run, so the run count equals the number of lines drawn.
        Assert.Equal(1, list.Items[0].RunCount);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        list = Rt.UI.BuildDrawList();
        Assert.Equal(3, list.Items[0].RunCount);
    }
}
