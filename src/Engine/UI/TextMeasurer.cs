namespace Blazesoul.Engine;

/// <summary>
/// Measures text for layout. The desktop implements it with the real font; <see cref="HeadlessTextMeasurer"/>
/// serves tests and headless runs. Sizes are in the same units as <paramref name="fontSize"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at that font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two baselines at that font size with line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A font-free measurer: wide (CJK and full-width) characters are one em, every other character half an em,
/// lines 1.2 em. Deterministic, so layouts can be asserted.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (var c in text) em += IsWide(c) ? 1f : 0.5f;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>CJK ideographs, kana, hangul and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';
}
