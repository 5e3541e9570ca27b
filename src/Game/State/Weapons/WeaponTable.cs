using System.Globalization;
using System.Xml;

namespace Blazesoul.Game.State;

/// <summary>
/// Parser of the weapon table XML: document element → "type" → "class" → one "name" per weapon, each with
/// a "className" child carrying the attributes name, atk, speed, price, id, info and the display name as
/// inner text. Numbers are culture-free decimal text.
/// </summary>
public static class WeaponTable
{
    /// <summary>Text asset of the table.</summary>
    public const string AssetPath = "Data/weaponDate";

    /// <summary>Folder of the weapon object templates (the name is spelled this way on purpose).</summary>
    public const string PrefabFolder = "WeaopnPrefabs/";

    /// <summary>
    /// Appends the table's rows to <paramref name="rows"/> in document order. Reading stops at the first row
    /// with a missing or non-numeric number, or a "name" without "className"; the rows before it stay.
    /// Returns null when the whole table was read, otherwise why reading stopped. A row that reads but cannot
    /// be sold as it stands (its id is no weapon of the bar, a negative price, an id given twice in the
    /// table) is left out, and why goes to <paramref name="refused"/>, one line per row.
    /// </summary>
    public static string? AppendRows(string xml, List<WeaponProperties> rows, List<string>? refused = null)
    {
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException ex) { return $"not XML: {ex.Message}"; }

        var cls = doc.DocumentElement?["type"]?["class"];
        if (cls == null) return "no type/class element";

        int index = 0, first = rows.Count;
        foreach (XmlNode node in cls.ChildNodes)
        {
            if (node is not XmlElement { Name: "name" } entry) continue;
            var row = entry["className"];
            if (row == null) return $"row {index}: no className";
            try
            {
                var read = new WeaponProperties(
                    row.GetAttribute("name"),
                    float.Parse(row.GetAttribute("atk"), NumberStyles.Float, CultureInfo.InvariantCulture),
                    float.Parse(row.GetAttribute("speed"), NumberStyles.Float, CultureInfo.InvariantCulture),
                    int.Parse(row.GetAttribute("price"), NumberStyles.Integer, CultureInfo.InvariantCulture),
                    int.Parse(row.GetAttribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture),
                    row.InnerText,
                    row.GetAttribute("info"));
                if (Refusal(read, rows.Skip(first)) is { } why) refused?.Add($"row {index} (\"{read.name}\", id {read.id}): {why}");
                else rows.Add(read);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                return $"row {index}: {ex.Message}";
            }
            index++;
        }
        return null;
    }

    // Why a row cannot be sold as it stands; null when it can.
    private static string? Refusal(WeaponProperties row, IEnumerable<WeaponProperties> earlier)
    {
        if (!Enum.IsDefined(typeof(WeaponType), row.id) || row.id == (int)WeaponType.Fist) return "the id is no weapon of the bar";
        if (row.price < 0) return "the price is negative";
        if (earlier.Any(r => r.id == row.id)) return "the id is given twice";
        return null;
    }
}
