using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

// Called by name from the character's clips at chosen frames.
public partial class Player
{
    /// <summary>The feet touch down after a hard landing.</summary>
    public void GetDownLandEvent()
    {
        var dust = playerAttribute?.landEffect;
        if (dust != null && dust.IsPlaying) return;
        dust?.Play();
        getLandAnim = true;
        Debug.Log("落地的动画时间");
        PlayerHooks.PlaySound?.Invoke(HeroSound.DownFool);
    }

    /// <summary>End of the get-up clip: walking is allowed again.</summary>
    public void GetUpLandEvent()
    {
        Debug.Log("起身了后的动画事件");
        getLandAnim = false;
        SetBool(P_moveLanding, false);
    }

    public void JumpAnimEvent()
    {
        isJump = false;
        SetBool(P_moveLanding, false);
    }

    /// <summary>End of a shot clip: the weapon may fire again.</summary>
    public bool PT_CD_SHOOT()
    {
        pt_CD = true;
        return true;
    }

    /// <summary>The melee weapon's hit box (and blade trail) on while the blade swings through.</summary>
    public void Arm_CDEvent(int index)
    {
        var weapon = playerAttribute?.CurrentWeapon;
        if (weapon == null) return;
        bool on = index != 0;
        if (weapon.bc != null) weapon.bc.Enabled = on;
        if (weapon.daoguang != null) weapon.daoguang.Emitting = on;
    }

    /// <summary>The right fist's hit sphere while the fist is out.</summary>
    public void Boxing_CDEvent(int index)
    {
        var fist = playerAttribute?.sc_Boxing_1;
        if (fist != null) fist.Enabled = index != 0;
    }

    /// <summary>The left fist's hit sphere while the fist is out.</summary>
    public void Boxing_CDEvent_L(int index)
    {
        var fist = playerAttribute?.sc_Boxing_2;
        if (fist != null) fist.Enabled = index != 0;
    }

    public void ResetA() { }
}
