using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.Enemies;

/// <summary>A fighter's attribute set: hit points, ranges, territory, weapon, and what a hit and death do.</summary>
public class AttributeVri : Behaviour
{
    public Transform? aiPoint;
    public Transform? target;
    public Transform? gunPoint;
    public SphereCollider? sc_box;
    public ParticleEffect? hitEffect;
    public bool enableMelee = true;
    public bool enableLongAtk;
    public float turnSpeed = 5;
    public float moveSpeed = 3;
    public float meleeRang = 1.5f;
    public float longAtkRang = 50;

    /// <summary>A layer mask value (not a layer number) of the sight tests.</summary>
    public int targetLayer = 12;

    public bool enterTerritory;
    public float territoryDis = 10;
    public float initialTerritoryDis;
    public float aTimer = 5;
    public Weapon? gun;
    public Animator? anim;
    public bool Dead;
    public float damage = 10;
    public float maxHp = 100;
    public float currentHp;
    public LayerMask layer;
    public Rigidbody? rig;
    public CapsuleCollider? selfTrigger;

    /// <summary>Called two seconds after a sub-chief dies, when someone has set it.</summary>
    public static Action? myDead;

    public Vector3 diev;
    public int hitNum = 2;

    /// <summary>Where he stood when revived: the spot he is brought back to if pushed out of the world.</summary>
    public Vector3 postedAt;

    protected override void Awake()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        rig = GetComponent<Rigidbody>();
        selfTrigger = GetComponent<CapsuleCollider>();
        if (gunPoint != null && gunPoint.ChildCount > 0) gun = gunPoint.GetChild(0).GameObject.GetComponent<Weapon>();
    }

    /// <summary>Revives him: full hit points, the base territory, standing in "Idle".</summary>
    public virtual void Initial()
    {
        Dead = false;
        postedAt = Transform.Position;
        currentHp = maxHp;
        layer = targetLayer;
        initialTerritoryDis = territoryDis;
        SetBool("IsDead", false);
        if (anim is { IsActiveAndEnabled: true } a && a.HasState(0, "Idle")) a.CrossFade("Idle", 0.1f, 0);
        if (rig != null) rig.UseGravity = true;
        if (selfTrigger != null) selfTrigger.Enabled = true;
        aTimer = 2;
        hitNum = 2;
    }

    public void SetTarget(Transform? tr) => target = tr;

    /// <summary>A hit from the player's gun, blade or fist; the first and then every third makes him flinch.</summary>
    public virtual void OnHit(float damage)
    {
        // The dead take no hits: a locked aim would otherwise kill him again, with a second pickup.
        if (Dead) return;
        if (!float.IsFinite(damage)) { Debug.LogWarning($"[AttributeVri] {Name} 伤害无效"); return; }
        hitNum += 1;
        EnemyLog.Trace("受伤");
        currentHp -= damage;
        if (target != null) initialTerritoryDis = Vector3.Distance(target.Position, Transform.Position) + 2f;
        if (currentHp <= 0f)
        {
            OnDead();
            return;
        }
        if (hitNum > 2)
        {
            if (!CurrentIs("Hit"))
            {
                SetTrigger("hit");
                EnemySounds.Enemy(EnemySounds.AtkPeople);
                if (EnemyGame.FindAttribute(EnemyGame.FindController()) is { } attribute)
                    Transform.DoMove(Transform.Position + 0.05f * attribute.Transform.Forward, 0.1f);
            }
            hitNum = 0;
        }
        hitEffect?.Play();
    }

    public virtual void OnDead() { }

    protected void SetBool(string name, bool value)
    {
        if (anim is { } a && a.HasParameter(name)) a.SetBool(name, value);
    }

    protected void SetTrigger(string name)
    {
        if (anim is { } a && a.HasParameter(name)) a.SetTrigger(name);
    }

    protected bool CurrentIs(string state) =>
        anim is { IsActiveAndEnabled: true } a && a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [StaticReset] internal static void ResetStatics() => myDead = null;
}
