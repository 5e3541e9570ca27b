using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Hero;

/// <summary>Raised with 0 when the hero dies and 1 when he revives.</summary>
public delegate void MsgToEnemy(int state);

/// <summary>
/// The hero's numbers and equipment and his side of every fight: hit points, strength (flight energy),
/// defence, speeds, the weapon in hand, the locked enemy, the fist volumes and the jets.
/// </summary>
public partial class ZOR_PlayerAttribute : CharacterBase
{
    public static event MsgToEnemy? msgDelegate;
    public static ZOR_PlayerAttribute? _instance;

    public float x_hp = 100;
    public float x_strength = 100;
    public float walkSpeed = 3;
    public float runSpeed = 8;
    public float x_defense;
    public float flySpeed = 3;
    public float noJoyFlySpeed = 20;
    public float joyFlySpeed = 20;
    public float maxVelocity = 20;
    public float jumpHeight = 3.3f;
    public float idleSpeedState;
    public float flySpeedState;
    public WeaponType currentWep = WeaponType.Fist;

    /// <summary>The hand point weapons are attached to.</summary>
    public Transform? shootPoint;

    public Weapon? weapon;
    public SphereCollider? sc_Boxing_1, sc_Boxing_2;

    /// <summary>The point on the hero that enemies aim at.</summary>
    public Transform? aiPoint;

    public Transform? currentHitEnemy;
    public ParticleEffect? landEffect;
    public ParticleEffect? airL_Foot, airR_Foot, airL_Hand, airR_Hand;

    /// <summary>Chest bone the camera rig follows.</summary>
    public Transform? bone;

    public float maxHp;
    public float maxStrength;
    public Transform? playerTransform;
    public Player? x_player;
    public CapsuleCollider? capsuleCol;
    public BoxingTirgger? boxingTirgger_1, boxingTirgger_2;
    public Vector3 lifePos;
    public bool playerDead;

    /// <summary>The camera rig whose pivots give the hero his headings.</summary>
    public IPlayerCameraRig? playerCamera;

    public float flyHeight;

    public float Hp => x_hp;
    public float Strength => x_strength;
    public bool PlayerDead => playerDead;

    /// <summary>Tells every listener the hero died (0) or revived (1).</summary>
    protected static void RaiseMsg(int state) => msgDelegate?.Invoke(state);

    [StaticReset]
    internal static void ResetStatics()
    {
        msgDelegate = null;
        _instance = null;
    }
}
