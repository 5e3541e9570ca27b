/*
 * Steers one boss-like enemy through a fixed per-frame order: DistanceToTarget picks fist or gun
 * and whether to halt, Sight tests the view, MoveTarget turns, walks or attacks, and last the
 * trail is cleared or extended. Because of that order, halting relies on the sighting of the frame
 * before, and walking on the goal stored then. Static player events feed in flight and death while
 * he is enabled. EnemyTrigger passes fist contacts back through the static _instance. OnDead ends
 * the loop by setting Dead and leaves the pickup to a coroutine.
 */
using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// The sub-chief: keeps a territory, watches the player along a line of sight, follows a trail of remembered
/// positions when he loses him, punches near and shoots far (always shoots at a flyer), and drops a pickup at
/// his death.
/// </summary>
public class Subcheif : AttributeVri, IPlayerHitTarget
{
    /// <summary>
    /// The chief that woke last; OnDestroy clears it only if it still points to the one destroyed,
    /// so an older chief cannot wipe a newer one.
    /// </summary>
    public static Subcheif? _instance;

    public bool followNodePathFind = true;
    public float disNodeChange = 1.5f;
    /// <summary>
    /// Oldest position first: he walks to the front entry, and new ones are added behind the last.
    /// </summary>
    public List<Vector3> Follownodes = new();
    public Vector3 currentTarget;
    public bool targetVisible;
    public bool moveToTarget;
    /// <summary>
    /// Latched: set only while the player is visible, and kept until DistanceToTarget finds a
    /// reason to walk again.
    /// </summary>
    public bool stop;
    public bool startFollow;
    public bool playerFly;
    public bool playerDead;
    public bool hatred;
    public float direct;
    public ObjectPool? enemiesPool;

    private StateLine _stateLine;

    public bool PlayerFly { get => playerFly; set => playerFly = value; }

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void OnEnable()
    {
        // The events are static and outlive this object, so each subscription here needs its
        // removal in OnDisable.
        Player.flyAcitonEvent += PlayerFlyCallBack;
        ZOR_PlayerAttribute.msgDelegate += PlayerStateEvent;
    }

    protected override void OnDisable()
    {
        Player.flyAcitonEvent -= PlayerFlyCallBack;
        ZOR_PlayerAttribute.msgDelegate -= PlayerStateEvent;
    }

    protected override void Start()
    {
        Initial();
        enemiesPool = EnemyGame.Pool;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    void IPlayerHitTarget.OnHitByPlayer(float damage, int identification) => OnHit(damage);

    bool IPlayerHitTarget.Standing => !Dead;

    public void PlayerFlyCallBack(bool fly)
    {
        playerFly = fly;
        // Against a flyer the gun's range serves as the territory; landing restores the normal
        // one.
        initialTerritoryDis = fly ? longAtkRang : territoryDis;
    }

    public void PlayerStateEvent(int i) => playerDead = i == 0;

    public void SetTerritory(float rang) => initialTerritoryDis = rang;

    /// <summary>The fist connected with the player.</summary>
    public void DamageToPlayerMeleeCallBack(GameObject? player) => player?.GetComponent<ZOR_PlayerAttribute>()?.OnHit(damage);

    /// <summary>Animation event of the punch: the fist volume is live while the fist is out.</summary>
    public void Boxing_CDEvent(int index)
    {
        if (sc_box != null) sc_box.Enabled = index != 0;
    }

    protected override void Update()
    {
        // Comes before the Dead test, so a dead chief that falls out is brought back too.
        if (Transform.Position.Y < CP9_Man.LostHeight) BackToPost();
        if (Dead || target == null || target.GameObject.IsDestroyed) return;
        if (playerDead)
        {
            SetBool("AttackHand", false);
            SetBool("ShootState", false);
            return;
        }
        var eye = aiPoint ?? Transform;
        float d = Vector3.Distance(target.Position, eye.Position);
        DistanceToTarget(d);
        Sight(eye, d);
        if (moveToTarget)
        {
            // Without enterTerritory he pursues at any distance; with it, only while the player is
            // inside initialTerritoryDis.
            if (!enterTerritory) MoveTarget();
            else if (d < initialTerritoryDis)
            {
                _stateLine.Print("进入区域");
                Hatred();
                MoveTarget();
            }
            else
            {
                _stateLine.Print("超出领域不在追逐");
                SetBool("ShootState", false);
                SetBool("AttackHand", false);
                SetBool("Runing", false);
                hatred = false;
                // A range set by SetTerritory or by flight ends here, once the player is found
                // outside it.
                initialTerritoryDis = territoryDis;
            }
        }
        if (targetVisible)
        {
            Follownodes.Clear();
            currentTarget = target.Position;
            moveToTarget = true;
        }
        else FollowPathFind(eye);
    }

    /// <summary>Pushed out of the world: back where he was posted, still, so the fight he belongs to can end.</summary>
    private void BackToPost()
    {
        Debug.LogWarning($"[Subcheif] {Name} 掉出世界 {Transform.Position}，回到生成的位置 {postedAt}");
        Transform.Position = postedAt;
        if (rig != null) { rig.Velocity = Vector3.Zero; rig.AngularVelocity = Vector3.Zero; }
        Follownodes.Clear();
    }

    private void DistanceToTarget(float d)
    {
        if (playerFly)
        {
            enableMelee = false;
            enableLongAtk = true;
            if (d <= longAtkRang) { if (targetVisible) stop = true; }
            else stop = false;
        }
        else if (d > initialTerritoryDis * 0.5f && d < initialTerritoryDis)
        {
            enableMelee = false;
            enableLongAtk = true;
            if (targetVisible) stop = true;
        }
        else
        {
            enableMelee = true;
            enableLongAtk = false;
            SetBool("ShootState", false);
            if (d <= meleeRang) { if (targetVisible) stop = true; }
            else if (!CurrentIs("Attack_hand")) stop = false;
        }
    }

    private void Sight(Transform eye, float d)
    {
        var to = target!.Position - eye.Position;
        direct = to.LengthSquared() > 1e-12f ? Vector3.Dot(Vector3.Normalize(to), eye.Forward) : 0f;
        // Anything on targetLayer between eye and player blocks the view. Otherwise the sign of
        // direct decides: 60 degrees off the eye's forward gives 0.5 and is seen, 120 degrees
        // gives -0.5 and is noticed only inside the territory. If no branch applies, the last
        // result stands.
        if (Physics.Linecast(eye.Position, target.Position, targetLayer)) targetVisible = false;
        else if (direct > 0f) startFollow = targetVisible = true;
        else if (direct < 0f && d < initialTerritoryDis)
        {
            _stateLine.Print("在敌人的后方");
            startFollow = targetVisible = true;
        }
    }

    private void Hatred()
    {
        if (hatred) return;
        EnemySounds.Enemy(EnemySounds.Shout);
        EnemyLog.Trace("进入警告");
        hatred = true;
    }

    private void MoveTarget()
    {
        var goal = Follownodes.Count > 0 ? Follownodes[0] : currentTarget;
        var look = goal - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(look), turnSpeed * Time.DeltaTime);
        if (!stop)
        {
            SetBool("Runing", true);
            SetBool("AttackHand", false);
            ShowGun(false);
            Transform.Translate(Transform.Forward * (moveSpeed * Time.DeltaTime), worldSpace: true);
        }
        else if (enableMelee)
        {
            ShowGun(false);
            SetBool("AttackHand", true);
            Transform.LookAt(target!.Position);
            SetBool("Runing", false);
        }
        else if (enableLongAtk)
        {
            ShowGun(true);
            SetBool("AttackHand", false);
            SetBool("ShootState", true);
            // Turned on the level: a shot fired while tilted toward the target would leave from beside the gun.
            Transform.LookAt(target!.Position with { Y = Transform.Position.Y });
            aTimer += Time.DeltaTime;
            // The limit is redrawn every frame from 2, 3 or 4, so a shot needs more than two
            // seconds on the timer and, once it passes four, is certain.
            if (aTimer > Rand.Range(2, 5))
            {
                gun?.Shoot();
                DamageToPlayerLongAtk();
                aTimer = 0f;
            }
            SetBool("Runing", false);
        }
        else
        {
            SetBool("Runing", false);
            _stateLine.Print("傻站");
        }
        // The turns above may tilt him toward a higher or lower goal; only the heading is kept.
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }

    private void ShowGun(bool show)
    {
        if (gun != null && gun.GameObject.ActiveSelf != show) gun.GameObject.SetActive(show);
    }

    /// <summary>One shot from the gun point at the player's aim point.</summary>
    private void DamageToPlayerLongAtk()
    {
        var from = gunPoint ?? Transform;
        // Trigger volumes (the hero's live fist, a pickup) never take the shot meant for him.
        if (!Physics.Raycast(from.Position, target!.Position - from.Position, out var hit, 4096f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return;
        EnemySounds.Attack(EnemySounds.Fire);
        // The ray stops at the first solid thing, so cover takes the shot. The parent search also
        // finds the player when a child collider was struck.
        hit.GameObject.GetComponentInParent<ZOR_PlayerAttribute>()?.OnHit(3f);
    }

    private void FollowPathFind(Transform eye)
    {
        if (!followNodePathFind || !startFollow) return;
        // Seeding with the last seen position guarantees the entries read below. If the player has
        // since gone round a corner, the view from the last entry is blocked and his present
        // position is added; the front one goes once the eye is within disNodeChange. An emptied
        // trail is seeded again next frame.
        if (Follownodes.Count == 0) Follownodes.Add(currentTarget);
        if (Physics.Linecast(Follownodes[^1], target!.Position, targetLayer)) Follownodes.Add(target.Position);
        if (Vector3.Distance(Follownodes[0], eye.Position) < disNodeChange) Follownodes.RemoveAt(0);
    }

    public override void OnDead()
    {
        diev = Transform.Position;
        Dead = true;
        if (rig != null) rig.UseGravity = false;
        if (selfTrigger != null) selfTrigger.Enabled = false;
        SetBool("IsDead", true);
        // The defeat is reported at once, whereas the pickup and myDead wait two seconds in
        // AfterDeath.
        EnemyGame.FindController()?.BranchEnemy_Done(Transform);
        Debug.Log("打印测试");
        StartCoroutine(AfterDeath());
    }

    private IEnumerator AfterDeath()
    {
        yield return new WaitForSeconds(2f);
        EnemyGame.DropPickup(EnemyGame.FindController(), Transform.Position);
        Debug.Log(Transform.Position + "敌人死掉的位置");
        myDead?.Invoke();
    }

    [StaticReset] internal static new void ResetStatics() => _instance = null;
}

/// <summary>The sub-chief's fist volume: the player walking into it while it is live takes the punch.</summary>
public class EnemyTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The attribute set is looked up on the touching object itself, so a tagged collider
        // without one takes no damage.
        if (other.CompareTag("Player")) Subcheif._instance?.DamageToPlayerMeleeCallBack(other.GameObject);
    }
}
