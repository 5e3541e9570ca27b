using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Cameras;

// The rig's frame: turn by the drags, probe the shoulders and the way back, place the camera, follow the
// chest bone, shake with recoil.
public partial class ZOR_PlayerCamera
{
    /// <summary>Every layer but 11 (enemies) and 16: they never pull the camera in.</summary>
    public const int CameraLayerMask = -67585;

    /// <summary>
    /// The checks behind these run each frame; the flags hold each warning to one per component.
    /// </summary>
    private bool _warnedRig, _warnedBone;

    /// <summary>Room kept between the camera and anything solid: its near plane's half-size and a little more.</summary>
    public const float ClearRadius = 0.15f;

    // The hero's own body never blocks his camera.
    private const int ClearMask = CameraLayerMask & ~(1 << 12);

    protected override void Awake()
    {
        // The rig is where the desktop's keys, mouse and pad come into the hero.
        if (GetComponent<HeroActionInput>() == null) GameObject.AddComponent<HeroActionInput>();
    }

    protected override void OnEnable()
    {
        ZOR_TouchDrag.UIDrageEvent += OnDrag;
        ZOR_TouchDrag.UIEndDrageEvent += OnEndDrag;
    }

    protected override void OnDisable()
    {
        ZOR_TouchDrag.UIDrageEvent -= OnDrag;
        ZOR_TouchDrag.UIEndDrageEvent -= OnEndDrag;
    }

    protected override void Start()
    {
        currentCamDistance = maxDistance;
        originalSide = cameraOffset.X;
        if (originalSide >= 0) aimIsRightSide = true;
        // Left at 0 the first drags could not look down at all until the limit had eased out.
        downClamp = tiltMax;
    }

    public void OnDrag(PointerEventData pd, bool isP)
    {
        var d = pd.Delta;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        x += d.X * turnSpeed * 0.05f;
        y -= d.Y * turnSpeed * 0.05f;
        // This range is wider than the tilt limits, which HumanHandleRotation applies to its copy
        // camAngleY, so y itself may lie beyond the pitch shown.
        y = Math.Clamp(y, -112f, 112f);
        isPress = isP;
    }

    public void OnEndDrag(PointerEventData pd, bool isP) => isPress = isP;

    /// <summary>Back to looking straight ahead of the root (the player got into a car).</summary>
    public void ResetPlayerAngle()
    {
        // The stored angles must go too, or the next pressed frame would write the old ones back
        // to the pivots.
        x = y = 0;
        if (RigReady())
        {
            camPivot[0].LocalRotation = Quaternion.Identity;
            camPivot[1].LocalRotation = Quaternion.Identity;
        }
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Pitch of <see cref="FaceHeading"/>: a little down, the street ahead and the hero in view.</summary>
    public const float LevelPitch = 12f;

    /// <summary>Looks the way <paramref name="heading"/> (degrees about the vertical) points, a little down (the player got out of a car).</summary>
    public void FaceHeading(float heading)
    {
        if (!float.IsFinite(heading)) return;
        x = heading;
        y = LevelPitch;
        Transform.Rotation = Quaternion.Identity;
        if (!RigReady()) return;
        camPivot[0].LocalEulerAngles = new Vector3(0, x, 0);
        camPivot[1].LocalEulerAngles = new Vector3(y, 0, 0);
    }

    private bool Aiming => _p != null && !_p.IsDestroyed && _p.isAim;

    protected override void LateUpdate()
    {
        if (!RigReady()) return;
        float dt = Runtime.Time.DeltaTime;
        bool aiming = Aiming;
        if (isPress) HumanHandleRotation();

        var origin = camPivot[0].Position;
        var cam = camPivot[2];
        var back = -cam.Forward;
        var right = cam.Right;

        currentSideCollision = Physics.SphereCast(origin, 0.2f, back + right * cameraOffset.X, out _, maxDistance * 0.5f,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        oppositeSideCollision = Physics.SphereCast(origin, 0.2f, back - right * cameraOffset.X, out _, maxDistance * 0.5f,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);

        if (aiming)
        {
            sideCollision = currentSideCollision;
            currentAimDifference = aimDifference;
        }
        else
        {
            sideCollision = false;
            currentAimDifference = 0;
        }

        bool blocked = Physics.SphereCast(origin, 0.1f, back, out var hit, maxDistance * 0.5f, CameraLayerMask, QueryTriggerInteraction.Ignore)
            || Physics.SphereCast(origin, 0.2f, back + right * cameraOffset.X * 0.5f, out hit, maxDistance, CameraLayerMask, QueryTriggerInteraction.Ignore);
        if (!blocked)
        {
            currentCamDistance = maxDistance - currentAimDifference;
            GoSmooth(cameraOffset.X, -currentCamDistance, 10);
        }
        else if (!hit.GameObject.CompareTag("Player"))
        {
            currentCamDistance = Math.Clamp(Vector3.Distance(origin, hit.Point) - currentAimDifference, 0.1f, Math.Max(0.1f, maxDistance));
            GoSmooth(0, 0.5f - currentCamDistance, 100);
        }

        FollowBone();
        KeepClear();

        if (recoilInfluence && aiming && Player.recoilAim && GameSettings.Of(Runtime).CameraShake) RecoilInfluenceCam();
        else cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, Quaternion.Identity, Math.Clamp(2 * dt, 0f, 1f));
    }

    /// <summary>Yaw from the drags; pitch from the drags within the limits (closer ones while aiming).</summary>
    public void HumanHandleRotation()
    {
        float dt = Runtime.Time.DeltaTime;
        camAngleX = x;
        camAngleY = y;
        camPivot[0].LocalEulerAngles = new Vector3(0, x, 0);
        // Aiming pulls the lower limit quickly toward tiltMax - 10, and afterwards it opens again
        // at an eighth of that rate. It moves only on pressed frames.
        downClamp = Aiming ? Mathf.Lerp(downClamp, tiltMax - 10, dt * 8) : Mathf.Lerp(downClamp, tiltMax, dt);
        camAngleY = Math.Clamp(camAngleY, -tiltMin, Math.Max(-tiltMin, downClamp));
        camPivot[1].LocalEulerAngles = new Vector3(camAngleY, 0, 0);
    }

    /// <summary>Moves the camera toward (x, 0, z) in its pivot, on the shoulder the aim and the walls allow.</summary>
    public void GoSmooth(float x, float z, float t)
    {
        bool aiming = Aiming;
        // From an offset of 0.5, a swap stores 0.5 in originalSide, makes the offset -0.5 and sets
        // aimX to -0.6. The frames after aiming ends take the offset back from originalSide.
        if (sideCollision && !oppositeSideCollision)
        {
            originalSide = cameraOffset.X;
            aimIsRightSide = !aimIsRightSide;
            cameraOffset.X = -cameraOffset.X;
            aimX = aimIsRightSide ? 0.6f : -0.6f;
        }
        else if (aiming)
        {
            aimX = aimIsRightSide ? 0.6f : -0.6f;
        }
        else
        {
            cameraOffset.X = originalSide;
            aimIsRightSide = originalSide >= 0;
            aimX = aimIsRightSide ? 0.6f : -0.6f;
        }

        if (aiming)
        {
            // With walls on both sides the camera goes to the middle. While aiming, the caller's x
            // is replaced either way.
            if (currentSideCollision && oppositeSideCollision) aimX = 0;
            x = aimX;
        }

        var cam = camPivot[2];
        // At 0.02 s a rate of 10 covers 0.2 of the way, while 100 is capped at 1 and snaps, so the
        // camera leaves a wall more gently than it is pulled in.
        float k = Math.Clamp(Runtime.Time.DeltaTime * t, 0f, 1f);
        cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, new Vector3(x, 0, z), k);
    }

    /// <summary>A small random pitch kick of the camera, up to the player's recoil.</summary>
    public void RecoilInfluenceCam()
    {
        float r = _p?.recoil ?? 0f;
        if (!(r > 0.1f)) return;
        float k = Runtime.Random.Range(-r, r);
        float factor = recoilInfluenceFactor != 0 ? recoilInfluenceFactor : 1f;
        // The kick's angle is 2 * atan(k / factor): k = 2 with factor 20 gives about 11 degrees,
        // of which the Slerp takes a small share. A larger factor means a weaker shake.
        var kick = Quaternion.Normalize(new Quaternion(k / factor, 0, 0, 1));
        var cam = camPivot[2];
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kick, Math.Clamp(2 * Runtime.Time.DeltaTime, 0f, 1f));
    }

    private void FollowBone()
    {
        if (_p == null || _p.IsDestroyed) return;
        var attribute = _p.playerAttribute ?? _p.GetComponent<ZOR_PlayerAttribute>();
        var bone = attribute?.bone;
        if (bone == null && !_warnedBone)
        {
            _warnedBone = true;
            Debug.LogWarning("ZOR_PlayerCamera: 玩家没有胸部骨骼 (bone)，相机跟随玩家本身");
        }
        var anchor = bone ?? _p.Transform;
        var target = anchor.Position + Transform.Up * cameraOffset.Y;
        // A non-finite anchor is skipped, leaving the root at its last good position.
        if (IsFinite(target)) Transform.Position = target;
    }

    /// <summary>
    /// The probes above look from the pivot along a few directions only, and miss what stands beside the camera on
    /// its shoulder, a roof's plant room or a pivot pushed into a wall by the hero's pose. The last word: the way
    /// from the hero's body to the pivot and on to the camera is swept with a sphere, and the camera stops short of
    /// whatever it meets, so it never ends inside a building, a roof or a car.
    /// </summary>
    private void KeepClear()
    {
        var cam = camPivot[2];
        var pivot = camPivot[0].Position;
        var from = pivot;
        if (_p != null && !_p.IsDestroyed)
        {
            var body = _p.Transform.Position + _p.Transform.Up * 0.9f;
            var up = pivot - body;
            float reach = up.Length();
            if (reach > 1e-3f && Physics.SphereCast(body, ClearRadius, up, out var wall, reach, ClearMask, QueryTriggerInteraction.Ignore)
                && !wall.GameObject.CompareTag("Player"))
                from = body + up / reach * MathF.Max(0f, wall.Distance - 0.02f);
        }
        var way = cam.Position - from;
        float length = way.Length();
        if (!(length > 1e-3f) || !float.IsFinite(length)) return;
        if (Physics.SphereCast(from, ClearRadius, way, out var hit, length, ClearMask, QueryTriggerInteraction.Ignore)
            && !hit.GameObject.CompareTag("Player"))
            cam.Position = from + way / length * MathF.Max(0f, hit.Distance - 0.02f);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool RigReady()
    {
        bool ok = camPivot is { Length: >= 3 } && camPivot[0] != null && camPivot[1] != null && camPivot[2] != null
            && !camPivot[0].IsDestroyed && !camPivot[1].IsDestroyed && !camPivot[2].IsDestroyed;
        if (!ok && !_warnedRig)
        {
            _warnedRig = true;
            Debug.LogWarning("ZOR_PlayerCamera: camPivot 需要三个节点（水平轴、俯仰轴、相机），相机不动");
        }
        return ok;
    }
}
