using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Enemies;

/// <summary>States of a squad soldier, shared by its state machine and its hit handling.</summary>
public enum MonsterState
{
    STAND = 0, CHECK = 1, WALK = 2, WARN = 3, CHASE = 4, RETURN = 5, ATTACK = 6, HITTING = 7, FALLDOWN = 8, GETUP = 9, Death = 10,
}

/// <summary>A squad soldier's life, state and body.</summary>
public class CP9_Base : Behaviour
{
    /// <summary>Rotation frozen, position free.</summary>
    public const int UprightConstraints = -15;

    /// <summary>Nothing frozen: the body tumbles.</summary>
    public const int FreeConstraints = -127;

    public float life = 100;
    public float atkCD = 3;
    public float AtkDis = 2;
    public bool death;
    public float deathForce = 5;
    public Animator? cp9_anim;
    public CP9_AI? cp9AI;
    public Rigidbody? rig;
    public CapsuleCollider? cc;
    public int selfLayer = CityLayers.Enemies;
    public MonsterState currentState = MonsterState.STAND;
    public IEnemyGameController? gameManager;

    protected override void Awake()
    {
        cp9_anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        cp9AI = GetComponent<CP9_AI>();
        rig = GetComponent<Rigidbody>();
        cc = GetComponent<CapsuleCollider>();
        gameManager = EnemyGame.FindController();
    }

    /// <summary>The controller, looked up again when the scene's one was not there yet at creation.</summary>
    protected IEnemyGameController? GameManager => gameManager ??= EnemyGame.FindController();

    public virtual void Reset()
    {
        GameObject.Layer = selfLayer;
        life = 100;
        currentState = MonsterState.STAND;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (rig != null) rig.Constraints = (RigidbodyConstraints)UprightConstraints;
        death = false;
        if (cp9AI != null) cp9AI.Enabled = true;
    }

    public virtual void Death()
    {
        if (rig != null) rig.Constraints = (RigidbodyConstraints)FreeConstraints;
        ImpactManager.ImpactForce(rig, -Transform.Forward, deathForce);
        GameManager?.BranchEnemy_Done(Transform);
        Debug.Log("击败敌人");
        death = true;
    }
}
