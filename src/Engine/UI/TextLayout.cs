using System.Numerics;
using System.Text;

namespace Blazesoul.Engine;

/// <summary>A laid-out run: one styled piece of one line, in local units relative to the line's left edge.</summary>
public readonly record struct TextLayoutRun(string Text, int Line, float X, float Width, float FontSize, Color? Color, bool Bold, bool Italic);

/// <summary>A laid-out line: its offset below the top of the text block, height and width (trailing spaces excluded).</summary>
public readonly record struct TextLayoutLine(float Top, float Height, float Width);

/// <summary>Lines and runs of a text block, before alignment in a rectangle.</summary>
public sealed class TextLayout
{
    public IReadOnlyList<TextLayoutLine> Lines { get; }
    public IReadOnlyList<TextLayoutRun> Runs { get; }

    /// <summary>Total height of all lines.</summary>
    public float Height { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    private TextLayout(List<TextLayoutLine> lines, List<TextLayoutRun> runs)
    {
        Lines = lines;
        Runs = runs;
        Height = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        Width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
    }

    /// <summary>
    /// Breaks <paramref name="spans"/> into lines: at newlines always, and when <paramref name="maxWidth"/> is
    /// finite also after spaces and around wide (CJK) characters; a word longer than a line is split.
    /// </summary>
    public static TextLayout Build(IReadOnlyList<TextSpan> spans, float fontSize, float lineSpacing, float maxWidth, ITextMeasurer measurer)
    {
        var b = new Builder(spans, fontSize, lineSpacing, maxWidth, measurer);
        return b.Run();
    }

    private sealed class Builder
    {
        private readonly IReadOnlyList<TextSpan> _spans;
        private readonly float _fontSize, _lineSpacing, _maxWidth;
        private readonly ITextMeasurer _m;
        private readonly List<TextLayoutLine> _lines = new();
        private readonly List<TextLayoutRun> _runs = new();
        private readonly List<(int Span, StringBuilder Text, float X)> _current = new();
        private float _x;
        private float _contentWidth;
        private bool _afterWrap;

        public Builder(IReadOnlyList<TextSpan> spans, float fontSize, float lineSpacing, float maxWidth, ITextMeasurer m)
        {
            _spans = spans; _fontSize = fontSize; _lineSpacing = lineSpacing; _maxWidth = maxWidth; _m = m;
        }

        private float Size(int span) => _spans[span].Size ?? _fontSize;
        private float Measure(int span, ReadOnlySpan<char> s) => _m.MeasureWidth(s, Size(span), _spans[span].Bold);

        public TextLayout Run()
        {
            for (int si = 0; si < _spans.Count; si++)
            {
                var text = _spans[si].Text;
                int i = 0;
                while (i < text.Length)
                {
                    char c = text[i];
                    if (c == '\r') { i++; continue; }
                    if (c == '\n') { EndLine(); i++; continue; }
                    int start = i;
                    if (c == ' ' || c == '\t') { while (i < text.Length && text[i] is ' ' or '\t') i++; }
                    else if (HeadlessTextMeasurer.IsWide(c)) i++;
                    else while (i < text.Length && text[i] is not (' ' or '\t' or '\n' or '\r') && !HeadlessTextMeasurer.IsWide(text[i])) i++;
                    AddToken(si, text.AsSpan(start, i - start), c is ' ' or '\t');
                }
            }
            if (_current.Count > 0 || _lines.Count == 0) EndLine();
            return new TextLayout(_lines, _runs);
        }

        private void AddToken(int span, ReadOnlySpan<char> token, bool isSpace)
        {
            float w = Measure(span, token);
            bool wrap = float.IsFinite(_maxWidth);
            if (wrap && !isSpace && _x + w > _maxWidth + 1e-3f && _contentWidth > 0f) { EndLine(); _afterWrap = true; }
            if (isSpace && _afterWrap && _current.Count == 0) return; // a wrapped line does not start with the breaking space
            if (wrap && !isSpace && w > _maxWidth && token.Length > 1)
            {
                // A word wider than the whole line: place it character by character.
                for (int k = 0; k < token.Length; k++) AddToken(span, token.Slice(k, 1), false);
                return;
            }
            Append(span, token, w);
            _afterWrap = false;
            if (!isSpace) _contentWidth = _x;
        }

        private void Append(int span, ReadOnlySpan<char> s, float w)
        {
            if (_current.Count > 0 && _current[^1].Span == span) _current[^1].Text.Append(s);
            else _current.Add((span, new StringBuilder().Append(s), _x));
            _x += w;
        }

        private void EndLine()
        {
            float top = _lines.Count == 0 ? 0f : _lines[^1].Top + _lines[^1].Height;
            float height = 0f;
            int lineIndex = _lines.Count;
            foreach (var (span, sb, x) in _current)
            {
                var s = sb.ToString();
                height = MathF.Max(height, _m.LineHeight(Size(span)));
                var style = _spans[span];
                _runs.Add(new TextLayoutRun(s, lineIndex, x, Measure(span, s), Size(span), style.Color, style.Bold, style.Italic));
            }
            if (height == 0f) height = _m.LineHeight(_fontSize);
            _lines.Add(new TextLayoutLine(top, height * _lineSpacing, _contentWidth));
            _current.Clear();
            _x = 0f;
            _contentWidth = 0f;
            _afterWrap = false;
        }
    }

    /// <summary>Top-left of each line's start in a rectangle, for an alignment; lines that do not fit are cut when <paramref name="truncate"/>.</summary>
    internal int VisibleLines(float rectHeight, bool truncate)
    {
        if (!truncate) return Lines.Count;
        // By index: a foreach over the interface allocates an enumerator for every text drawn.
        var lines = Lines;
        int n = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (n > 0 && l.Top + l.Height > rectHeight + 1e-3f) break;
            n++;
        }
        return n;
    }

    internal static Vector2 Origin(Rect r, float blockHeight, TextAnchor alignment) =>
        new(r.XMin, r.YMax - (r.Height - blockHeight) * TextAnchors.Vertical(alignment));
}
