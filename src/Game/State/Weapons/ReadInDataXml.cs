using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>Reads the weapon table asset into <see cref="AllManager.weaponPropList"/> when it is created.</summary>
public class ReadInDataXml : Behaviour
{
    protected override void Awake() => read();

    /// <summary>
    /// Appends the table's rows to <see cref="AllManager.weaponPropList"/> in document order. The list is never
    /// cleared, so a second reader appends the rows again. A bad row ends the reading; earlier rows stay.
    /// </summary>
    public void read()
    {
        var xml = Runtime.Resources.LoadText(WeaponTable.AssetPath);
        if (xml == null) return;
        var refused = new List<string>();
        var stopped = WeaponTable.AppendRows(xml, AllManager.weaponPropList, refused);
        foreach (var why in refused) Debug.LogError($"武器表的一行不可用，该武器不出售: {why}");
        if (stopped != null) Debug.LogError($"武器表读取中断: {stopped}");
    }
}
