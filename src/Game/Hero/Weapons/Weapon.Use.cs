using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero.Weapons;

// Firing, the magazine, bullet marks and the melee hit box.
public partial class Weapon
{
    /// <summary>Template of the bullet mark; preferred over copying <see cref="markObj"/>.</summary>
    public Template? markTemplate;

    private bool _warnedNoMark;

    protected override void Start()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc != null) bc.Enabled = false;
        currentBullet = bulletNum;
    }

    /// <summary>1 for a melee weapon; 2 for a firearm with bullets left, 0 when its magazine is empty.</summary>
    public int GetShoot()
    {
        if (weaponType is WeaponType.Knife or WeaponType.Stick) return 1;
        return currentBullet <= 0 ? 0 : 2;
    }

    /// <summary>
    /// The effects of one use; a finite firearm spends a bullet. An empty one does not fire (false): the
    /// magazine never goes below 0.
    /// </summary>
    public bool Shoot()
    {
        if (weaponType == WeaponType.Stick)
        {
            if (daoguang != null) daoguang.Emitting = true;
            return true;
        }
        if (!infinite)
        {
            if (currentBullet <= 0)
            {
                currentBullet = 0;
                return false;
            }
            currentBullet--;
            Debug.Log(currentBullet + "bullet Number");
        }
        muzzleFlash?.Play();
        bulletTrack?.Play();
        return true;
    }

    /// <summary>A gun (it has a magazine), as against the fist-held blades.</summary>
    public bool IsFirearm => weaponType is not (WeaponType.Knife or WeaponType.Stick or WeaponType.Fist);

    /// <summary>The blade trail stops.</summary>
    public void MeleeEmitting()
    {
        if (daoguang != null) daoguang.Emitting = false;
    }

    /// <summary>Leaves a bullet mark at <paramref name="pos"/> facing along <paramref name="nor"/>.</summary>
    public void MarkGun(Vector3 pos, Vector3 nor)
    {
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
        {
            Debug.LogWarning("Weapon: bullet mark at " + pos + " refused.");
            return;
        }
        var facing = nor.LengthSquared() > 1e-8f && float.IsFinite(nor.X + nor.Y + nor.Z) ? Rotations.LookRotation(nor) : Quaternion.Identity;
        GameObject? mark = markTemplate?.Instantiate(pos, facing);
        if (mark == null && markObj != null && !markObj.IsDestroyed)
        {
            mark = CopyOf(markObj);
            mark.Transform.SetPositionAndRotation(pos, facing);
        }
        if (mark == null && !_warnedNoMark)
        {
            _warnedNoMark = true;
            Debug.LogWarning("Weapon " + gunNamer + ": no bullet mark template; shots leave no mark.");
        }
    }

    /// <summary>A plain copy of a mark object: its tree with scale and mesh renderers.</summary>
    private static GameObject CopyOf(GameObject source)
    {
        var copy = new GameObject(source.Name + "(Clone)") { Tag = source.Tag, Layer = source.Layer };
        copy.Transform.LocalScale = source.Transform.LocalScale;
        var mr = source.GetComponent<MeshRenderer>();
        if (mr != null)
        {
            var r = copy.AddComponent<MeshRenderer>();
            r.Mesh = mr.Mesh;
            r.SharedMaterial = mr.SharedMaterial;
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i);
            var c = CopyOf(child.GameObject);
            c.Transform.SetParent(copy.Transform, worldPositionStays: false);
            c.Transform.LocalPosition = child.LocalPosition;
            c.Transform.LocalRotation = child.LocalRotation;
        }
        return copy;
    }

    /// <summary>Refills the magazine.</summary>
    public void AddBullet() => currentBullet = bulletNum;

    protected override void OnTriggerEnter(Collider other)
    {
        if (bc == null || !bc.Enabled) return;
        var struck = other.GameObject;
        if (!HitTargets.IsEnemyTag(struck.Tag)) return;
        HitTargets.Strike(struck, wepDamge, 1);
        ZOR_PlayerAttribute._instance?.ReceiveT0Enemy(1);
    }
}
