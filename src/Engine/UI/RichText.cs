namespace Blazesoul.Engine;

/// <summary>A piece of text with one style, as parsed from rich-text tags; a null colour means the text's own colour.</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold, bool Italic, float? Size);

/// <summary>
/// Parses the rich-text tags &lt;color=#RRGGBB[AA]|name&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt; with their
/// closing tags. Anything that is not a well-formed known tag, or a closing tag without its opening one,
/// stays as literal text; tags left open run to the end.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text, bool richText)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        if (!richText) { spans.Add(new TextSpan(text, null, false, false, null)); return spans; }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new System.Text.StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > i)
            {
                var tag = text.AsSpan(i + 1, close - i - 1);
                if (TryApply(tag))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        Flush();
        return spans;

        bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                var v = tag[6..].Trim('"');
                if (!Color.TryParseHtml(v, out var col)) return false;
                Flush(); colors.Push(col); return true;
            }
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz) || !(sz > 0) || sz > 1000) return false;
                Flush(); sizes.Push(sz); return true;
            }
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold++; return true; }
            if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { Flush(); italic++; return true; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count == 0) return false; Flush(); colors.Pop(); return true; }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count == 0) return false; Flush(); sizes.Pop(); return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold == 0) return false; Flush(); bold--; return true; }
            if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italic == 0) return false; Flush(); italic--; return true; }
            return false;
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text)
    {
        var spans = Parse(text, true);
        return spans.Count switch { 0 => "", 1 => spans[0].Text, _ => string.Concat(spans.Select(s => s.Text)) };
    }
}
