using System.Text.Json;

namespace Blazesoul.Game.Ads;

/// <summary>The native side's result record, carried as JSON {"type": code, "param": request number}.</summary>
public sealed record CallBackInfo(string type, string param)
{
    /// <summary>
    /// Reads the record; null for text that is not a JSON object with string members "type" and "param".
    /// Never throws: the text comes from outside.
    /// </summary>
    public static CallBackInfo? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("param", out var p) || p.ValueKind != JsonValueKind.String) return null;
            return new CallBackInfo(t.GetString()!, p.GetString()!);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, string> { ["type"] = type, ["param"] = param });
}
