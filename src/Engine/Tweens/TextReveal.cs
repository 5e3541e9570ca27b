using System.Text;

namespace Blazesoul.Engine;

/// <summary>
/// The typed-out prefix of a text for a progress 0..1. Rich-text tags count as no letters: they are added
/// whole as soon as the typing reaches them, and tags still open at the cut are closed.
/// </summary>
internal sealed class TextReveal
{
    private readonly struct Token(int start, int length, bool isTag, bool closing, string? name)
    {
        public int Start { get; } = start;
        public int Length { get; } = length;
        public bool IsTag { get; } = isTag;
        public bool Closing { get; } = closing;
        public string? Name { get; } = name;
    }

    private readonly List<Token> _tokens = new();
    private readonly StringBuilder _sb = new();
    private readonly List<string> _open = new();
    private int _lastCount = -1;
    private string _last = string.Empty;

    public TextReveal(string text, bool richText)
    {
        Text = text;
        int i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<' && TryTag(text, i, out int len, out bool closing, out string name))
            {
                _tokens.Add(new Token(i, len, true, closing, name));
                i += len;
                continue;
            }
            // A surrogate pair is one letter.
            int l = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            _tokens.Add(new Token(i, l, false, false, null));
            Letters++;
            i += l;
        }
    }

    public string Text { get; }

    /// <summary>Letters to type, tags not counted.</summary>
    public int Letters { get; }

    public string At(float progress)
    {
        int n = progress >= 1f ? Letters : progress <= 0f ? 0 : Math.Min(Letters, (int)MathF.Floor(progress * Letters + 1e-4f));
        return Prefix(n);
    }

    /// <summary>The text with its first <paramref name="letters"/> letters typed.</summary>
    public string Prefix(int letters)
    {
        if (letters >= Letters) return Text;
        if (letters <= 0) return string.Empty;
        if (letters == _lastCount) return _last;
        _sb.Clear();
        _open.Clear();
        int typed = 0;
        foreach (var t in _tokens)
        {
            if (!t.IsTag)
            {
                if (typed == letters) break;
                _sb.Append(Text, t.Start, t.Length);
                typed++;
                continue;
            }
            if (typed == letters) break;
            _sb.Append(Text, t.Start, t.Length);
            if (!t.Closing) _open.Add(t.Name!);
            else
            {
                int k = _open.LastIndexOf(t.Name!);
                if (k >= 0) _open.RemoveAt(k);
            }
        }
        for (int k = _open.Count - 1; k >= 0; k--) _sb.Append("</").Append(_open[k]).Append('>');
        _lastCount = letters;
        _last = _sb.ToString();
        return _last;
    }

    // The tags the UI text draws; anything else it shows literally, so it is typed like letters.
    private static readonly HashSet<string> KnownTags = new(StringComparer.Ordinal) { "b", "i", "color", "size" };

    /// <summary>Recognises &lt;name&gt;, &lt;name=value&gt; and &lt;/name&gt; of the known tags; anything else is plain text.</summary>
    private static bool TryTag(string s, int at, out int length, out bool closing, out string name)
    {
        length = 0; name = string.Empty;
        int i = at + 1;
        closing = i < s.Length && s[i] == '/';
        if (closing) i++;
        int nameStart = i;
        while (i < s.Length && char.IsAsciiLetter(s[i])) i++;
        if (i == nameStart || i >= s.Length) return false;
        name = s.Substring(nameStart, i - nameStart).ToLowerInvariant();
        if (!KnownTags.Contains(name)) return false;
        if (!closing && (s[i] == '=' || s[i] == ' '))
            while (i < s.Length && s[i] != '>' && s[i] != '<' && s[i] != '\n') i++;
        if (i >= s.Length || s[i] != '>') return false;
        length = i + 1 - at;
        return true;
    }
}
