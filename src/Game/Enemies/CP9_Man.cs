using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// A squad soldier's weapon and hits: repeated gunshots stagger it, repeated weapon blows knock it down, and at
/// no life left it is thrown, drops a pickup and goes back to the pool two seconds later.
/// </summary>
public class CP9_Man : CP9_Base, IPlayerHitTarget
{
    /// <summary>Below this height a soldier has left the world and is taken back into the pool.</summary>
    public const float LostHeight = -100f;

    public Weapon? weapon;
    public ParticleEffect? hitPs;
    public ObjectPool? sp;
    public string weaponName = "";
    public int meleeNum;
    public int rangeNum;
    public int meleeMaxNum = 3;
    public int rangeMaxNum = 3;

    protected override void Start()
    {
        Reset();
        sp = EnemyGame.Pool;
    }

    public override void Reset()
    {
        base.Reset();
        meleeNum = rangeNum = 0;
        // A soldier given back while lying down, or thrown at its death, comes out standing and still.
        InvulnerableOff();
        if (rig != null) { rig.Velocity = System.Numerics.Vector3.Zero; rig.AngularVelocity = System.Numerics.Vector3.Zero; }
        if (weapon == null)
        {
            Debug.LogWarning($"[CP9_Man] {Name} 没有武器");
            return;
        }
        atkCD = weapon.wepCD;
        AtkDis = weapon.wepDis;
        SetWeapon(weapon);
    }

    public void SetWeapon(Weapon? w)
    {
        if (w == null) return;
        if (w.weaponType == WeaponType.Rifle_3) weaponName = "Ak47";
        else if (w.weaponType == WeaponType.Stick) weaponName = "Melee";
        else if ((int)w.weaponType > 8) weaponName = "";
        if (cp9AI != null) cp9AI.attackRange = w.wepDis;
    }

    /// <summary>Lying or getting up: no hits, no push from physics.</summary>
    public void InvulnerableOn()
    {
        if (rig != null) rig.IsKinematic = true;
        if (cc != null) cc.Enabled = false;
    }

    public void InvulnerableOff()
    {
        if (cc != null) cc.Enabled = true;
        if (rig != null) rig.IsKinematic = false;
    }

    void IPlayerHitTarget.OnHitByPlayer(float damage, int identification) => OnHit(damage, identification);

    bool IPlayerHitTarget.Standing => !death && currentState is not (MonsterState.Death or MonsterState.FALLDOWN or MonsterState.GETUP);

    /// <summary>A hit: 0 a gunshot, 1 a weapon blow or punch.</summary>
    public void OnHit(float damage, int identificat)
    {
        if (hitPs != null && !hitPs.IsPlaying) hitPs.Play();
        if (currentState is MonsterState.FALLDOWN or MonsterState.GETUP) return;
        // A body waiting to go back to the pool is done: no second pickup, no second throw.
        if (death) return;
        if (!float.IsFinite(damage))
        {
            Debug.LogWarning($"[CP9_Man] {Name} 伤害无效 {damage}");
            return;
        }
        life -= damage;
        if (EnemyGame.FindAttribute(GameManager) is { } attribute)
            Transform.DoMove(Transform.Position + 0.1f * attribute.Transform.Forward, 0.1f);
        EnemySounds.Enemy(EnemySounds.AtkPeople);
        if (identificat == 1)
        {
            if (++rangeNum >= rangeMaxNum)
            {
                currentState = MonsterState.FALLDOWN;
                rangeNum = 0;
            }
        }
        else if (identificat == 0)
        {
            if (++meleeNum >= meleeMaxNum)
            {
                currentState = MonsterState.HITTING;
                meleeNum = 0;
            }
        }
        if (life > 0) return;
        meleeNum = rangeNum = 0;
        currentState = MonsterState.Death;
        EnemyGame.DropPickup(GameManager, Transform.Position);
        Death();
        EnemyGame.Despawn(sp ??= EnemyGame.Pool, GameObject, 2f);
    }

    /// <summary>Fell out of the world: back into the pool at once.</summary>
    internal void ReturnLost()
    {
        Debug.LogWarning($"[CP9_Man] {Name} 掉出世界 {Transform.Position}，回到对象池");
        death = true;
        EnemyGame.Despawn(sp ??= EnemyGame.Pool, GameObject);
    }
}
