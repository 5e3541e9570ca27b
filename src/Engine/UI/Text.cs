using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Whether text wraps at the rectangle's width.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Whether lines below the rectangle are dropped (the first line always shows).</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label. <see cref="Content"/> may carry colour, bold, italic and size tags (see <see cref="RichText"/>)
/// when <see cref="SupportRichText"/> is on. Layout uses the UI system's <see cref="ITextMeasurer"/> and is
/// recomputed only when the content, style, rectangle or measurer changed.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private int _fontSize = 14;
    private float _lineSpacing = 1f;
    private List<TextSpan>? _spans;
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    private readonly record struct LayoutKey(int Style, int FontSize, float LineSpacing, bool Wrap, float Width, ITextMeasurer? Measurer);

    public Text() => Color = new Color(0.19607843f, 0.19607843f, 0.19607843f);

    /// <summary>The text, tags included.</summary>
    public string Content
    {
        get => _content;
        set { value ??= ""; if (!ReferenceEquals(value, _content) && value != _content) { _content = value; ResetSpans(); } }
    }

    /// <summary>Font size in canvas units; at least 1.</summary>
    public int FontSize { get => _fontSize; set => _fontSize = Math.Clamp(value, 1, 1000); }

    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = float.IsFinite(value) ? value : _lineSpacing; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Font family name for the renderer; null uses its default font.</summary>
    public string? FontName { get; set; }

    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; ResetSpans(); } } }
    private bool _bold;
    private int _styleVersion;

    private void ResetSpans() { _spans = null; _styleVersion++; }

    public bool SupportRichText
    {
        get => _rich;
        set { if (_rich != value) { _rich = value; ResetSpans(); } }
    }
    private bool _rich = true;

    /// <summary>The text with the tags removed (what a reader sees).</summary>
    public string PlainText
    {
        get
        {
            var spans = Spans;
            return spans.Count == 1 ? spans[0].Text : string.Concat(spans.Select(s => s.Text));
        }
    }

    /// <summary>Styled pieces parsed from the content.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            if (_spans == null)
            {
                _spans = RichText.Parse(_content, _rich);
                if (Bold) for (int i = 0; i < _spans.Count; i++) _spans[i] = _spans[i] with { Bold = true };
            }
            return _spans;
        }
    }

    /// <summary>The lines and runs for the current rectangle width.</summary>
    public TextLayout GetLayout()
    {
        var measurer = IsAttached ? Runtime.UI.TextMeasurer : HeadlessTextMeasurer.Instance;
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        float width = wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        var key = new LayoutKey(_styleVersion, _fontSize, _lineSpacing, wrap, width, measurer);
        if (_layout == null || key != _layoutKey)
        {
            _layout = TextLayout.Build(Spans, _fontSize, _lineSpacing, width, measurer);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public override float PreferredWidth =>
        TextLayout.Build(Spans, _fontSize, _lineSpacing, float.PositiveInfinity, IsAttached ? Runtime.UI.TextMeasurer : HeadlessTextMeasurer.Instance).Width;

    /// <summary>Height the text needs at the current width.</summary>
    public override float PreferredHeight => GetLayout().Height;

    internal override void Populate(UIDrawListBuilder b)
    {
        var layout = GetLayout();
        var r = RectTransform.Rect;
        int lines = layout.VisibleLines(r.Height, VerticalOverflow == VerticalWrapMode.Truncate);
        float block = lines == 0 ? 0f : layout.Lines[lines - 1].Top + layout.Lines[lines - 1].Height;
        var origin = TextLayout.Origin(r, block, Alignment);
        float h = TextAnchors.Horizontal(Alignment);
        var own = Color;
        var runs = layout.Runs;
        var measurer = IsAttached ? Runtime.UI.TextMeasurer : HeadlessTextMeasurer.Instance;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Line >= lines) break;
            var line = layout.Lines[run.Line];
            float x = origin.X + (r.Width - line.Width) * h + run.X;
            // Runs of a taller line sit on its bottom so mixed sizes share a baseline.
            float lineHeight = measurer.LineHeight(run.FontSize) * _lineSpacing;
            float y = origin.Y - line.Top - (line.Height - lineHeight);
            b.Run(run.Text, new Vector2(x, y), run.FontSize, run.Width, Modulate(run.Color ?? own, b.GroupAlpha), run.Bold, run.Italic);
        }
    }
}
