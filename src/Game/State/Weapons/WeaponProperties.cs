using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>
/// One row of the weapon table. Rows read from the table are free-standing records (never attached to an
/// object); the shop's weapon list entries carry the same type as a component and fill it with
/// <see cref="SetWeaponProperties"/>.
/// </summary>
public class WeaponProperties : Behaviour
{
    /// <summary>Template name under "WeaopnPrefabs/"; also the model name the shop shows.</summary>
    public string name = "";
    public float atk;
    public float speed;
    public int price;
    /// <summary>The weapon's <see cref="WeaponType"/> value.</summary>
    public int id;
    /// <summary>Display name in the shop.</summary>
    public string wapName = "";
    /// <summary>Description in the shop.</summary>
    public string info = "";
    public bool isUnlock;
    /// <summary>False for a shop item the weapon table has no usable row for: it is shown, never sold.</summary>
    public bool forSale = true;

    public WeaponProperties() { }

    public WeaponProperties(string name, float atk, float speed, int price, int id, string wapName, string info)
    {
        SetWeaponProperties(name, atk, speed, price, id, wapName, info, false);
    }

    public void SetWeaponProperties(string name, float atk, float speed, int price, int id, string wapName, string info, bool isUnlock)
    {
        this.name = name;
        this.atk = atk;
        this.speed = speed;
        this.price = price;
        this.id = id;
        this.wapName = wapName;
        this.info = info;
        this.isUnlock = isUnlock;
    }

    /// <summary>Resource path of the weapon's object template.</summary>
    public string PrefabPath => WeaponTable.PrefabFolder + name;
}
