using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero;

// Creation and initialisation, the character-area messages, damage, death and revival, bonuses.
public partial class ZOR_PlayerAttribute
{
    private static readonly Vector3 HandJetRest = new(-20f, -90f, 0f);
    private Func<int>? _idleSpeedHook;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        ResolveParts();
        // The audio manager's jog footsteps follow the locomotion level.
        _idleSpeedHook = () => (int)idleSpeedState;
        PlayHooks.IdleSpeedState = _idleSpeedHook;
        Bind([9]);
        Bind([6]);
        Bind([2]);
        Bind([8]);
        Bind([7]);
        Bind([14]);
        Bind([16]);
    }

    protected override void Start()
    {
        ResolveParts();
        Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
        if (PlayHooks.IdleSpeedState == _idleSpeedHook) PlayHooks.IdleSpeedState = null;
    }

    private void ResolveParts()
    {
        x_player ??= GetComponent<Player>();
        capsuleCol ??= GetComponent<CapsuleCollider>();
        if (sc_Boxing_1 != null) boxingTirgger_1 ??= sc_Boxing_1.GetComponent<BoxingTirgger>();
        if (sc_Boxing_2 != null) boxingTirgger_2 ??= sc_Boxing_2.GetComponent<BoxingTirgger>();
    }

    /// <summary>The weapon in hand, or null with the fist.</summary>
    public Weapon? CurrentWeapon => currentWep == WeaponType.Fist ? null : weapon;

    /// <summary>Full hit points and energy from the game state; body, fists and gravity back to the walking set-up.</summary>
    public void Init()
    {
        float hpCap = GamePrefs.Has(PrefKeys.hp) ? GamePrefs.GetFloat(PrefKeys.hp) : AllManager.hp;
        if (!float.IsFinite(hpCap) || hpCap <= 0f)
        {
            Debug.LogWarning("ZOR_PlayerAttribute: hit-point capacity " + hpCap + " is not usable; 100 instead.");
            hpCap = 100f;
        }
        x_hp = maxHp = hpCap;
        Player.flyState = false;
        x_strength = maxStrength = Sane(AllManager.mp, 100f, "energy");
        x_defense = Sane(AllManager.ds, 0f, "defence");
        float atk = Sane(AllManager.atk, 15f, "punch damage");
        if (boxingTirgger_1 != null) boxingTirgger_1.damamge = atk;
        if (boxingTirgger_2 != null) boxingTirgger_2.damamge = atk;
        if (capsuleCol != null)
        {
            capsuleCol.Enabled = true;
            capsuleCol.Radius = 0.3f;
        }
        if (sc_Boxing_1 != null) sc_Boxing_1.Enabled = false;
        if (sc_Boxing_2 != null) sc_Boxing_2.Enabled = false;
        var rig = x_player?.rig ?? GetComponent<Rigidbody>();
        if (rig != null) rig.UseGravity = true;
        playerDead = false;
        idleSpeedState = 0f;
        flySpeedState = 0f;
        walkSpeed = BaseWalkSpeed;
        playerTransform = Transform;
        currentHitEnemy = null;
    }

    private static float Sane(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Debug.LogWarning("ZOR_PlayerAttribute: " + what + " " + value + " is not usable; " + fallback + " instead.");
        return fallback;
    }

    public override void Execute(int eventCode, object? message)
    {
        var player = x_player;
        switch (eventCode)
        {
            case 2:
                if (Player.Payload(message, eventCode, out bool punch) && currentWep == WeaponType.Fist && player != null && player.isRayGround)
                    player.attack01_bol = punch;
                break;
            case 6:
                ChangedWeapon(message);
                break;
            case 7:
                if (!Player.Payload(message, eventCode, out bool fly)) break;
                if (capsuleCol != null) capsuleCol.Radius = fly ? 0.5f : 0.3f;
                if (fly) HiddenWweapom();
                else DisPlayWeapon();
                break;
            case 8:
                if (Player.Payload(message, eventCode, out bool fire) && currentWep != WeaponType.Fist && player != null)
                    player.attack02_bol = fire;
                break;
            case 9:
                ChangedBullet();
                break;
            case 14:
                if (message is Transform enemy) SetCurrentEnemy(enemy);
                else Debug.LogWarning("ZOR_PlayerAttribute: lock message without a transform ignored.");
                break;
            case 16:
                if (message is int i) ReceiveT0Enemy(i);
                else Debug.LogWarning("ZOR_PlayerAttribute: hit-sound message without an int ignored.");
                break;
        }
    }

    /// <summary>Takes a hit from an enemy; at 0 hit points the hero dies (again on every further hit).</summary>
    public void OnHit(float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Debug.LogWarning("ZOR_PlayerAttribute: damage " + damage + " ignored.");
            return;
        }
        float a = MathF.Max(0f, (1f - x_defense) * damage);
        x_hp -= a;
        // Under a squad's fire this comes many times a second: a trace line, built only when the trace is on.
        if (HeroLog.TraceEnabled) HeroLog.Trace("被射了次收到的伤害" + damage + "防御的百分比" + x_defense + "实际受到的伤害：" + a + "剩余血量：" + x_hp);
        if (x_hp <= 0f)
        {
            PlayerHooks.HpBarFill?.Invoke(0f);
            if (x_player != null)
            {
                x_player.OnDead();
                x_player.SetState(Player.dead_state);
            }
            else DeadState();
        }
        PlayerHooks.SetHp?.Invoke(-a);
        x_hp = Mathf.Clamp(x_hp, 0f, maxHp);
        PlayerHooks.HpBarFill?.Invoke(maxHp > 0f ? x_hp / maxHp : 0f);
    }

    /// <summary>The death effects and the broadcast.</summary>
    public void DeadState()
    {
        PlayJets(false);
        if (airL_Hand != null) airL_Hand.Transform.LocalEulerAngles = HandJetRest;
        if (airR_Hand != null) airR_Hand.Transform.LocalEulerAngles = HandJetRest;
        var rig = x_player?.rig ?? GetComponent<Rigidbody>();
        if (rig != null) rig.UseGravity = true;
        playerDead = true;
        RaiseMsg(0);
        PlayerHooks.DieProcessing?.Invoke();
    }

    /// <summary>Revives: attributes afresh, the broadcast, and back at the revival point.</summary>
    public void ResurgenceState()
    {
        Init();
        RaiseMsg(1);
        var rig = x_player?.rig;
        if (rig != null) rig.Position = lifePos;
        else Transform.Position = lifePos;
    }

    /// <summary>Stores the revival point and asks the dead state to revive.</summary>
    public void PlayerResurgence(Vector3 pos)
    {
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
        {
            Debug.LogWarning("ZOR_PlayerAttribute: revival point " + pos + " is not finite; reviving where the hero lies.");
            pos = Transform.Position;
        }
        lifePos = pos;
        if (x_player != null) x_player.life_bol = true;
    }

    /// <summary>Armour and upgrade bonuses; an argument of −1 leaves that attribute as it is.</summary>
    public void AttributeSet(float boxValue, float hpValue, float strengthValue, float defense, float moveSpeed)
    {
        if (Given(boxValue, nameof(boxValue)))
        {
            if (boxingTirgger_1 != null) boxingTirgger_1.damamge += boxValue;
            if (boxingTirgger_2 != null) boxingTirgger_2.damamge += boxValue;
        }
        if (Given(hpValue, nameof(hpValue)))
        {
            x_hp += hpValue;
            float cap = GamePrefs.Has(PrefKeys.hp) ? GamePrefs.GetFloat(PrefKeys.hp) : maxHp;
            if (float.IsFinite(cap) && cap > 0f) maxHp = cap;
            x_hp = Mathf.Clamp(x_hp, 0f, maxHp);
            Debug.Log("最大值" + maxHp);
        }
        if (Given(strengthValue, nameof(strengthValue)))
        {
            x_strength += strengthValue;
            ClampStrength();
        }
        if (Given(defense, nameof(defense)))
        {
            x_defense = defense;
            Debug.Log("外界传值" + defense);
        }
        if (Given(moveSpeed, nameof(moveSpeed))) walkSpeed += moveSpeed;
    }

    private static bool Given(float value, string name)
    {
        if (value == -1f) return false;
        if (float.IsFinite(value)) return true;
        Debug.LogWarning("ZOR_PlayerAttribute.AttributeSet: " + name + " " + value + " ignored.");
        return false;
    }

    /// <summary>
    /// Keeps the energy within 0..max (the ceiling follows the game state's energy when that has grown); a value
    /// found outside is brought back with a warning.
    /// </summary>
    public void ClampStrength()
    {
        if (float.IsFinite(AllManager.mp) && AllManager.mp > maxStrength) maxStrength = AllManager.mp;
        if (float.IsFinite(x_strength) && x_strength >= 0f && x_strength <= maxStrength) return;
        float fixedValue = float.IsFinite(x_strength) ? Mathf.Clamp(x_strength, 0f, maxStrength) : 0f;
        Debug.LogWarning("ZOR_PlayerAttribute: energy " + x_strength + " outside 0.." + maxStrength + "; " + fixedValue + " instead.");
        x_strength = fixedValue;
    }

    /// <summary>Equips the weapon of message 6, or goes back to the fist without one.</summary>
    public void ChangedWeapon(object? msg)
    {
        var pool = WeaponManager.Instance;
        // A reload under way belongs to the gun that went empty.
        if (!ReferenceEquals(msg, CurrentWeapon)) _reloadLeft = 0f;
        if (msg is not Weapon w)
        {
            if (msg != null) Debug.LogWarning("ZOR_PlayerAttribute: weapon message with " + msg.GetType().Name + " treated as no weapon.");
            pool?.PutWeaponPools(currentWep);
            currentWep = WeaponType.Fist;
            return;
        }
        weapon = w;
        Debug.Log(w.Name);
        if (w.weaponType == currentWep) return;
        var hand = shootPoint;
        if (hand == null)
        {
            Debug.LogWarning("ZOR_PlayerAttribute: no shootPoint; the weapon is held at the body.");
            hand = Transform;
        }
        w.Transform.SetParent(hand, worldPositionStays: false);
        w.Transform.LocalPosition = Vector3.Zero;
        w.Transform.LocalRotation = Quaternion.Identity;
        w.GameObject.SetActive(true);
        pool?.PutWeaponPools(currentWep);
        currentWep = w.weaponType;
    }

    /// <summary>Refills the magazine of the weapon in hand (nothing with the fist).</summary>
    public void ChangedBullet()
    {
        _reloadLeft = 0f;
        if (currentWep == WeaponType.Fist || weapon == null) return;
        weapon.currentBullet = weapon.bulletNum;
    }

    /// <summary>Hides the weapon in hand for flight.</summary>
    public void HiddenWweapom()
    {
        if (CurrentWeapon is { } w && w.GameObject.ActiveSelf) w.GameObject.SetActive(false);
    }

    /// <summary>Shows the weapon in hand again after flight; a weapon back in the pool stays there.</summary>
    public void DisPlayWeapon()
    {
        if (CurrentWeapon is { } w && !w.GameObject.ActiveSelf) w.GameObject.SetActive(true);
    }

    public void SetCurrentEnemy(Transform? tr)
    {
        currentHitEnemy = tr;
        PlayerHooks.SetAimPoint?.Invoke(tr);
    }

    public void CancelCurrentEnemy()
    {
        currentHitEnemy = null;
        PlayerHooks.SetAimPoint?.Invoke(null);
    }

    /// <summary>Releases the lock on an enemy farther than the square root of <paramref name="distanceSq"/> (or gone).</summary>
    internal void ReleaseLockBeyond(Vector3 from, float distanceSq)
    {
        var enemy = currentHitEnemy;
        if (enemy == null) return;
        if (enemy.IsDestroyed || Vector3.DistanceSquared(enemy.Position, from) > distanceSq) CancelCurrentEnemy();
    }

    /// <summary>A blow landed: one of the two fist sounds.</summary>
    public void ReceiveT0Enemy(int i)
    {
        if (i == 0) return;
        PlayerHooks.PlaySound?.Invoke(Rand.Range(0, 2) == 0 ? HeroSound.Fist : HeroSound.Fist2);
    }

    /// <summary>Hand jets in the flying pose (true) or at rest.</summary>
    public void CtrlEffectTr(bool mot)
    {
        if (airL_Hand != null) airL_Hand.Transform.LocalEulerAngles = mot ? new Vector3(-20f, -80f, 0f) : HandJetRest;
        if (airR_Hand != null) airR_Hand.Transform.LocalEulerAngles = mot ? new Vector3(-20f, -100f, 0f) : HandJetRest;
    }

    /// <summary>Energy is out: back to the walking controls, which starts the landing.</summary>
    public void NoStrength()
    {
        if (PlayerHooks.NoStrengthDown != null) PlayerHooks.NoStrengthDown();
        else DisPatch(3, 7, BoxedFalse);
    }

    private static readonly object BoxedFalse = false;

    /// <summary>Starts or stops the four jets.</summary>
    internal void PlayJets(bool on)
    {
        Jet(airL_Foot, on);
        Jet(airL_Hand, on);
        Jet(airR_Foot, on);
        Jet(airR_Hand, on);
    }

    private static void Jet(ParticleEffect? jet, bool on)
    {
        if (jet == null) return;
        if (on) jet.Play();
        else jet.Stop();
    }
}
