/*
 * Carries colours as four floats through arithmetic and blending, none of which limits the
 * components, so sums may leave 0..1 until conversion to bytes clamps them. Text parsing goes the
 * other way: hex digits become bytes, then floats through FromBytes, while names map to the preset
 * colours. Each operation returns a new value, and a default instance is transparent black,
 * because the alpha default of 1 applies only when the constructor is called.
 */
using System.Globalization;

namespace Blazesoul.Engine;

/// <summary>A linear RGBA colour with components in 0..1 (values outside are kept, drawing clamps).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure 1, 1, 0: as bytes this is 255, 235, 4, so "#FFFF00" parses to a different colour.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;

    /// <summary>A colour from 0..255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is added too, so two opaque colours give an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to dim without fading.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    /// <summary>The colour as 0..255 bytes, clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping first keeps the cast in byte range. Halves round to even: 0.5 gives 127.5, then
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>
    /// Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name (red, green, blue, white, black, yellow, cyan,
    /// magenta, grey/gray, orange, clear); false for anything else.
    /// </summary>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        // Every failed parse leaves transparent black in the result.
        color = default;
        if (text.Length > 1 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length == 3)
            {
                if (!Hex(hex[0..1], out var r) || !Hex(hex[1..2], out var g) || !Hex(hex[2..3], out var b)) return false;
                // Times 17 doubles the digit: A is 10, giving 170, which is AA.
                color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                if (!Hex(hex[0..2], out var r) || !Hex(hex[2..4], out var g) || !Hex(hex[4..6], out var b)) return false;
                // Six digits carry no alpha, so the colour stays opaque.
                int a = 255;
                if (hex.Length == 8 && !Hex(hex[6..8], out a)) return false;
                color = FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
                return true;
            }
            return false;
        }
        // Case is ignored but spaces are not trimmed. A lone "#" also lands here and matches no
        // name.
        Color? named = text.ToString().ToLowerInvariant() switch
        {
            "red" => Red, "green" => Green, "blue" => Blue, "white" => White, "black" => Black,
            "yellow" => Yellow, "cyan" => Cyan, "magenta" => Magenta, "grey" or "gray" => Gray,
            "orange" => new Color(1f, 0.64705884f, 0f), "clear" => Clear,
            _ => null,
        };
        if (named is not Color c) return false;
        color = c;
        return true;
    }

    /// <summary>
    /// This style accepts neither a sign, a 0x prefix nor leading spaces, so two digits stay within
    /// 0..255 and the callers' byte casts lose nothing.
    /// </summary>
    private static bool Hex(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Invariant culture keeps the decimal point; rounding to three places means the text may not
    /// restore the exact value.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
