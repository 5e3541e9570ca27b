/*
 * Turns the switch endpoint's JSON answer into plain objects that no longer depend on the parsed
 * document. Parse checks that the body is a JSON object, then fills each member through Text, Int
 * or Float, which look it up with Member. Only a body that isn't a JSON object is rejected; a
 * missing or oddly typed member falls back to empty text or 0, so callers can't tell an absent
 * value from an empty or zero one.
 */
using System.Globalization;
using System.Text.Json;

namespace Blazesoul.Game.Ads;

/// <summary>The switch values for one open id, as the publisher's endpoint answers them.</summary>
public sealed class HttpData
{
    public string show_blank { get; init; } = "";
    public string id { get; init; } = "";
    public string product_name { get; init; } = "";
    public string @switch { get; init; } = "";
    public string time_switch { get; init; } = "";
    public float rate { get; init; }
    public string show_rate { get; init; } = "";
    public string show_limit { get; init; } = "";
    public string area { get; init; } = "";
    public int is_free { get; init; }
    public string is_hide { get; init; } = "";
    public string interval { get; init; } = "";
    public string close_count { get; init; } = "";
    public string ad_switch { get; init; } = "";
    public string ad_area { get; init; } = "";
}

/// <summary>Answer of the switch request: {"code": int, "data": {...}, "error": string}.</summary>
public sealed class HttpRes
{
    public int code { get; init; }
    /// <summary>
    /// Starts as an empty instance, so a result built without data still has members to read.
    /// </summary>
    public HttpData data { get; init; } = new();
    public string error { get; init; } = "";

    /// <summary>
    /// Reads an answer. Strings and numbers are both accepted for every member (the endpoint sends
    /// numbers as text); a missing member reads as empty text or 0. Text that is not a JSON object throws
    /// <see cref="FormatException"/>.
    /// </summary>
    public static HttpRes Parse(string body)
    {
        JsonDocument doc;
        // A null body is parsed as empty text, which isn't valid JSON, so it ends in the same
        // FormatException as any other malformed body.
        try { doc = JsonDocument.Parse(body ?? ""); }
        catch (JsonException ex) { throw new FormatException("The switch answer is not JSON.", ex); }
        // The document is disposed on leaving this block; the result holds only strings and
        // numbers, so it stays usable afterwards.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The switch answer is not a JSON object.");
            // If data is missing, null or an array, d is a default element of kind Undefined;
            // Member then finds nothing in it and every data member gets its fallback.
            var d = root.TryGetProperty("data", out var dv) && dv.ValueKind == JsonValueKind.Object ? dv : default;
            return new HttpRes
            {
                code = Int(root, "code"),
                error = Text(root, "error"),
                data = new HttpData
                {
                    show_blank = Text(d, "show_blank"),
                    id = Text(d, "id"),
                    product_name = Text(d, "product_name"),
                    @switch = Text(d, "switch"),
                    time_switch = Text(d, "time_switch"),
                    rate = Float(d, "rate"),
                    show_rate = Text(d, "show_rate"),
                    show_limit = Text(d, "show_limit"),
                    area = Text(d, "area"),
                    is_free = Int(d, "is_free"),
                    is_hide = Text(d, "is_hide"),
                    interval = Text(d, "interval"),
                    close_count = Text(d, "close_count"),
                    ad_switch = Text(d, "ad_switch"),
                    ad_area = Text(d, "ad_area"),
                },
            };
        }
    }

    /// <summary>
    /// The kind is checked first because TryGetProperty throws on an element that isn't an object.
    /// </summary>
    private static JsonElement? Member(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? v : null;

    /// <summary>
    /// Numbers and booleans keep their spelling from the JSON, so 0.50 gives "0.50" and true gives
    /// "true"; null, arrays and objects give empty text.
    /// </summary>
    private static string Text(JsonElement obj, string name) => Member(obj, name) switch
    {
        { ValueKind: JsonValueKind.String } v => v.GetString() ?? "",
        { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } v => v.GetRawText(),
        _ => "",
    };

    private static float Float(JsonElement obj, string name)
    {
        string t = Text(obj, name);
        // An overflowing value such as 1e50 parses to infinity, and "NaN" parses too; the finite
        // check turns both into 0.
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0f;
    }

    private static int Int(JsonElement obj, string name)
    {
        string t = Text(obj, name);
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        // Reached for text that isn't a plain integer: "3.0" gives 3 and "2.9" is cut to 2, while
        // 1e10 is out of range and gives 0, as do "true" and NaN.
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : 0;
    }
}
