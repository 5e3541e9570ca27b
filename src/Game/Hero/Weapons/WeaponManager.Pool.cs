using System.Collections;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero.Weapons;

// Building the pool from the weapon table and handing weapons to the hero.
public partial class WeaponManager
{
    /// <summary>The scene's weapon pool: the published one, else the first found.</summary>
    public static WeaponManager? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var rt = Runtime.Current;
            if (rt == null) return null;
            foreach (var o in rt.AllObjects)
                if (!o.IsDestroyed && o.GetComponent<WeaponManager>() is { } m) return _instance = m;
            return null;
        }
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    protected override void Start() => StartCoroutine(BuildPool());

    /// <summary>One inactive copy per weapon-table row whose template exists.</summary>
    private IEnumerator BuildPool()
    {
        BuildPoolNow();
        yield return null;
    }

    internal void BuildPoolNow()
    {
        foreach (var row in AllManager.weaponPropList)
        {
            var template = Runtime.Resources.LoadTemplate(row.PrefabPath);
            if (template == null)
            {
                Debug.LogWarning("WeaponManager: no template \"" + row.PrefabPath + "\"; weapon " + row.name + " is left out.");
                continue;
            }
            var copy = template.Instantiate(Transform);
            if (copy == null) continue;
            var w = copy.GetComponent<Weapon>();
            if (w == null)
            {
                Debug.LogWarning("WeaponManager: template \"" + row.PrefabPath + "\" has no Weapon; left out.");
                Destroy(copy);
                continue;
            }
            w.id = row.id;
            w.gunNamer = row.name;
            w.gunHurt = row.atk;
            w.gunSpeed = row.speed;
            copy.SetActive(false);
            Guns.Add(w);
        }
    }

    /// <summary>Hands the weapon of that kind to the hero (message 6); the fist goes as "no weapon".</summary>
    public void OutWeaponPools(WeaponType type)
    {
        foreach (var w in Guns)
        {
            if (w.weaponType == type)
            {
                Debug.Log("从武器管理器取出类型 ：" + type + "给玩家");
                DisPatch(3, 6, w);
            }
            else if (type == WeaponType.Fist) DisPatch(3, 6, null);
        }
    }

    /// <summary>Every weapon of that kind goes back, inactive, under the manager.</summary>
    public void PutWeaponPools(WeaponType wt)
    {
        Debug.Log("放回武器");
        foreach (var w in Guns)
        {
            if (w.weaponType != wt) continue;
            w.GameObject.SetActive(false);
            w.Transform.SetParent(Transform, worldPositionStays: false);
        }
    }
}
