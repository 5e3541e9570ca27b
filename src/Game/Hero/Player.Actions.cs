using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero;

// Death and revival, weapon poses and use, the animator helpers, and the turn toward a locked enemy.
public partial class Player
{
    /// <summary>Turn-to-enemy routines running; every one turns the body once per physics step.</summary>
    private int _rotaToCount;

    /// <summary>Hit points reached 0: flight ends at once, the dead pose, then the attributes' death steps.</summary>
    public void OnDead()
    {
        flyState = false;
        SetBool(P_Dead, true);
        SetBool(P_IsFly, false);
        SetBool(P_IsLanding_Bo, false);
        SetBool(P_Raise1, false);
        SetBool(P_Raise3, false);
        SetBool(P_Raise4, false);
        SetBool(P_Raise5, false);
        SetBool(P_moveLanding, false);
        playerAttribute?.DeadState();
    }

    /// <summary>The dead state saw a revival request.</summary>
    public void OnLife()
    {
        Debug.Log("玩家现在准备复活");
        Debug.Log(flyState + "是否还是飞行");
        SetTrigger(T_Life);
        SetBool(P_Dead, false);
        SetState(Idle_state);
        playerAttribute?.ResurgenceState();
        if (PlayerHooks.NoStrengthDown != null) PlayerHooks.NoStrengthDown();
        else DisPatch(3, 7, BoxedFalse);
        flyReadyLand = false;
        // The landing message above asks for the descent pose; a revived hero stands.
        SetBool(P_flyDown, false);
    }

    /// <summary>Raises (or lowers) the arms for the weapon in hand; all other raise poses go down.</summary>
    public void RaisegunAnim(bool isR)
    {
        SetBool(P_Raise1, false);
        SetBool(P_Raise3, false);
        SetBool(P_Raise4, false);
        SetBool(P_Raise5, false);
        switch (playerAttribute?.currentWep ?? WeaponType.Fist)
        {
            case WeaponType.Pistol or WeaponType.Revolver: SetBool(P_Raise1, isR); break;
            case WeaponType.Rifle_1 or WeaponType.Rifle_2 or WeaponType.Rifle_3: SetBool(P_Raise5, isR); break;
            case WeaponType.Gatlinmachine: SetBool(P_Raise3, isR); break;
            case WeaponType.Knife or WeaponType.Stick: SetBool(P_Raise4, isR); break;
            default: Debug.Log("走这里说明出现问题"); break;
        }
    }

    /// <summary>
    /// One use of the weapon in hand: its trigger, sound and (for a gun) the bullet. False when nothing went off,
    /// an empty gun clicking instead. The shot clips play on the upper-body layer, so whatever the legs do (a
    /// jump, a landing, the punches) never holds a shot back; <see cref="pt_CD"/> paces the shots.
    /// </summary>
    public bool Shoot()
    {
        var attr = playerAttribute;
        var weapon = attr?.CurrentWeapon;
        switch (attr?.currentWep ?? WeaponType.Fist)
        {
            case WeaponType.Pistol or WeaponType.Revolver:
                return Fire(weapon, T_PT, HeroSound.Fire);
            case WeaponType.Rifle_1 or WeaponType.Rifle_2 or WeaponType.Rifle_3:
                return Fire(weapon, T_UZI, HeroSound.Fire2);
            case WeaponType.Gatlinmachine:
                return Fire(weapon, T_LMG, HeroSound.Fire3);
            case WeaponType.Knife or WeaponType.Stick:
                SetTrigger(T_Knife);
                PlayerHooks.PlaySound?.Invoke(HeroSound.Fist2);
                return true;
            default:
                Debug.Log("走这里说明出现问题");
                return false;
        }
    }

    private bool Fire(Weapons.Weapon? weapon, string trigger, HeroSound sound)
    {
        if (weapon != null && !weapon.Shoot())
        {
            playerAttribute?.DryFire();
            return false;
        }
        SetTrigger(trigger);
        PlayerHooks.PlaySound?.Invoke(sound);
        _shotAt = Time.Elapsed;
        return true;
    }

    /// <summary>Time of the last shot that went off.</summary>
    private float _shotAt = float.NegativeInfinity;

    /// <summary>Longer than any shot clip: a shot whose clip never reported its end frees the weapon after this.</summary>
    public const float ShotClipLimit = 0.75f;

    /// <summary>
    /// The weapon may fire again once the shot clip said so; should that event never come (the clip cut short by
    /// a change of pose, no animator), it comes back after <see cref="ShotClipLimit"/> instead of leaving the gun
    /// dead until the stance drops.
    /// </summary>
    internal void FreeStuckShot()
    {
        if (!pt_CD && Time.Elapsed - _shotAt > ShotClipLimit) pt_CD = true;
    }

    public void Attack()
    {
        Debug.Log("出拳01");
        SetTrigger(T_Attack01);
    }

    public void FlyingAnim(bool fly) => SetBool(P_IsFly, fly);

    public void JumpAnim() => SetTrigger(T_Jump);

    public void LandingGetUp()
    {
        SetBool(P_flyDown, false);
        SetBool(P_IsLanding_Bo, true);
    }

    public void FlyAnim()
    {
        float target = playerAttribute?.flySpeedState ?? 0f;
        SetFloat(P_FlySpeed, Mathf.Lerp(GetFloat(P_FlySpeed), target, 0.2f));
    }

    public void IdleAnim(float unused)
    {
        float target = playerAttribute?.idleSpeedState ?? 0f;
        SetFloat(P_Speed, Mathf.Lerp(GetFloat(P_Speed), target, 0.2f));
        currentMovementState = GetFloat(P_State);
    }

    /// <summary>"State" moves toward <paramref name="target"/> (0 idle, 1 aiming) by deltaTime × 5.</summary>
    internal void LerpMovementState(float target) =>
        SetFloat(P_State, Mathf.Lerp(currentMovementState, target, Time.DeltaTime * 5f));

    /// <summary>Starts one more turn-to-enemy routine (each shot at a locked enemy does).</summary>
    internal void RotaTo() => _rotaToCount++;

    /// <summary>Turn-to-enemy routines running now.</summary>
    public int RotaToCount => _rotaToCount;

    private void TurnToLockedEnemy()
    {
        if (_rotaToCount == 0) return;
        var enemy = playerAttribute?.currentHitEnemy;
        if (enemy == null || enemy.IsDestroyed || rig == null) { _rotaToCount = 0; return; }
        var me = rig.Position;
        var target = enemy.Position;
        var look = new Vector3(target.X - me.X, 0f, target.Z - me.Z);
        if (look.LengthSquared() < 1e-8f) return;
        var to = Rotations.LookRotation(look);
        var q = rig.Rotation;
        for (int i = 0; i < _rotaToCount; i++) q = Quaternion.Slerp(q, to, 0.25f);
        rig.MoveRotation(q);
    }
}
