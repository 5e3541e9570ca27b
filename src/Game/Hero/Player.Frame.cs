/*
 * Turns messages into flags that the current shared state object acts on in a later frame. Awake
 * makes the states and calls Bind for the codes Execute handles; Start picks the idle state, and
 * until then Update returns at once. A take-off goes from FlyMessage through takeFly to the idle
 * state's lift-off and on to the fly state; a landing goes through flyReadyLand, which the fly
 * state clears at touch-down. Update runs the state before the foot probe, so a state sees the
 * ground flag of the frame before.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Hero;

// Creation, the character-area messages, and the per-frame and per-step order of work.
public partial class Player
{
    // Animator names, so no string is built per frame.
    internal const string P_Speed = "Speed", P_State = "State", P_FlySpeed = "FlySpeed", P_Grounded = "Grounded",
        P_moveDown = "moveDown", P_moveLanding = "moveLanding", P_IsFly = "IsFly", P_flyDown = "flyDown",
        P_IsLanding_Bo = "IsLanding_Bo", P_Dead = "Dead", P_Raise1 = "RaiseAnim_1", P_Raise3 = "RaiseAnim_3",
        P_Raise4 = "RaiseAnim_4", P_Raise5 = "RaiseAnim_5", T_Jump = "Jump", T_Life = "Life", T_Attack01 = "Attack01",
        T_Attack02 = "Attack02", T_Attack03 = "Attack03", T_PT = "PT", T_UZI = "UZI", T_LMG = "LMG", T_Knife = "Knife";

    private static readonly object BoxedFalse = false;
    private bool _warnedNoAnimator, _warnedNoProbe, _warnedNoRig;

    protected override void Awake()
    {
        // The states are static, so ??= keeps those already made and fills only what ResetStates
        // cleared; fields on them, such as the idle state's readyTimer, are shared too.
        Idle_state ??= new PlayerIdleState();
        attack_state ??= new PlayerAttackState();
        shoot_state ??= new PlayerShootState();
        dead_state ??= new PlayerDeadState();
        fly_state ??= new PlayerFlyState();
        ResolveParts();
        Bind([1]);
        Bind([3]);
        Bind([7]);
        Bind([VerticalFlightCode]);
        Bind([11]);
        Bind([12]);
        Bind([13]);
    }

    protected override void Start()
    {
        // Templates wire their parts after the components are added, so look again before the first frame.
        ResolveParts();
        if (anim == null && !_warnedNoAnimator) { _warnedNoAnimator = true; Debug.LogWarning("Player: no animator in the children; the hero moves without animation."); }
        if (rig == null) Debug.LogWarning("Player: no rigid body on the player object; the hero cannot move.");
        playerState = Idle_state;
        lastPos = Transform.Position;
    }

    private void ResolveParts()
    {
        playerAttribute ??= GetComponent<ZOR_PlayerAttribute>();
        rig ??= GetComponent<Rigidbody>();
        anim ??= GetComponentInChildren<Animator>(true);
    }

    public override void Execute(int eventCode, object? message)
    {
        switch (eventCode)
        {
            case 1:
                isJump = true;
                Jump();
                isJump = false;
                break;
            case 3:
                if (Payload(message, eventCode, out bool run)) isRuning = run;
                break;
            case 7:
                if (Payload(message, eventCode, out bool fly)) FlyMessage(fly);
                break;
            case 11:
                if (!Payload(message, eventCode, out bool boost)) break;
                isFlyingRun = boost;
                if (!boost) FlyingUp();
                break;
            case VerticalFlightCode:
                // A finite number is clamped, so 1.7 is stored as 1; NaN, infinity or another type
                // gets the warning and the last value stands.
                if (message is float f && float.IsFinite(f)) flyVertical = Math.Clamp(f, -1f, 1f);
                else Debug.LogWarning("Player: vertical flight message without a number ignored.");
                break;
            case 12:
                if (message is Vector2 v) JoyMove(v);
                else Debug.LogWarning("Player: joystick message without a 2-vector ignored.");
                break;
            case 13:
                JoyMoveEnd();
                break;
        }
    }

    /// <summary>Reads a bool payload; anything else is refused with a warning.</summary>
    internal static bool Payload(object? message, int code, out bool value)
    {
        if (message is bool b) { value = b; return true; }
        value = false;
        Debug.LogWarning("Player: message " + code + " needs a bool, got " + (message?.GetType().Name ?? "nothing") + "; ignored.");
        return false;
    }

    /// <summary>Message 7: take off (true) or begin the landing (false).</summary>
    private void FlyMessage(bool fly)
    {
        // For a take-off this alone stops the extra gravity and the walking, before the idle state
        // has begun the lift-off.
        flyState = fly;
        if (!fly) flyVertical = 0f;
        RaiseFlyAction(fly);
        var attr = playerAttribute;
        if (fly)
        {
            Debug.Log("起飞");
            SetBool(P_IsFly, true);
            // If a landing is under way, flyReadyLand is still set, and the fly state takes the
            // two flags together as a landing called off.
            takeFly = true;
            SetBool(P_IsLanding_Bo, false);
            SetBool(P_flyDown, false);
            SetBool(P_moveDown, false);
            // Stays off through the descent as well; the fly state's touch-down turns it on again.
            if (rig != null) rig.UseGravity = false;
            attr?.PlayJets(true);
            PlayerHooks.UseMp?.Invoke(true);
            return;
        }
        PlayerHooks.UseMp?.Invoke(false);
        // A dead hero gets the flight flag and the energy drain switched off, but no landing is
        // begun.
        if (attr != null && attr.playerDead) return;
        flyReadyLand = true;
        // A dive leaves the body nose-down; the landing stands it up (over the flight's last turn, still pending)
        // so it comes down on its feet.
        rig?.MoveRotation(YawOnly(rig.Rotation));
        // ReadLandFly subtracts the ground object's height from this: a landing begun at 12 over
        // ground at 0 drops 12, at least GetUpDrop (7), so the get-up plays; one begun at 5 skips
        // it.
        if (attr != null) attr.flyHeight = Transform.Position.Y;
        isFlyingRun = false;
        SetBool(P_flyDown, true);
        SetBool(P_IsFly, false);
        attr?.PlayJets(false);
    }

    protected override void Update()
    {
        if (playerState == null) return;
        if (RecoverIfOutOfWorld()) return;
        playerState.NextState(this);
        if (!flyState)
        {
            // During a landing flyState is already false, so this pull adds to the fly state's own
            // descent speed.
            Gravity();
            IdleAnim(0f);
        }
        isRayGround = CheckRayGround();
        SetBool(P_Grounded, isRayGround);
        KeepEnergy(Time.DeltaTime);

        // A landing has flyState off but is still in fly_state, so the fall animations leave it
        // alone, as they do a dead hero.
        if (!isRayGround && !flyState && playerState != fly_state && playerState != dead_state)
        {
            var pos = Transform.Position;
            var up = Transform.Up;
            // The ray starts 1 above his position and is 3 long, so it finds ground down to 2
            // below him; a miss means a longer fall. It overwrites the foot probe's hit.
            if (!Physics.Raycast(pos + up, -up, out hit, 3f))
            {
                HeroLog.Trace("[播放降落动画]");
                SetBool(P_moveDown, true);
            }
            else if (lastPos.Y - hit.Transform.Position.Y >= 10f)
            {
                HeroLog.Trace("可以播放落地起身");
                // The drop runs from the last footing to the struck object's own position, not the
                // hit point: from 12 onto an object at 1 it is 11, enough for the 10 needed.
                SetBool(P_moveLanding, true);
            }
            else SetBool(P_moveDown, false);
            return;
        }
        if (isRayGround)
        {
            SetBool(P_moveDown, false);
            // The last footing: falls are measured from it, and RecoverIfOutOfWorld falls back on
            // it without a city or with a non-finite position.
            lastPos = Transform.Position;
        }
    }

    protected override void FixedUpdate()
    {
        if (isMove && !flyState && !getLandAnim)
        {
            // Move must come first: a deflected stick sets isJoystcik there, which makes Runing
            // return, so the two never both move the body in one step.
            Move();
            Runing();
        }
        TurnToLockedEnemy();
    }

    public void SetState(ZOR_PlayerState? state)
    {
        if (state != null) playerState = state;
    }

    // ---- animator access: a missing animator leaves the logic running ----

    internal void SetBool(string name, bool value) => anim?.SetBool(name, value);
    internal void SetFloat(string name, float value) => anim?.SetFloat(name, value);
    internal float GetFloat(string name) => anim?.GetFloat(name) ?? 0f;
    internal void SetTrigger(string name) => anim?.SetTrigger(name);

    /// <summary>Whether layer 0 plays that state (outside a transition when <paramref name="settled"/>); with no animator, "Move" always.</summary>
    internal bool InBaseState(string state, bool settled)
    {
        // Answering "Move" lets the attack state throw its first punch and return to idle instead
        // of waiting for a clip.
        if (anim == null || !anim.IsActiveAndEnabled) return state == "Move";
        return anim.GetCurrentAnimatorStateInfo(0).IsName(state) && (!settled || !anim.IsInTransition(0));
    }

    internal bool BaseInTransition => anim != null && anim.IsActiveAndEnabled && anim.IsInTransition(0);

    /// <summary>Normalised time of the layer-0 clip; with no animator, finished.</summary>
    internal float BaseNormalizedTime => anim == null || !anim.IsActiveAndEnabled ? 2f : anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    internal ZOR_PlayerAttribute? Attr => playerAttribute;

    /// <summary>The rig's pivot i (0 yaw, 1 pitch, 2 camera), or null without a rig.</summary>
    internal Transform? Pivot(int i)
    {
        var pivots = playerAttribute?.playerCamera?.camPivot;
        var t = pivots != null && pivots.Length > i ? pivots[i] : null;
        // One flag serves all pivots, so only the first missing one is logged.
        if (t == null && !_warnedNoRig)
        {
            _warnedNoRig = true;
            Debug.LogWarning("Player: no camera rig pivot " + i + "; directions follow the world axes.");
        }
        return t;
    }

    internal void WarnNoProbe()
    {
        if (_warnedNoProbe) return;
        _warnedNoProbe = true;
        Debug.LogWarning("Player: no foot probe (groundChanged); probing from 0.25 above the feet.");
    }

    [StaticReset]
    internal static void ResetStates()
    {
        Idle_state = attack_state = shoot_state = dead_state = fly_state = null;
    }
}
