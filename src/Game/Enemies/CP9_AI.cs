/*
 * Drives a soldier by running one case of a state switch per frame, with the current state stored
 * on the CP9_Man beside it rather than here. Each case sets animator flags, moves or turns the
 * body, then calls a check that may write the next state, which takes effect on the following
 * frame. Distances to the player and to home decide most changes, while timers and animation
 * progress decide the rest. SetInitial must run before the checks mean anything, since it fixes
 * home and orders the radii. Stagger, knockdown and death are not entered from here: the switch
 * only reacts when it finds them in cp9Man.currentState.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// A squad soldier's per-frame state machine: stands, looks round or wanders near home, grows wary, chases,
/// attacks on its cooldown, walks home past its territory, staggers, lies knocked down and gets up.
/// </summary>
public class CP9_AI : Behaviour
{
    public GameObject? playerUnit;
    public Vector3 initialPosition;
    public float wanderRadius = 4;
    public float alertRadius = 8;
    public float defendRadius = 5;
    public float chaseRadius = 10;
    public float attackRange = 2;
    public float walkSpeed = 1;
    public float runSpeed = 2;
    public float turnSpeed = 0.1f;
    /// <summary>
    /// Relative chances of STAND, CHECK and WALK, in that order; they need not add up to 100.
    /// </summary>
    public float[] actionWeight = [20, 20, 60];
    public float actRestTme = 5;
    public float lastActTime;
    /// <summary>
    /// Last measured distances. The player's is horizontal when CHASE or ATTACK took it on entry to
    /// their checks, otherwise full 3D.
    /// </summary>
    public float diatanceToPlayer, diatanceToInitial;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool is_Warned, is_Running;
    public CP9_Man? cp9Man;
    public bool showGizmos = true;
    public float giz_smoothCount = 0.5f, giz_offsetY = 0.1f;
    /// <summary>
    /// Seconds counted toward the next strike. Attack adds to it and zeroes it after a swing;
    /// setting it to atkCD makes the next attack frame strike-ready.
    /// </summary>
    public float atkTimer;
    public float hitTimer;
    public bool isAtk;
    public RaycastHit hit;
    /// <summary>
    /// True while an attack sound may start.
    /// </summary>
    public bool isD = true;

    private static readonly float[] Headings = [90f, 180f, 270f, 360f];
    private StateLine stateLine;

    // When the attack sound may play again: a clock rather than a delayed call, which would allocate one
    // pending call for every blow and shot.
    private float _soundAgainAt = float.PositiveInfinity;

    public Vector3 InitialPosition => initialPosition;

    protected override void Awake()
    {
        cp9Man = GetComponent<CP9_Man>();
        playerUnit = GameObject.FindWithTag("Player");
    }

    protected override void Start()
    {
        cp9Man ??= GetComponent<CP9_Man>();
        SetInitial();
    }

    /// <summary>Home is here; the radii nest inside each other; a fresh idle action.</summary>
    public void SetInitial()
    {
        // Home is wherever the soldier stands at this call, so calling it again after a move
        // shifts the centre of his territory.
        initialPosition = Transform.Position;
        // The defend radius is cut first because the attack range is then cut against the result:
        // with alertRadius 1, defendRadius becomes 1 and an attackRange of 2 also becomes 1. The
        // distance checks test the smallest radius first and rely on this nesting.
        defendRadius = MathF.Min(alertRadius, defendRadius);
        attackRange = MathF.Min(defendRadius, attackRange);
        wanderRadius = MathF.Min(chaseRadius, wanderRadius);
        isAtk = false;
        hitTimer = 0f;
        DlayPlayAttakAudio();
        RandomAction();
    }

    /// <summary>
    /// Picks an idle state by weight and restarts the rest clock. With 20, 20, 60 the roll runs
    /// from 0 to 100: up to 20 stands, up to 40 looks round, anything higher walks along one of
    /// four world headings.
    /// </summary>
    public void RandomAction()
    {
        lastActTime = Time.Elapsed;
        if (actionWeight is not { Length: >= 3 }) actionWeight = [20, 20, 60];
        float w0 = actionWeight[0], w1 = actionWeight[1], w2 = actionWeight[2];
        float r = Rand.Range(0f, w0 + w1 + w2);
        if (r <= w0) State = MonsterState.STAND;
        else if (r <= w0 + w1) State = MonsterState.CHECK;
        else
        {
            State = MonsterState.WALK;
            targetRotation = Rotations.Euler(0f, Headings[Rand.Range(0, 4)], 0f);
        }
    }

    /// <summary>Sets <see cref="isD"/> again after an attack sound.</summary>
    public void DlayPlayAttakAudio()
    {
        isD = true;
        // Infinity disarms the clock, so Update does not call this again until another sound sets
        // a time.
        _soundAgainAt = float.PositiveInfinity;
    }

    private void SoundAgainAfter(float seconds)
    {
        isD = false;
        _soundAgainAt = Time.Elapsed + seconds;
    }

    private MonsterState State
    {
        // Without a CP9_Man the state reads as STAND and writes are dropped, so an idle action
        // picked before it is found has no effect.
        get => cp9Man?.currentState ?? MonsterState.STAND;
        set { if (cp9Man != null) cp9Man.currentState = value; }
    }

    private Animator? Anim => cp9Man?.cp9_anim;
    private string WeaponName => cp9Man?.weaponName ?? "";

    protected override void Update()
    {
        // The soldier's other half may be added after this one, so it is looked up until found.
        cp9Man ??= GetComponent<CP9_Man>();
        if (cp9Man == null) return;
        if (Time.Elapsed >= _soundAgainAt) DlayPlayAttakAudio();
        if (Transform.Position.Y < CP9_Man.LostHeight)
        {
            cp9Man.ReturnLost();
            return;
        }
        // Past this block playerUnit is non-null, which the distance helpers and Attack depend on.
        // With no player the frame ends here and the state is left as it was.
        if (playerUnit == null || playerUnit.IsDestroyed || !playerUnit.ActiveInHierarchy)
        {
            playerUnit = GameObject.FindWithTag("Player");
            // Nobody to fight: stand where it is.
            if (playerUnit == null) return;
        }
        switch (State)
        {
            case MonsterState.STAND:
                // The random pick comes before the distance check so that a nearby player
                // overrides whatever idle action was just chosen.
                RandomActionCheck();
                SetBool("Runing", false);
                EnemyDistanceCheck();
                Upright();
                break;
            case MonsterState.CHECK:
                RandomActionCheck();
                SetBool("Runing", false);
                Upright();
                EnemyDistanceCheck();
                break;
            case MonsterState.WALK:
                Step(walkSpeed);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, TurnStep);
                SetBool("Runing", true);
                if (WeaponName.Length > 0) SetBool(WeaponName, false);
                RandomActionCheck();
                // Runs after the random pick, so beyond wanderRadius the heading toward home
                // replaces a freshly rolled one.
                WanderRadiusCheck();
                break;
            case MonsterState.WARN:
                is_Warned = true;
                SetBool("Runing", false);
                if (WeaponName.Length > 0) { SetBool(WeaponName, true); SetBool("Fire1", false); }
                TurnToward(playerUnit.Transform.Position);
                SetBool("Fire1", false);
                WarningCheck();
                stateLine.Print("警戒玩家");
                break;
            case MonsterState.CHASE:
                is_Running = true;
                SetBool("Runing", true);
                if (WeaponName.Length > 0) { SetBool(WeaponName, false); SetBool("Fire1", false); }
                stateLine.Print("追击状态a");
                ChaseRadiusCheck();
                Step(runSpeed);
                TurnToward(playerUnit.Transform.Position);
                break;
            case MonsterState.RETURN:
                SetBool("Runing", true);
                TurnToward(initialPosition);
                Step(runSpeed);
                ReturnCheck();
                stateLine.Print("超出追击");
                break;
            case MonsterState.ATTACK:
                SetBool("Runing", false);
                AttackRadiusCheck();
                stateLine.Print("攻击状态");
                break;
            case MonsterState.HITTING:
                stateLine.Print("被人打");
                SetBool("Runing", false);
                SetBool("hitting", true);
                // The stagger lasts until the Hit clip is 90% through; the flag is lowered before
                // the state is left.
                if (CurrentIs("Hit", out float hitTime) && hitTime >= 0.9f)
                {
                    SetBool("hitting", false);
                    HittingCheck();
                }
                break;
            case MonsterState.FALLDOWN:
                SetBool("hitting", false);
                SetBool("Runing", false);
                SetBool("KnockDown", true);
                // Invulnerability is switched on in each frame of lying down and is lifted only
                // near the end of GetUp, so it covers the rise as well.
                cp9Man.InvulnerableOn();
                FallDownCheck();
                break;
            case MonsterState.GETUP:
                SetBool("KnockDown", false);
                if (CurrentIs("GetUp", out float upTime) && upTime >= 0.9f)
                {
                    cp9Man.InvulnerableOff();
                    RandomAction();
                }
                break;
            case MonsterState.Death:
                State = MonsterState.Death;
                SetBool("Runing", false);
                SetBool("Fire1", false);
                if (WeaponName.Length > 0) SetBool(WeaponName, false);
                SetBool("Death", true);
                break;
        }
    }

    protected override void LateUpdate()
    {
        // Checked after the frame's Update, so when that Update already ran the Death case, its
        // animator flags are set before this component stops.
        if (cp9Man != null && cp9Man.death) Enabled = false;
    }

    private float DistanceToPlayer() => diatanceToPlayer = Vector3.Distance(playerUnit!.Transform.Position, Transform.Position);

    /// <summary>
    /// Ignores height, so a player hovering overhead still counts as near while chasing or
    /// attacking.
    /// </summary>
    private float FlatDistanceToPlayer()
    {
        var d = playerUnit!.Transform.Position - Transform.Position;
        return diatanceToPlayer = new Vector2(d.X, d.Z).Length();
    }

    private float DistanceToHome() => diatanceToInitial = Vector3.Distance(initialPosition, Transform.Position);

    private void RandomActionCheck()
    {
        if (Time.Elapsed - lastActTime > actRestTme) RandomAction();
    }

    /// <summary>
    /// With radii 2, 5 and 8, a player at 1.5 is attacked, at 4 chased, at 7 watched, and at 9 the
    /// idle state stands. Going straight to ATTACK keeps atkTimer as it is, whereas arriving from a
    /// chase fills it.
    /// </summary>
    private void EnemyDistanceCheck()
    {
        float d = DistanceToPlayer();
        if (d < attackRange) { EnemyLog.Trace("idle下进入攻击"); State = MonsterState.ATTACK; }
        else if (d < defendRadius) { EnemyLog.Trace("idle下进入追击"); State = MonsterState.CHASE; }
        else if (d < alertRadius) { EnemyLog.Trace("idle下进入警告"); State = MonsterState.WARN; }
    }

    private void WanderRadiusCheck()
    {
        float d = DistanceToPlayer();
        if (d < attackRange) State = MonsterState.ATTACK;
        else if (d < defendRadius) State = MonsterState.CHASE;
        else if (d < alertRadius) State = MonsterState.WARN;
        if (DistanceToHome() > wanderRadius) targetRotation = LookAlong(initialPosition - Transform.Position);
    }

    /// <summary>
    /// Between defendRadius and alertRadius nothing changes and he keeps watching. The shout sounds
    /// once per alarm because the state moves to CHASE in the same step.
    /// </summary>
    private void WarningCheck()
    {
        float d = DistanceToPlayer();
        if (d < defendRadius)
        {
            EnemySounds.Enemy(EnemySounds.Shout);
            EnemyLog.Trace("警告状态进入追击");
            is_Warned = false;
            State = MonsterState.CHASE;
        }
        else if (d > alertRadius)
        {
            is_Warned = false;
            RandomAction();
        }
    }

    private void ChaseRadiusCheck()
    {
        float d = FlatDistanceToPlayer();
        float h = DistanceToHome();
        if (d < attackRange)
        {
            // A full timer lets the first blow after a chase begin without waiting out the
            // cooldown.
            atkTimer = cp9Man!.atkCD;
            State = MonsterState.ATTACK;
        }
        // Tested last so that leaving the territory overrides an attack chosen just above.
        if (h > chaseRadius || d > alertRadius)
        {
            EnemyLog.Trace("追击状态下超出追击范围或者警戒范围");
            State = MonsterState.RETURN;
        }
    }

    private void AttackRadiusCheck()
    {
        float d = FlatDistanceToPlayer();
        float h = DistanceToHome();
        // While isAtk is set, a player who slips out of range does not break off the attack;
        // Attack clears the flag when he may follow. At distance 9 with the default radii he goes
        // to CHASE first, and the chase check then sends him home.
        if (d > attackRange && d <= chaseRadius && !isAtk) State = MonsterState.CHASE;
        else if (h > chaseRadius || d > alertRadius)
        {
            EnemyLog.Trace("攻击状态下超出追击范围或者警戒范围");
            State = MonsterState.RETURN;
        }
        else
        {
            if (WeaponName.Length > 0) SetBool(WeaponName, true);
            isAtk = true;
            Attack();
            return;
        }
        if (WeaponName.Length > 0) { SetBool(WeaponName, false); SetBool("Fire1", false); }
    }

    /// <summary>
    /// The player is not looked at on the way back: he is ignored until the soldier is within half
    /// a unit of home.
    /// </summary>
    private void ReturnCheck()
    {
        if (DistanceToHome() < 0.5f)
        {
            is_Running = false;
            RandomAction();
        }
    }

    private void HittingCheck()
    {
        if (DistanceToPlayer() < defendRadius)
        {
            EnemyLog.Trace("警告状态进入追击");
            is_Warned = false;
            State = MonsterState.CHASE;
        }
        else State = MonsterState.CHECK;
    }

    private void FallDownCheck()
    {
        hitTimer += Time.DeltaTime;
        if (hitTimer <= 2f) return;
        State = MonsterState.GETUP;
        hitTimer = 0f;
        // He rises with the cooldown already run.
        atkTimer = cp9Man!.atkCD;
    }

    /// <summary>One frame of an attack: strike once the cooldown has run and the swing is far enough through.</summary>
    private void Attack()
    {
        var man = cp9Man!;
        // With atkCD 3, Fire1 is held off up to 2 seconds, the third second only watches for the
        // player leaving, and beyond 3 this branch runs each frame until the swing lands.
        float t = atkTimer += Time.DeltaTime;
        if (t > man.atkCD)
        {
            var weapon = man.weapon;
            if (WeaponName.Length > 0)
            {
                weapon?.Shoot();
                SetBool("Fire1", true);
            }
            if (WeaponName == "Ak47" && isD)
            {
                EnemySounds.Enemy(EnemySounds.Fire);
                SoundAgainAfter(0.3f);
            }
            else if (WeaponName == "Melee" && isD)
            {
                EnemySounds.Enemy(EnemySounds.Fist2);
                EnemyLog.Trace("111");
                SoundAgainAfter(1.5f);
            }
            var look = Flat(playerUnit!.Transform.Position - Transform.Position);
            if (look.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(look);
            // Once the cooldown has run, a player out of range can be chased from the next frame,
            // even mid-swing.
            isAtk = false;
            // Damage waits for 90% of AttackIn. The timer restarts whether or not the strike finds
            // the player, so a miss costs a full cooldown too.
            if (weapon != null && CurrentIs("AttackIn", out float n) && n >= 0.9f)
            {
                // From the chest toward the hero, the weapon's reach ahead of it: a hero close enough to stand
                // inside the swing, or hovering over it, is struck where he is.
                var chest = Transform.Position + new Vector3(0f, EnemyStrike.ChestHeight, 0f);
                EnemyStrike.Hit(chest, playerUnit.GetComponent<ZOR_PlayerAttribute>(), weapon.wepDis + EnemyStrike.WeaponAhead)?.OnHit(weapon.wepDamge);
                atkTimer = 0f;
                weapon.MeleeEmitting();
            }
        }
        else if (t > man.atkCD - 1f)
        {
            float d = DistanceToPlayer();
            if (d > attackRange && d <= chaseRadius) isAtk = false;
        }
        else if (WeaponName.Length > 0) SetBool("Fire1", false);
    }

    // Soldiers stay upright: they turn toward the player's or home's ground position, never pitch at a flyer.
    private void TurnToward(Vector3 point)
    {
        targetRotation = LookAlong(point - Transform.Position);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, TurnStep);
    }

    // turnSpeed is the share of the turn made per frame at 60 FPS; any other frame rate turns as fast.
    private float TurnStep => Mathf.FrameRateFactor(turnSpeed, Time.DeltaTime);

    private Quaternion LookAlong(Vector3 d)
    {
        d = Flat(d);
        // Directly above or below the point there is no horizontal direction to face, so the
        // previous target heading is kept.
        return d.LengthSquared() < 1e-8f ? targetRotation : Rotations.LookRotation(d);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Upright()
    {
        var e = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(0f, e.Y, 0f);
    }

    /// <summary>
    /// Moves along the current facing, not the target heading, so a soldier still turning walks a
    /// curve.
    /// </summary>
    private void Step(float speed) => Transform.Translate(Transform.Forward * (Time.DeltaTime * speed), worldSpace: true);

    private void SetBool(string name, bool value)
    {
        // Parameters the animator lacks are skipped, which matters because weapon names are used
        // as parameter names.
        if (Anim is { } a && a.HasParameter(name)) a.SetBool(name, value);
    }

    /// <summary>
    /// Returns whether the state is playing and how far it is. Another state playing gives false
    /// and 0, so callers keep waiting; a missing clip gives true and 1, so they go on at once.
    /// </summary>
    private bool CurrentIs(string state, out float normalizedTime)
    {
        // Without an animator (or without that clip) nothing holds the soldier: the clip counts as played through.
        normalizedTime = 1f;
        if (Anim is not { } a || !a.IsActiveAndEnabled || !a.HasState(0, state)) return true;
        normalizedTime = 0f;
        var info = a.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName(state)) return false;
        normalizedTime = info.NormalizedTime;
        return true;
    }
}
