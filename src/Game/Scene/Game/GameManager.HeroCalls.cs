/*
 * Joins the controller and the hero in both directions. Outward, it fills the static PlayerHooks
 * slots with controller methods and small lambdas, so hero code reaches hit points, energy, death,
 * the aim arrow and sound through delegates; withdrawing sets those slots back to null. Inward,
 * thin wrappers carry calls from the other controller methods, such as armour bonuses, revival and
 * the joystick pause, to the hero's own components.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// The controller's side of the hero: the hooks he calls, and the calls into his attributes, motor and pool.
public partial class GameManager
{
    /// <summary>The aim arrow on the HUD's crosshair.</summary>
    public CArrowLockAt? aimPoint_Carrow;

    /// <summary>
    /// Start calls this once gameUIManager is resolved; with no HUD, crosshair or component the
    /// field stays null and SetAimPoint does nothing.
    /// </summary>
    private void FindAimArrow() => aimPoint_Carrow = gameUIManager?.aimpoint?.GameObject.GetComponent<CArrowLockAt>();

    /// <summary>
    /// Plain assignment replaces any earlier handler. A slot added here needs its null in
    /// WithdrawHeroHooks, or the static delegate keeps a destroyed controller reachable.
    /// </summary>
    private void PublishHeroHooks()
    {
        PlayerHooks.SetHp = SetHp;
        PlayerHooks.DieProcessing = DieProcessing;
        PlayerHooks.SetAimPoint = SetAimPoint;
        PlayerHooks.UseMp = UseMp;
        PlayerHooks.NoStrengthDown = () => GameUIManager._instance?.NoStrengthDown();
        // Writes the given fill directly, unlike RefreshHpBar, which works from current HP and
        // capacity.
        PlayerHooks.HpBarFill = fill => { if (gameUIManager?.hp_Img is { } bar) bar.FillAmount = fill; };
        PlayerHooks.PlaySound = PlayHeroSound;
    }

    private static void WithdrawHeroHooks()
    {
        PlayerHooks.SetHp = null;
        PlayerHooks.DieProcessing = null;
        PlayerHooks.SetAimPoint = null;
        PlayerHooks.UseMp = null;
        PlayerHooks.NoStrengthDown = null;
        PlayerHooks.HpBarFill = null;
        PlayerHooks.PlaySound = null;
    }

    private static void PlayHeroSound(HeroSound sound)
    {
        if (AudioManager._instance is not { } audio) return;
        switch (sound)
        {
            case HeroSound.Fire: audio.AtkAudio(audio.player_fire, false); break;
            case HeroSound.Fire2: audio.AtkAudio(audio.player_fire2, false); break;
            case HeroSound.Fire3: audio.AtkAudio(audio.player_fire3, false); break;
            case HeroSound.Fist: audio.AtkAudio(audio.player_fist, false); break;
            case HeroSound.Fist2: audio.AtkAudio(audio.player_fist2, false); break;
            case HeroSound.DryFire: audio.AtkAudio(audio.player_dryFire, false); break;
            case HeroSound.Exertion: audio.PlayerJlAudio(); break;
            case HeroSound.DownFool: audio.PlayerAudio(audio.player_downFool, false); break;
        }
    }

    private static void OutWeaponPools(WeaponType type) => WeaponManager.Instance?.OutWeaponPools(type);

    /// <summary>
    /// GrantArmour passes -1 for values a part leaves alone: the helmet sends hp 30 and -1
    /// elsewhere.
    /// </summary>
    private static void AttributeSet(ZOR_PlayerAttribute? attribute, float box, float hp, float strength, float defense, float speed) =>
        attribute?.AttributeSet(box, hp, strength, defense, speed);

    private static void ResurrectAt(ZOR_PlayerAttribute attribute, Vector3 pos) => attribute.PlayerResurgence(pos);

    private static void StopJoystickMove(Player p) => p.JoyMoveEnd();

    /// <summary>The screen arrow over the locked enemy; none turns it off and puts it back.</summary>
    public void SetAimPoint(Transform? t)
    {
        if (aimPoint_Carrow == null || aimPoint_Carrow.IsDestroyed) return;
        if (t != null)
        {
            aimPoint_Carrow.Enabled = true;
            aimPoint_Carrow.target = t;
            return;
        }
        // Zero is local, so the arrow returns to its parent's origin.
        aimPoint_Carrow.Transform.LocalPosition = Vector3.Zero;
        aimPoint_Carrow.Enabled = false;
    }
}
