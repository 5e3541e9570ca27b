/*
 * Runs a seven-state wanderer from a single per-frame switch. Start records home and nests the
 * radii, then RandomAction draws the first idle state. Update measures the distances to the player
 * and to home before the switch; the active state then moves, turns or waits and runs a check that
 * may write currentState. A newly chosen state therefore acts from the next frame, while the old
 * one finishes its case. lastActTime paces the idle states and atkTimer the attack state.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// A territorial wanderer that needs nothing else on its object: stands, looks round or walks near home,
/// grows wary, chases the player and walks home past its territory. It deals no damage.
/// </summary>
public class MonsterWander : Behaviour
{
    public enum MonsterState { STAND = 0, CHECK = 1, WALK = 2, WARN = 3, CHASE = 4, RETURN = 5, ATTACK = 6 }

    public GameObject? playerUnit;
    public Vector3 initialPosition;
    /// <summary>
    /// attackRange, defendRadius and alertRadius are measured to the player, wanderRadius from
    /// home; chaseRadius is the leash from home and, in AttackCheck, also a limit on the distance
    /// to the player.
    /// </summary>
    public float wanderRadius = 4, alertRadius = 8, defendRadius = 5, chaseRadius = 10, attackRange = 2;
    public float walkSpeed = 1, runSpeed = 2, turnSpeed = 0.1f;
    public MonsterState currentState;
    /// <summary>
    /// Relative weights for standing, looking round and walking. With these values a draw up to
    /// 3000 stands, up to 6000 looks round and the rest, up to 10000, walks: 30, 30 and 40 percent.
    /// </summary>
    public float[] actionWeight = [3000, 3000, 4000];
    public float actRestTme = 5;
    public float lastActTime;
    public float diatanceToPlayer, diatanceToInitial;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool is_Warned, is_Running;
    public float atkTimer;

    private StateLine stateLine;

    private static readonly float[] Headings = [90f, 180f, 270f, 360f];

    protected override void Start()
    {
        playerUnit = GameObject.FindWithTag("Player");
        initialPosition = Transform.Position;
        // DistanceCheck relies on the attack ring lying inside the defend ring and that inside the
        // alert ring, so defendRadius is cut first and attackRange against the result: an
        // attackRange of 7 with a defendRadius of 5 becomes 5.
        defendRadius = MathF.Min(alertRadius, defendRadius);
        attackRange = MathF.Min(defendRadius, attackRange);
        wanderRadius = MathF.Min(chaseRadius, wanderRadius);
        RandomAction();
    }

    private void RandomAction()
    {
        lastActTime = Time.Elapsed;
        float w0 = actionWeight[0], w1 = actionWeight[1], w2 = actionWeight[2];
        float r = Rand.Range(0f, w0 + w1 + w2);
        if (r <= w0) currentState = MonsterState.STAND;
        else if (r <= w0 + w1) currentState = MonsterState.CHECK;
        else
        {
            currentState = MonsterState.WALK;
            targetRotation = Rotations.Euler(0f, Headings[Rand.Range(0, 4)], 0f);
        }
    }

    protected override void Update()
    {
        if (playerUnit == null || playerUnit.IsDestroyed) playerUnit = GameObject.FindWithTag("Player");
        var me = Transform.Position;
        // Without a player a point so far off stands in that the distance overflows to infinity:
        // no nearer-than test passes, and the warn, chase and attack checks let go.
        var player = playerUnit?.Transform.Position ?? me + new Vector3(float.MaxValue / 4, 0, 0);
        diatanceToPlayer = Vector3.Distance(player, me);
        diatanceToInitial = Vector3.Distance(initialPosition, me);
        switch (currentState)
        {
            case MonsterState.STAND:
                // RestCheck goes first so that a player in range overrides the idle state it may
                // just have drawn.
                RestCheck();
                DistanceCheck("idle下进入攻击", "idle下进入追击", "idle下进入警告");
                stateLine.Print("单机站立");
                break;
            case MonsterState.CHECK:
                RestCheck();
                DistanceCheck("idle下进入攻击", "idle下进入追击", "idle下进入警告");
                stateLine.Print("单机观察");
                break;
            case MonsterState.WALK:
                Step(walkSpeed);
                Turn();
                RestCheck();
                WanderCheck();
                stateLine.Print("游走");
                break;
            case MonsterState.WARN:
                is_Warned = true;
                targetRotation = LookToward(player);
                Turn();
                WarningCheck();
                stateLine.Print("警戒玩家");
                break;
            case MonsterState.CHASE:
                is_Running = true;
                Step(runSpeed);
                targetRotation = LookToward(player);
                Turn();
                ChaseCheck();
                stateLine.Print("追赶玩家");
                break;
            case MonsterState.RETURN:
                targetRotation = LookToward(initialPosition);
                Turn();
                Step(runSpeed);
                // The player is ignored on the way home; this state ends only within 0.5 of it.
                if (diatanceToInitial < 0.5f)
                {
                    is_Running = false;
                    RandomAction();
                }
                stateLine.Print("超出追击");
                break;
            case MonsterState.ATTACK:
                atkTimer += Time.DeltaTime;
                // Range is re-examined about once a second, with no movement in between.
                // ChaseCheck enters with 3 on the timer, so its first check comes on the next
                // frame; entry through DistanceCheck keeps whatever the timer held.
                if (atkTimer > 1f)
                {
                    AttackCheck();
                    atkTimer = 0f;
                }
                break;
        }
    }

    private void RestCheck()
    {
        if (Time.Elapsed - lastActTime > actRestTme) RandomAction();
    }

    private bool DistanceCheck(string attack, string chase, string warn)
    {
        float d = diatanceToPlayer;
        // Nearest ring first, since a close player passes all three tests. With the default radii
        // a distance of 1 attacks, 4 chases, 6 warns and 9 leaves the state alone.
        if (d < attackRange) { stateLine.Print(attack); currentState = MonsterState.ATTACK; }
        else if (d < defendRadius) { stateLine.Print(chase); currentState = MonsterState.CHASE; }
        else if (d < alertRadius) { stateLine.Print(warn); currentState = MonsterState.WARN; }
        else return false;
        return true;
    }

    private void WanderCheck()
    {
        DistanceCheck("游走状态下检测进入攻击距离", "游走状态下检测进入追击", "游走状态下检测进入警告");
        if (diatanceToInitial > wanderRadius)
        {
            stateLine.Print("游走状态下超出游走距离");
            targetRotation = LookToward(initialPosition);
        }
    }

    private void WarningCheck()
    {
        if (diatanceToPlayer < defendRadius)
        {
            stateLine.Print("警告状态进入追击");
            is_Warned = false;
            currentState = MonsterState.CHASE;
        }
        if (diatanceToPlayer > alertRadius)
        {
            is_Warned = false;
            RandomAction();
        }
    }

    private void ChaseCheck()
    {
        if (diatanceToPlayer < attackRange)
        {
            atkTimer = 3f;
            currentState = MonsterState.ATTACK;
        }
        // Tested last so that the leash beats the attack: with the player 1 away but home 11 away,
        // a chaseRadius of 10 sends it back.
        if (diatanceToInitial > chaseRadius || diatanceToPlayer > alertRadius)
        {
            stateLine.Print("追击状态下超出追击范围或者警戒范围");
            currentState = MonsterState.RETURN;
        }
    }

    private void AttackCheck()
    {
        if (diatanceToPlayer > attackRange && diatanceToPlayer <= chaseRadius)
        {
            stateLine.Print("攻击状态下超出攻击范围追击");
            currentState = MonsterState.CHASE;
        }
        else if (diatanceToInitial > chaseRadius || diatanceToPlayer > alertRadius)
        {
            stateLine.Print("攻击状态下超出追击范围或者警戒范围");
            currentState = MonsterState.RETURN;
        }
        else stateLine.Print("攻击玩家");
    }

    private Quaternion LookToward(Vector3 point)
    {
        var d = point - Transform.Position;
        // A point practically on top of it gives no direction, so the present rotation is kept.
        return d.LengthSquared() < 1e-8f ? Transform.Rotation : Rotations.LookRotation(d);
    }

    // turnSpeed is the share of the turn made per frame at 60 FPS; any other frame rate turns as fast.
    private void Turn() => Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, Mathf.FrameRateFactor(turnSpeed, Time.DeltaTime));

    private void Step(float speed) => Transform.Translate(Transform.Forward * Time.DeltaTime * speed, worldSpace: true);
}
