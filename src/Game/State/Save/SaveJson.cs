/*
 * Converts a save record to JSON text and back, with no file access of its own. Serialize writes
 * the fields through a forward-only writer; Parse walks the properties of the root object and
 * hands each known one to a typed reader that accepts a single JSON kind. Both directions take
 * their keys from nameof, so a new field needs a write line and a matching case under the same
 * name. Malformed JSON and wrong kinds surface as SaveFormatException, which SaveFile.TryRead
 * turns into the unreadable status.
 */
using System.Text;
using System.Text.Json;

namespace Blazesoul.Game.State;

/// <summary>
/// Text form of <see cref="Save"/>: one JSON object without whitespace, keys in the record's field order.
/// Reading keeps the constructor value of every missing key and ignores unknown keys; a key of the wrong
/// type, or text that is not one JSON object, is a <see cref="SaveFormatException"/>.
/// </summary>
public static class SaveJson
{
    public static string Serialize(Save save)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed; closing this inner block disposes it,
        // so the buffer is complete before ToArray reads it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            WriteBools(w, nameof(Save.save_unlockingList), save.save_unlockingList);
            w.WriteNumber(nameof(Save.save_currentWeaponType), save.save_currentWeaponType);
            WriteStrings(w, nameof(Save.save_badgePosList_Fly), save.save_badgePosList_Fly);
            WriteStrings(w, nameof(Save.save_badgePosList_Draw), save.save_badgePosList_Draw);
            WriteStrings(w, nameof(Save.save_armouredsList), save.save_armouredsList);
            WriteStrings(w, nameof(Save.save_armouredPn_Pos), save.save_armouredPn_Pos);
            w.WriteNumber(nameof(Save.save_pickFlyBadge), save.save_pickFlyBadge);
            w.WriteNumber(nameof(Save.save_pickDrawBadge), save.save_pickDrawBadge);
            w.WriteNumber(nameof(Save.save_branch_rescueCount), save.save_branch_rescueCount);
            w.WriteNumber(nameof(Save.save_branch_PgCount), save.save_branch_PgCount);
            w.WriteNumber(nameof(Save.save_lvNum), save.save_lvNum);
            w.WriteBoolean(nameof(Save.save_isFirst), save.save_isFirst);
            w.WriteBoolean(nameof(Save.save_isPassGuide), save.save_isPassGuide);
            w.WriteNumber(nameof(Save.save_guideNum), save.save_guideNum);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Builds a fresh record and returns it only after the last property was read, so one bad value
    /// discards everything. For example {"save_lvNum":3} gives level 3, empty lists, zeros and
    /// false for the rest.
    /// </summary>
    public static Save Parse(string text)
    {
        JsonDocument doc;
        // Empty text, broken syntax and trailing content after the first value fail here; the
        // wrapping matters because SaveFile.TryRead does not catch JsonException.
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException ex) { throw new SaveFormatException($"not JSON: {ex.Message}", ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException("not a JSON object");
            var save = new Save();
            // A key that occurs twice is visited twice, so the later value replaces the earlier
            // one.
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                // Names match exactly, including case.
                switch (p.Name)
                {
                    case nameof(Save.save_unlockingList): save.save_unlockingList = ReadBools(p.Name, v); break;
                    case nameof(Save.save_currentWeaponType): save.save_currentWeaponType = ReadInt(p.Name, v); break;
                    case nameof(Save.save_badgePosList_Fly): save.save_badgePosList_Fly = ReadStrings(p.Name, v); break;
                    case nameof(Save.save_badgePosList_Draw): save.save_badgePosList_Draw = ReadStrings(p.Name, v); break;
                    case nameof(Save.save_armouredsList): save.save_armouredsList = ReadStrings(p.Name, v); break;
                    case nameof(Save.save_armouredPn_Pos): save.save_armouredPn_Pos = ReadStrings(p.Name, v); break;
                    case nameof(Save.save_pickFlyBadge): save.save_pickFlyBadge = ReadInt(p.Name, v); break;
                    case nameof(Save.save_pickDrawBadge): save.save_pickDrawBadge = ReadInt(p.Name, v); break;
                    case nameof(Save.save_branch_rescueCount): save.save_branch_rescueCount = ReadInt(p.Name, v); break;
                    case nameof(Save.save_branch_PgCount): save.save_branch_PgCount = ReadInt(p.Name, v); break;
                    case nameof(Save.save_lvNum): save.save_lvNum = ReadInt(p.Name, v); break;
                    case nameof(Save.save_isFirst): save.save_isFirst = ReadBool(p.Name, v); break;
                    case nameof(Save.save_isPassGuide): save.save_isPassGuide = ReadBool(p.Name, v); break;
                    case nameof(Save.save_guideNum): save.save_guideNum = ReadInt(p.Name, v); break;
                }
            }
            return save;
        }
    }

    private static void WriteBools(Utf8JsonWriter w, string name, List<bool> list)
    {
        w.WriteStartArray(name);
        foreach (var b in list) w.WriteBooleanValue(b);
        w.WriteEndArray();
    }

    /// <summary>
    /// The collected-badge marker is the text "null", so it is written in quotes and reads back as
    /// a string. A real null entry would become a JSON null, which ReadStrings rejects.
    /// </summary>
    private static void WriteStrings(Utf8JsonWriter w, string name, List<string> list)
    {
        w.WriteStartArray(name);
        foreach (var s in list) w.WriteStringValue(s);
        w.WriteEndArray();
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for fractions and for values beyond 32 bits, so 2.5 and 3000000000 are both rejected.
    /// </summary>
    private static int ReadInt(string name, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new SaveFormatException($"\"{name}\" is not an integer");

    /// <summary>
    /// Only the literals true and false pass; 1, 0 and "true" are rejected.
    /// </summary>
    private static bool ReadBool(string name, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SaveFormatException($"\"{name}\" is not a boolean"),
    };

    /// <summary>
    /// An empty array gives an empty list, while a JSON null in place of the array is rejected.
    /// </summary>
    private static List<bool> ReadBools(string name, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SaveFormatException($"\"{name}\" is not an array");
        var list = new List<bool>();
        foreach (var e in v.EnumerateArray()) list.Add(ReadBool(name, e));
        return list;
    }

    /// <summary>
    /// Entries keep their array order, and a single number or null among them rejects the whole
    /// list. Position texts are not checked for their format here.
    /// </summary>
    private static List<string> ReadStrings(string name, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SaveFormatException($"\"{name}\" is not an array");
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
            list.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new SaveFormatException($"\"{name}\" holds a non-text entry"));
        return list;
    }
}

/// <summary>The save text cannot be read as a <see cref="Save"/>.</summary>
public sealed class SaveFormatException(string message, Exception? inner = null) : Exception(message, inner);
