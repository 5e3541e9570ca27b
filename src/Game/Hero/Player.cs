using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Hero;

/// <summary>
/// The hero's state machine: takes the character-area messages (jump, run, fly, boost, joystick), keeps the
/// input and situation flags, runs one shared state object per frame and drives the animator.
/// </summary>
public partial class Player : CharacterBase
{
    /// <summary>Raised with the new flight flag each time a fly on/off message arrives.</summary>
    public static event Action<bool>? flyAcitonEvent;

    public static ZOR_PlayerState? Idle_state, attack_state, shoot_state, dead_state, fly_state;

    /// <summary>The hero is in the air by its own power.</summary>
    public static bool flyState;

    /// <summary>The fire button is held (set by the held-button controls).</summary>
    public static bool recoilAim;

    public Rigidbody? rig;
    public ZOR_PlayerState? playerState;

    /// <summary>Foot probe point; ground sphere casts start here.</summary>
    public Transform? groundChanged;

    public bool isMove = true;
    public bool isRuning;
    public bool isFlyingRun;
    public bool isJoystcik;
    public Animator? anim;
    public Vector3 tempVec;
    public float m_x, m_y, m_angle;
    public RaycastHit hit;
    public bool isRayGround;
    public ZOR_PlayerAttribute? playerAttribute;

    /// <summary>A weapon is raised; the camera comes closer and may swap shoulders.</summary>
    public bool isAim;

    /// <summary>Recoil amplitude of the camera shake.</summary>
    public float recoil;

    public bool isJump;
    public Vector3 lastPos;
    public float currentMovementState;
    public bool getLandAnim;
    public bool attack01_bol;
    public bool attack02_bol;
    public bool life_bol;
    public bool takeFly;
    public bool pt_CD = true;
    public bool flyReadyLand;

    public Rigidbody? Rig => rig;
    public bool IsMove { get => isMove; set => isMove = value; }
    public Animator? Anim => anim;
    public bool IsRayGround => isRayGround;
    public bool Life_bol { get => life_bol; set => life_bol = value; }
    public bool PT_CD { get => pt_CD; set => pt_CD = value; }

    /// <summary>Tells the listeners (the sub-chief) the new flight flag.</summary>
    protected static void RaiseFlyAction(bool flying) => flyAcitonEvent?.Invoke(flying);

    [StaticReset]
    internal static void ResetStatics()
    {
        flyAcitonEvent = null;
        flyState = false;
        recoilAim = false;
    }
}

/// <summary>One of the hero's five shared states; runs once per frame for the current player.</summary>
public class ZOR_PlayerState
{
    public virtual void NextState(Player player) { }
}
