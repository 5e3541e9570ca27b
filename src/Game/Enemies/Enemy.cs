using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.Enemies;

/// <summary>States of a street enemy.</summary>
public enum enemyState
{
    Patrol = 0,
    idle = 1,
    dead = 2,
    attack = 3,
    Run = 4,
    obstruct = 5,
    hit = 6,
}

/// <summary>
/// An armed street thug on guard in an enemy area: walks its two-point route, stops for obstacles, hunts the
/// player when provoked, shoots once a second in range, reacts to blows and knock-downs, dies and drops a pickup.
/// It moves by turning toward a point and stepping along its facing.
/// </summary>
public partial class Enemy : Behaviour
{
    public const string GroundCheckName = nameof(GroundCheck);

    public float e_hp = 100;
    public float currentHp;
    public IEnemyGameController? gameManager;
    public float e_wakleSpeed = 1;
    public float e_runSpeed = 3;
    public float e_deadTimer = 3;
    public CapsuleCollider? hit_tr;
    public BoxCollider? hit_tr1;
    public ParticleEffect? hitEffect;
    public Transform? checkPoint;
    public Transform? shootRayPoint;
    public Transform? rayGroundPoint;
    public Weapon? weapon;
    public enemyState enemyState = enemyState.idle;
    public bool isDead;
    public bool isGetUp;
    public bool isAttack;
    public bool isRuning;
    public float checkDis = 3.5f;
    public float A_atkDis = 12;
    public float targDis = 0.5f;
    public float R_atkDis = 10;
    public float lookDis = 25;
    public float toHurt = 10;
    public Animator? Anim;
    public ZOR_BoundingBox? boundBox;
    public float timer = 1;
    public float groundDis = 1.1f;
    public float u_timer = 2;
    public float t_timer;
    public float hitTimer;
    public Player? player;
    public bool playerDead;
    public Vector3 targetPoint;
    public int p_index;
    public ObjectPool? enemiesPool;

    private RaycastHit _obstacleHit, _groundHit;
    private Coroutine? _destroyThis;
    private StateLine _stateLine;

    // The provocation the template was made with (taken at the first start, once the template has set it); a
    // pooled copy gets it back on every enable.
    private bool? _templateAttack;

    public bool IsDead { get => isDead; set => isDead = value; }
    public bool IsGetUp { get => isGetUp; set => isGetUp = value; }

    protected override void Awake()
    {
        hit_tr = GetComponent<CapsuleCollider>();
        boundBox = GetComponent<ZOR_BoundingBox>();
        Anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        gameManager = EnemyGame.FindController();
    }

    protected override void OnEnable()
    {
        ZOR_PlayerAttribute.msgDelegate += PlayerStateEvent;
        Init();
    }

    protected override void OnDisable() => ZOR_PlayerAttribute.msgDelegate -= PlayerStateEvent;

    protected override void Start()
    {
        _templateAttack ??= isAttack;
        enemiesPool = EnemyGame.Pool;
        gameManager ??= EnemyGame.FindController();
        player = EnemyGame.FindPlayer(gameManager);
    }

    protected override void Update()
    {
        if (!isDead) NonePointFsm();
    }

    public void PlayerStateEvent(int i) => playerDead = i == 0;

    public void Init()
    {
        if (weapon != null) weapon.GameObject.SetActive(false);
        if (_destroyThis != null) StopCoroutine(_destroyThis);
        _destroyThis = null;
        isDead = false;
        p_index = 0;
        currentHp = e_hp;
        enemyState = enemyState.idle;
        isAttack = _templateAttack ?? isAttack;
        SetBool("dead", false);
        blowNum = 0;
        // The body volume is where the hero's fists, blade and aim ray land, so it is always live; the switch
        // decides only whether the head volume is struck as well.
        if (hit_tr != null) hit_tr.Enabled = true;
        bool strikable = (gameManager ??= EnemyGame.FindController())?.DamageToEnemt ?? false;
        if (!strikable && hit_tr1 != null) hit_tr1.Enabled = false;
        GroundCheck();
        CancelInvoke(GroundCheckName);
        InvokeRepeating(GroundCheckName, 2f, 2f);
    }

    /// <summary>The player, found again if the one taken at start has gone.</summary>
    private Transform? PlayerTransform
    {
        get
        {
            if (player == null || player.IsDestroyed) player = EnemyGame.FindPlayer(gameManager);
            return player?.Transform;
        }
    }

    private float DistanceToPlayer(Transform p) => Vector3.Distance(Transform.Position, p.Position);

    // Arrival at a route point is judged on the ground plane: the enemy stands on the street while a guard
    // point (and so its route) may sit above or below it, and would otherwise never arrive.
    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void NonePointFsm()
    {
        var p = PlayerTransform;
        switch (enemyState)
        {
            case enemyState.Patrol:
                if (isAttack && p != null)
                {
                    Provoked(p);
                    return;
                }
                if (isAttack) { isAttack = false; enemyState = enemyState.idle; return; }
                if (checkPoint != null && Physics.Raycast(checkPoint.Position, checkPoint.Forward, out _obstacleHit, checkDis, Physics.AllLayers))
                {
                    var tag = _obstacleHit.GameObject.Tag;
                    if (tag is "Car" or "Player" or "Enemy") enemyState = enemyState.idle;
                }
                else if (FlatDistance(Transform.Position, targetPoint) < targDis) enemyState = enemyState.idle;
                SetBool("walk", true);
                Face(targetPoint);
                Step(e_wakleSpeed);
                break;
            case enemyState.idle:
                if (boundBox is { type: RangeType.TwoPoint, currentTr: not null, vertices.Count: >= 2 })
                {
                    t_timer += Time.DeltaTime;
                    if (t_timer > u_timer)
                    {
                        t_timer = 0f;
                        p_index = p_index == 0 ? 1 : 0;
                        targetPoint = boundBox.vertices[p_index];
                        enemyState = enemyState.Patrol;
                        Face(targetPoint);
                    }
                }
                if (isAttack)
                {
                    if (p != null) Provoked(p);
                    else { isAttack = false; enemyState = enemyState.idle; }
                }
                SetBool("walk", false);
                break;
            case enemyState.dead:
                Dead();
                break;
            case enemyState.attack:
                if (p == null) return;
                if (DistanceToPlayer(p) > A_atkDis)
                {
                    if (EnemyLog.TraceEnabled) _stateLine.Print(">=" + A_atkDis + "在此攻击转入跑路");
                    if (weapon != null) weapon.GameObject.SetActive(false);
                    SetBool("shootRaise", false);
                    enemyState = enemyState.Run;
                }
                else if (playerDead)
                {
                    SetBool("shootRaise", false);
                    enemyState = enemyState.idle;
                    isAttack = false;
                }
                else
                {
                    Shoot();
                    SetBool("shootRaise", true);
                    SetBool("walk", false);
                    Transform.LookAt(new Vector3(p.Position.X, Transform.Position.Y, p.Position.Z));
                }
                break;
            case enemyState.Run:
                if (p == null) return;
                float d = DistanceToPlayer(p);
                if (d > lookDis)
                {
                    SetBool("run", false);
                    enemyState = enemyState.idle;
                }
                else if (d < R_atkDis)
                {
                    SetBool("run", false);
                    if (weapon != null) weapon.GameObject.SetActive(true);
                    enemyState = enemyState.attack;
                }
                else
                {
                    SetBool("run", true);
                    Face(p.Position);
                    Step(e_runSpeed);
                }
                break;
            case enemyState.obstruct:
                break;
            case enemyState.hit:
                SetBool("walk", false);
                if (isGetUp)
                {
                    enemyState = isAttack ? enemyState.attack : isRuning ? enemyState.Run : enemyState.Patrol;
                    isGetUp = false;
                }
                else if (hitTimer > 1f)
                {
                    enemyState = enemyState.attack;
                    hitTimer = 0f;
                }
                else hitTimer += Time.DeltaTime;
                break;
        }
    }

    private void Provoked(Transform p)
    {
        if (DistanceToPlayer(p) < lookDis)
        {
            SetBool("walk", false);
            enemyState = enemyState.Run;
        }
        else
        {
            isAttack = false;
            enemyState = enemyState.idle;
        }
    }

    /// <summary>One frame of shooting: a shot once the second is up, along the shot ray at the player only.</summary>
    public void Shoot()
    {
        if (weapon != null) weapon.GameObject.SetActive(true);
        if (timer < 1f)
        {
            timer += Time.DeltaTime;
            return;
        }
        // The shot waits, ready, while the story holds the player's attention.
        if (FireHold.Now) return;
        // Aimed at the hero's aim point, so a hero hovering over the street is shot as well as one on it.
        if (shootRayPoint != null
            && EnemyStrike.Hit(shootRayPoint.Position, EnemyGame.FindAttribute(gameManager), A_atkDis, 1 << World.CityLayers.Player) is { } struck)
        {
            if (!CurrentIs("Attack_shoot")) SetTrigger("shoot");
            weapon?.Shoot();
            struck.OnHit(toHurt);
            EnemySounds.Enemy(EnemySounds.Fire);
        }
        timer = 0f;
    }

    /// <summary>Stands the enemy on the ground below its probe, or at height 0 when there is none within reach.</summary>
    public void GroundCheck()
    {
        var from = rayGroundPoint != null ? rayGroundPoint.Position : Transform.Position + Vector3.UnitY;
        var pos = Transform.Position;
        pos.Y = Physics.Raycast(from, -Vector3.UnitY, out _groundHit, groundDis, 1 << World.CityLayers.Ground) ? _groundHit.Point.Y : 0f;
        Transform.Position = pos;
    }

    // Faces the point on the ground plane: a route point (or a player) above or below the street would
    // otherwise tip the enemy, and every step would walk it into the air or the ground.
    private void Face(Vector3 point)
    {
        var me = Transform.Position;
        var d = new Vector3(point.X - me.X, 0f, point.Z - me.Z);
        if (d.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    private void Step(float speed) => Transform.Translate(Transform.Forward * (speed * Time.DeltaTime), worldSpace: true);

    private void SetBool(string name, bool value)
    {
        if (Anim is { } a && a.HasParameter(name)) a.SetBool(name, value);
    }

    private void SetTrigger(string name)
    {
        if (Anim is { } a && a.HasParameter(name)) a.SetTrigger(name);
    }

    private bool CurrentIs(string state) =>
        Anim is { IsActiveAndEnabled: true } a && a.GetCurrentAnimatorStateInfo(0).IsName(state);

    private bool NextIs(string state) =>
        Anim is { IsActiveAndEnabled: true } a && a.GetNextAnimatorStateInfo(0).IsName(state);
}
