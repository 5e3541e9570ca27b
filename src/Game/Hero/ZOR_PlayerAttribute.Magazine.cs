using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero;

// The empty gun: the dry-fire click and the reload that follows by itself; the walking speed the armour raised.
public partial class ZOR_PlayerAttribute
{
    /// <summary>Seconds an empty gun takes to reload by itself after its trigger was pulled.</summary>
    public const float ReloadSeconds = 1.2f;

    /// <summary>Held fire repeats ten times a second; the click comes at most this often.</summary>
    public const float DryFireInterval = 0.3f;

    /// <summary>The walking speed of a new game; the leg armour raises the stored one.</summary>
    public const float DefaultWalkSpeed = 3f;

    private float _reloadLeft;
    private float _lastDryFire = float.NegativeInfinity;

    /// <summary>The empty gun in hand is reloading by itself.</summary>
    public bool Reloading => _reloadLeft > 0f;

    /// <summary>
    /// The walking speed outside the aiming stance: the game state's, which the leg armour raised and the
    /// preferences keep, so lowering the weapon, a revival or the next scene load keep the bonus.
    /// </summary>
    public float BaseWalkSpeed
    {
        get
        {
            // The stored value first: the hero may start before the game controller has read it into the game state.
            float speed = GamePrefs.Has(PrefKeys.mSpeed) ? GamePrefs.GetFloat(PrefKeys.mSpeed) : AllManager.mSpeed;
            return float.IsFinite(speed) && speed > 0f ? speed : DefaultWalkSpeed;
        }
    }

    /// <summary>The trigger pulled on an empty gun: a click (not on every held repeat) and the reload begins.</summary>
    public void DryFire()
    {
        float now = Time.Elapsed;
        if (now - _lastDryFire >= DryFireInterval)
        {
            _lastDryFire = now;
            PlayerHooks.PlaySound?.Invoke(HeroSound.DryFire);
            Debug.Log("Weapon " + (weapon?.gunNamer ?? currentWep.ToString()) + ": magazine empty, dry fire");
        }
        if (_reloadLeft > 0f) return;
        _reloadLeft = ReloadSeconds;
        Debug.Log("Weapon " + (weapon?.gunNamer ?? currentWep.ToString()) + ": reloading");
    }

    protected override void Update()
    {
        if (_reloadLeft <= 0f) return;
        if (playerDead || CurrentWeapon == null) { _reloadLeft = 0f; return; }
        _reloadLeft -= Time.DeltaTime;
        if (_reloadLeft > 0f) return;
        _reloadLeft = 0f;
        ChangedBullet();
        Debug.Log("Weapon " + (weapon?.gunNamer ?? currentWep.ToString()) + ": reloaded, " + weapon?.currentBullet);
    }
}
