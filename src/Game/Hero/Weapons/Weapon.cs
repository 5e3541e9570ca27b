using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero.Weapons;

/// <summary>A gun or melee weapon, in the hero's hand or an enemy's: kind, damage, magazine and effects.</summary>
public partial class Weapon : Behaviour
{
    public int id;
    public string gunNamer = "";
    public float gunHurt;
    public float gunSpeed;
    public int bulletNum = 10;
    public bool infinite = true;
    public float wepCD = 3;
    public float wepDis = 2;
    public float wepDamge = 3;
    public WeaponType weaponType;
    public int currentBullet;
    public ParticleEffect? muzzleFlash, bulletTrack;
    public TrailRenderer? daoguang;
    public BoxCollider? bc;

    /// <summary>Template of the bullet mark a player shot leaves on scenery.</summary>
    public GameObject? markObj;

    public int Id => id;
    public string GunNamer => gunNamer;
    public float GunHurt => gunHurt;
    public float GunSpeed => gunSpeed;
    public int BulletNum => bulletNum;
}
