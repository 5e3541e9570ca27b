/*
 * Keeps the weapon rows in code and publishes them as an XML text resource. When the content
 * installers run, Install calls BuildXml once and registers the result under
 * WeaponTable.AssetPath, so readers of that path get text rather than these Row values. The XML
 * therefore has to keep the element and attribute names its reader expects.
 */
using System.Globalization;
using System.Security;
using System.Text;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Content.Data;

/// <summary>The shipped weapon table "Data/weaponDate": one row per weapon of the bar after the fists.</summary>
public static class WeaponTableAsset
{
    /// <summary>A row as the shop shows it; the shop's bars are atk / 25 and speed / 10.</summary>
    public readonly record struct Row(WeaponType Id, string WapName, string Info, float Atk, float Speed, int Price);

    /// <summary>
    /// BuildXml writes the rows in this order. On the shop's scale the pistol shows 8 / 25 = 0.32
    /// for attack and 4 / 10 = 0.4 for speed, and the speed of 10 on Gatlinmachine gives exactly 1.
    /// </summary>
    public static IReadOnlyList<Row> Rows { get; } =
    [
        new(WeaponType.Pistol, "手枪", "轻便的制式手枪，射速平稳，适合新手。", 8f, 4f, 800),
        new(WeaponType.Revolver, "左轮手枪", "六发装填的大口径左轮，一枪一个准。", 14f, 3f, 1500),
        new(WeaponType.Rifle_1, "突击步枪", "连发火力强，中距离压制的好帮手。", 10f, 7f, 3000),
        new(WeaponType.Rifle_2, "战术步枪", "加装瞄具的战术步枪，精准又迅速。", 12f, 8f, 4500),
        new(WeaponType.Rifle_3, "重型步枪", "穿透力极强，单发伤害惊人。", 22f, 2f, 6000),
        new(WeaponType.Gatlinmachine, "加特林机枪", "转管机枪，弹雨倾泻，无人能挡。", 9f, 10f, 9000),
        new(WeaponType.Knife, "战术匕首", "锋利的近战匕首，出手迅捷。", 16f, 6f, 1200),
        new(WeaponType.Stick, "合金棍", "沉重的合金长棍，一击震退敌人。", 18f, 5f, 1000),
    ];

    /// <summary>The table as XML text, numbers in culture-free form.</summary>
    public static string BuildXml()
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<weapons>\n  <type>\n    <class>\n");
        foreach (var r in Rows)
        {
            // The name attribute is the enum member's name and id its number, so renaming or
            // renumbering WeaponType changes the output. The display name goes in as element text.
            sb.Append("      <name><className")
              .Append(Attr("name", r.Id.ToString()))
              .Append(Attr("atk", r.Atk.ToString(CultureInfo.InvariantCulture)))
              .Append(Attr("speed", r.Speed.ToString(CultureInfo.InvariantCulture)))
              .Append(Attr("price", r.Price.ToString(CultureInfo.InvariantCulture)))
              .Append(Attr("id", ((int)r.Id).ToString(CultureInfo.InvariantCulture)))
              .Append(Attr("info", r.Info))
              .Append('>').Append(SecurityElement.Escape(r.WapName)).Append("</className></name>\n");
        }
        return sb.Append("    </class>\n  </type>\n</weapons>\n").ToString();
    }

    /// <summary>
    /// The leading space lets calls be chained straight after the tag name. Escaping keeps quotes,
    /// ampersands and angle brackets in a value from breaking the XML.
    /// </summary>
    private static string Attr(string name, string value) => $" {name}=\"{SecurityElement.Escape(value)}\"";

    [ContentInstaller]
    internal static void Install(Runtime rt) => rt.Resources.RegisterText(WeaponTable.AssetPath, BuildXml());
}
