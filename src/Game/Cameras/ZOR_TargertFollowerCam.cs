using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Cameras;

/// <summary>When a follower camera moves after its target.</summary>
public enum UpdateType
{
    None = 0,
    /// <summary>Each physics step.</summary>
    FixedUpdate = 1,
    /// <summary>After all per-frame updates.</summary>
    LateUpdate = 2,
}

/// <summary>
/// A camera that follows a target, at the physics step or after the frame's updates; with
/// <see cref="autoTarget"/> the target is the object tagged "Player", found again whenever it is missing.
/// </summary>
public abstract class ZOR_TargertFollowerCam : CameraBase
{
    public Transform? x_target;
    public UpdateType x_Type = UpdateType.LateUpdate;
    public bool autoTarget = true;
    public Rigidbody? targetRig;
    public Transform? x_CamTr;
    public Transform? x_pivot;
    public Vector3 x_lastTarPos;

    protected override void Awake()
    {
        x_CamTr = GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        x_pivot = x_CamTr?.Parent;
    }

    protected override void Start()
    {
        if (autoTarget) FindAndTargetPlayer();
        if (x_target != null) targetRig = x_target.GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        RefindTarget();
        if (x_Type == UpdateType.FixedUpdate) FollowTarget(Runtime.Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        RefindTarget();
        if (x_Type == UpdateType.LateUpdate) FollowTarget(Runtime.Time.DeltaTime);
    }

    public virtual void SetTarget(Transform? newTransform) => x_target = newTransform;

    protected abstract void FollowTarget(float deltaTime);

    public void FindAndTargetPlayer()
    {
        var player = GameObject.FindWithTag("Player");
        if (player != null) SetTarget(player.Transform);
    }

    private void RefindTarget()
    {
        if (autoTarget && (x_target == null || x_target.IsDestroyed || !x_target.GameObject.ActiveInHierarchy)) FindAndTargetPlayer();
    }
}
