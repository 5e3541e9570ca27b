/*
 * Drags turn this camera while its object stays on the target's position. OnDrag stores the
 * pointer movement in x, y and isPress; LateUpdate then lets the base class follow the target and,
 * while isPress is set, has HandleRotationMovement turn the stored values into yaw on this object
 * and pitch on x_pivot. Area code 0 reaches CancelTargetOrCamera through Execute, and an x_Type of
 * None stops both turning and following. Start records the pivot height and wall-clip distance, so
 * ResetCurrentPoivtAndDis can restore them only once Start has run.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Cameras;

/// <summary>
/// A drag-turned orbit camera on its target, kept out of walls by the wall-clip component on its object.
/// Camera-area code 0 switches it on (true) or off (false); the wall clip rests while the hero is dead.
/// </summary>
public class ZOR_LookCamera : ZOR_TargertFollowerCam
{
    public float moveSpeed = 20;
    public float turnSpeed = 2;
    public float turnSmoothing;
    public float tiltMin = 45;
    public float tiltMax = 75;
    public bool occlusionRay;
    public int occlusionLayerMask = -1;
    public float smoothSpeed = 0.5f;
    public float lookAngle;
    public float titlAngle;
    public Vector3 pivotEuler;
    public Quaternion pivotTargetRot = Quaternion.Identity;
    public Quaternion transformTargetRot = Quaternion.Identity;
    public float x, y;
    public bool isSmooth;
    public CameraWallClip? pcfwc;
    public float originalPivot;
    public float originalDis;
    public bool isPress;

    protected override void Awake()
    {
        // The base Awake finds x_CamTr and x_pivot, so it has to run before the pivot's angles are
        // read below.
        base.Awake();
        Bind(0);
        pcfwc = GetComponent<CameraWallClip>();
        if (x_pivot != null)
        {
            pivotEuler = x_pivot.EulerAngles;
            pivotTargetRot = x_pivot.LocalRotation;
        }
        transformTargetRot = Transform.LocalRotation;
    }

    protected override void Start()
    {
        base.Start();
        if (x_pivot != null) originalPivot = x_pivot.LocalPosition.Y;
        if (pcfwc != null) originalDis = pcfwc.StartDistance;
    }

    protected override void OnEnable() => ZOR_PlayerAttribute.msgDelegate += OnPlayerState;

    protected override void OnDisable() => ZOR_PlayerAttribute.msgDelegate -= OnPlayerState;

    public override void Execute(int eventCode, object? message)
    {
        if (eventCode == 0 && message is bool on) CancelTargetOrCamera(on);
    }

    /// <summary>True brings the camera back and follows after each frame; false switches it off.</summary>
    public void CancelTargetOrCamera(bool isCancel)
    {
        var cam = x_CamTr?.GetComponent<Camera>();
        if (isCancel)
        {
            Debug.Log("恢复玩家相机");
            if (cam != null) cam.Enabled = true;
            x_Type = UpdateType.LateUpdate;
        }
        else
        {
            Debug.Log("屏蔽玩家相机");
            if (cam != null) cam.Enabled = false;
            // With None, OnDrag and LateUpdate return early, yet the component stays enabled and
            // subscribed to the player's states.
            x_Type = UpdateType.None;
        }
    }

    private void OnPlayerState(int state)
    {
        if (pcfwc == null) return;
        if (state == 0) pcfwc.Enabled = false;
        else if (state == 1) pcfwc.Enabled = true;
    }

    public void OnDrag(PointerEventData pd, bool isP)
    {
        if (x_Type == UpdateType.None) return;
        // A NaN added to the running sum x would spoil every later yaw, so the whole step is
        // dropped, isPress included.
        if (!float.IsFinite(pd.Delta.X) || !float.IsFinite(pd.Delta.Y)) return;
        // x is a running total and y only the latest step: yaw is computed afresh from x, while
        // titlAngle does its own adding up.
        x += pd.Delta.X;
        y = pd.Delta.Y;
        isPress = isP;
    }

    public void OnEndDrag(bool isP) => isPress = isP;

    protected override void LateUpdate()
    {
        if (x_Type == UpdateType.None) return;
        base.LateUpdate();
        if (isPress) HandleRotationMovement();
    }

    private void HandleRotationMovement()
    {
        float dt = Runtime.Time.DeltaTime;
        // With turnSpeed 2, an x of 100 gives a lookAngle of 100 * 2 * 0.05 = 10, and a y of 10
        // lowers titlAngle by 1.
        lookAngle = x * turnSpeed * 0.05f;
        transformTargetRot = Rotations.AngleAxis(lookAngle, Vector3.UnitY);
        // tiltMin is kept positive and negated here, so the defaults allow -45 to 75.
        titlAngle = ClampAngle(titlAngle + y * turnSpeed * -0.05f, -tiltMin, tiltMax);
        pivotTargetRot = Rotations.Euler(titlAngle, pivotEuler.Y, pivotEuler.Z);
        if (turnSmoothing > 0)
        {
            // The share of the remaining turn made this frame: a turnSmoothing of 10 at 0.02 s
            // gives 0.2. The cap at 1 stops a long frame from overshooting.
            float k = Math.Clamp(turnSmoothing * dt, 0f, 1f);
            if (x_pivot != null) x_pivot.LocalRotation = Quaternion.Slerp(x_pivot.LocalRotation, pivotTargetRot, k);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, transformTargetRot, k);
        }
        else
        {
            if (x_pivot != null) x_pivot.LocalRotation = pivotTargetRot;
            Transform.LocalRotation = transformTargetRot;
        }
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (x_target != null && !x_target.IsDestroyed) Transform.Position = x_target.Position;
    }

    /// <summary>Moves the pivot to a new height and the wall clip to a new starting distance.</summary>
    public void SetPoivtAndDis(float new_Ypivot, float new_Zdis)
    {
        if (x_pivot != null) x_pivot.LocalPosition = new Vector3(0, new_Ypivot, 0);
        if (pcfwc != null) pcfwc.StartDistance = new_Zdis;
    }

    /// <summary>The pivot height and wall-clip distance of the start.</summary>
    public void ResetCurrentPoivtAndDis()
    {
        if (x_pivot != null)
        {
            var p = x_pivot.LocalPosition;
            x_pivot.LocalPosition = new Vector3(p.X, originalPivot, p.Z);
        }
        if (pcfwc != null) pcfwc.StartDistance = originalDis;
    }

    public void AccelerationRunning() =>
        smoothSpeed = Mathf.Lerp(smoothSpeed, isSmooth ? 0.3f : 0.1f, Runtime.Time.DeltaTime);

    /// <summary>
    /// Raising max to at least min keeps Math.Clamp from throwing on crossed limits: 45 and 10
    /// become 45 and 45.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle, min, Math.Max(min, max));
}
