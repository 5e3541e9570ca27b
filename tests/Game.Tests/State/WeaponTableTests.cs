/*
 * Checks how weapon rows get from XML into the game, at two levels. WeaponTable.AppendRows is fed
 * small tables built by Row and Table and fills a list the test owns; it stops at a row it cannot
 * read and keeps the rows before it. ReadInDataXml is run as a component on text registered in the
 * resources and fills the static AllManager.weaponPropList, refusing rows that cannot be sold. The
 * second class applies the same reading to the shipped table and checks that its numbers suit the
 * shop.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class WeaponTableTests
{
    /// <summary>
    /// The attributes are pasted in as they are, so a test can leave one out or break its value.
    /// </summary>
    private static string Row(string attrs, string text = "手枪") => $"<name><className {attrs}>{text}</className></name>";

    private static string Table(params string[] rows) => $"<root><type><class>{string.Concat(rows)}</class></type></root>";

    private const string Good1 = "name=\"Pistol\" atk=\"12.5\" speed=\"3\" price=\"800\" id=\"1\" info=\"小巧\"";
    private const string Good2 = "name=\"Revolver\" atk=\"30\" speed=\"2.5\" price=\"1500\" id=\"2\" info=\"威力大\"";

    [Fact]
    public void AppendRows_ReadsEveryFieldInDocumentOrderCultureFree()
    {
        var rows = new List<WeaponProperties>();
        // Null means the table was read to its end; a result other than null means that reading
        // stopped early.
        Assert.Null(WeaponTable.AppendRows(Table(Row(Good1), Row(Good2, "左轮")), rows));
        Assert.Equal(2, rows.Count);
        var r = rows[0];
        Assert.Equal(("Pistol", 12.5f, 3f, 800, 1, "手枪", "小巧", false), (r.name, r.atk, r.speed, r.price, r.id, r.wapName, r.info, r.isUnlock));
        // The prefab path is built from the name attribute, not from the element's text, which is
        // 左轮 for this row.
        Assert.Equal("WeaopnPrefabs/Revolver", rows[1].PrefabPath);
        Assert.Equal("左轮", rows[1].wapName);
    }

    [Theory]
    [InlineData("name=\"X\" speed=\"3\" price=\"1\" id=\"3\" info=\"\"")]             // atk missing
    [InlineData("name=\"X\" atk=\"1\" speed=\"3\" price=\"1\" info=\"\"")]              // id missing
    [InlineData("name=\"X\" atk=\"1,5\" speed=\"3\" price=\"1\" id=\"3\" info=\"\"")]   // a comma is no decimal point here
    [InlineData("name=\"X\" atk=\"1\" speed=\"3\" price=\"1.5\" id=\"3\" info=\"\"")]   // price is an int
    public void AppendRows_BadNumber_StopsAndKeepsEarlierRows(string badAttrs)
    {
        // The bad row sits between two good ones: the row before it stays, the row after it is not
        // reached, and the bad row leaves no half-filled entry behind.
        var rows = new List<WeaponProperties>();
        var stopped = WeaponTable.AppendRows(Table(Row(Good1), Row(badAttrs), Row(Good2)), rows);
        Assert.NotNull(stopped);
        Assert.Equal("Pistol", Assert.Single(rows).name);
    }

    [Fact]
    public void AppendRows_MissingTextAttributes_ReadAsEmpty()
    {
        var rows = new List<WeaponProperties>();
        // The row lacks name and info. Missing text falls back to an empty string, whereas a
        // missing number stops the reading.
        Assert.Null(WeaponTable.AppendRows(Table(Row("atk=\"1\" speed=\"2\" price=\"3\" id=\"4\"")), rows));
        Assert.Equal(("", ""), (rows[0].name, rows[0].info));
    }

    [Fact]
    public void AppendRows_NameWithoutClassName_StopsAndKeepsEarlierRows()
    {
        var rows = new List<WeaponProperties>();
        Assert.NotNull(WeaponTable.AppendRows(Table(Row(Good1), "<name/>", Row(Good2)), rows));
        Assert.Single(rows);
    }

    [Theory]
    [InlineData("<root><type><class></class></type></root>", false)]
    [InlineData("<root><type/></root>", true)]
    [InlineData("<root><type><class>", true)]
    public void AppendRows_NoRows_LeavesListEmpty(string xml, bool reportsProblem)
    {
        // An empty class element is a valid table without rows; a missing class element, or XML
        // that breaks off, is reported as a problem.
        var rows = new List<WeaponProperties>();
        Assert.Equal(reportsProblem, WeaponTable.AppendRows(xml, rows) != null);
        Assert.Empty(rows);
    }

    [Fact]
    public void ReadInDataXml_EachReaderAppendsTheTableAgain()
    {
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterText("Data/weaponDate", Table(Row(Good1), Row(Good2)));
        // Both readers add to the same static list and neither clears it first, so two rows read
        // twice leave the ids 1, 2, 1, 2.
        new GameObject("reader").AddComponent<ReadInDataXml>();
        new GameObject("reader2").AddComponent<ReadInDataXml>();
        Assert.Equal(new[] { 1, 2, 1, 2 }, AllManager.weaponPropList.Select(p => p.id));
    }

    [Fact]
    public void ReadInDataXml_RowsThatCannotBeSold_AreRefusedWithOneErrorLineEach_TheRestIsRead()
    {
        // Unlike a number that cannot be parsed, a value that cannot be sold costs just its own
        // row: the Revolver comes after the four refused rows and is still read. For the repeated
        // id 1 the earlier row wins, so the pistol keeps its price of 800.
        using var w = new GameTestHost();
        w.Runtime.Resources.RegisterText("Data/weaponDate", Table(
            Row(Good1),
            Row("name=\"Fist\" atk=\"1\" speed=\"1\" price=\"0\" id=\"0\" info=\"\""),        // the bare fists are not sold
            Row("name=\"Laser\" atk=\"1\" speed=\"1\" price=\"900\" id=\"42\" info=\"\""),     // no such weapon
            Row("name=\"Knife\" atk=\"1\" speed=\"1\" price=\"-50\" id=\"7\" info=\"\""),      // a price that pays the buyer
            Row("name=\"Pistol\" atk=\"1\" speed=\"1\" price=\"0\" id=\"1\" info=\"\""),       // the pistol again, free
            Row(Good2)));
        new GameObject("reader").AddComponent<ReadInDataXml>();
        Assert.Equal(new[] { (1, 800), (2, 1500) }, AllManager.weaponPropList.Select(p => (p.id, p.price)));
        Assert.Equal(4, w.Runtime.Log.Captured.Count(e => e.Level == LogLevel.Error && e.Text.Contains("武器表的一行不可用")));
    }

    [Fact]
    public void ReadInDataXml_BrokenRow_LogsAndKeepsRowsBefore()
    {
        using var w = new GameTestHost();
        // The row without a className ends the reading, yet the Pistol read before it still
        // reaches the shared list.
        w.Runtime.Resources.RegisterText("Data/weaponDate", Table(Row(Good1), "<name/>"));
        new GameObject("reader").AddComponent<ReadInDataXml>();
        Assert.Single(AllManager.weaponPropList);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "武器表读取中断"));
    }
}

[Collection(GameStaticsCollection.Name)]
public class ShippedWeaponTableTests
{
    [Fact]
    public void Menu_ReadsTheShippedTableOncePerProcess()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Assert.Equal(Enumerable.Range(1, 8), AllManager.weaponPropList.Select(r => r.id));
        w.OpenMenu();   // back in the menu: the persistent manager is not made again
        Assert.Equal(8, AllManager.weaponPropList.Count);
    }

    [Fact]
    public void ShippedTable_HasOneRowPerWeaponWithShopReadyNumbers()
    {
        using var w = new GameTestHost();
        // The content is installed by hand and the table is read straight from the resources, so
        // neither the menu nor the shared list plays a part.
        Blazesoul.Content.GameContent.Install(w.Runtime);
        var rows = new List<WeaponProperties>();
        Assert.Null(WeaponTable.AppendRows(w.Runtime.Resources.LoadText("Data/weaponDate")!, rows));
        Assert.Equal(Enumerable.Range(1, 8), rows.Select(r => r.id));
        foreach (var r in rows)
        {
            // A row's id is the number of its WeaponType, so a row added or moved must keep id and
            // name in step.
            Assert.Equal(((WeaponType)r.id).ToString(), r.name);
            // Attack has to lie between 2.5 and 25, and speed between 1 and 10; an attack of 12.5
            // gives 0.5, half the bar.
            Assert.InRange(r.atk / 25f, 0.1f, 1f);     // the shop's damage bar
            Assert.InRange(r.speed / 10f, 0.1f, 1f);   // the shop's speed bar
            Assert.True(r.price > 0);
            Assert.False(string.IsNullOrWhiteSpace(r.wapName));
            Assert.False(string.IsNullOrWhiteSpace(r.info));
        }
    }
}
