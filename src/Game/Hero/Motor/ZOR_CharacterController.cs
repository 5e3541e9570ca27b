/*
 * Update samples the input once a frame and FixedUpdate turns it into motion, so the fields
 * between them carry the state. Walking and the vertical velocity go to the controller as separate
 * Move calls, while a glide replaces the walking one. Contacts reported by the controller store
 * the surface normal, from which each step decides whether the next one slides.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// A complete keyboard-driven motor on a character controller: camera-relative walking and running, jumping,
/// slope sliding, per-axis drag and a slow-fall glide (toggled by the reload action, ended on the ground).
/// </summary>
public class ZOR_CharacterController : Behaviour
{
    public float runingSpeed = 8f;
    public float walkeSpeed = 3f;
    public float SlopeLimit = 45f;
    public bool CanControl = true;
    public Animator? Anim;
    public float SlideFriction = 0.3f;
    public float Gravity = -30f;
    public float MaxDownYVelocity = 15f;
    public bool CanJump = true;
    public float JumpHeight = 2f;
    public bool HaveSlowFall = true;
    public float SlowFallForwardSpeed = 0.1f;
    public float SlowFallSpeed = 1.5f;
    public CharacterController? controller;
    public Vector3 _velocity;
    public Vector3 DragForce;
    public float _horizontal, _vertical;
    public bool _slowFall, _jump, _isRuning;
    public Transform? xCamTr;
    public Vector3 _forward, _right;
    public float _originalRunningSpeed, _originalWalkeSpeed, _gravity;
    public bool _isCorrectGrounded = true;
    public Vector3 _hitNormal, _move, _direction;
    public bool _activeFall;
    public float moveSpeed;
    public Vector3 tempVec;
    public float m_angle;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animator>();
        controller ??= GetComponent<CharacterController>();
        // Tries the tag "Main Camera" before "MainCamera"; with neither, FixedUpdate falls back to
        // the world Z axis as forward.
        xCamTr ??= (GameObject.FindWithTag("Main Camera") ?? GameObject.FindWithTag("MainCamera"))?.Transform;
    }

    protected override void Start()
    {
        _originalRunningSpeed = runingSpeed;
        _originalWalkeSpeed = walkeSpeed;
        _gravity = Gravity;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        _horizontal = Finite(input.GetAxis(InputMap.Horizontal.Name));
        _vertical = Finite(input.GetAxis(InputMap.Vertical.Name));
        _jump = input.GetButtonDown(InputMap.Jump);
        _slowFall = input.GetButtonDown(InputMap.Reload);
        // Degrees clockwise from the camera's heading: forward (0, 1) gives 0, right (1, 0) gives
        // 90, back (0, -1) gives 180.
        m_angle = MathF.Atan2(_horizontal, _vertical) * 57.29578f;
        _isRuning = input.GetButton(InputMap.Run);
        if (!CanControl)
        {
            // Zeroed axes stop the walking, while FixedUpdate goes on applying gravity.
            _horizontal = _vertical = 0f;
            return;
        }
        if (CanJump && _jump) Jump(JumpHeight);
        bool moving = _horizontal != 0f || _vertical != 0f;
        // Blend goal for the animator: 0 standing, 1 walking, 2 running, approached by a tenth of
        // the gap per frame.
        float target = moving ? (_isRuning ? 2f : 1f) : 0f;
        if (Anim != null) Anim.SetFloat(Player.P_Speed, Mathf.Lerp(Anim.GetFloat(Player.P_Speed), target, 0.1f));
    }

    /// <summary>
    /// A NaN or infinite axis would otherwise spread through the angle into the rotation and
    /// position.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Launches from the ground to <paramref name="height"/>.</summary>
    public void Jump(float height)
    {
        if (controller == null || !controller.IsGrounded) return;
        _hitNormal = Vector3.Zero;
        // From v² = -2gh, so Gravity must be negative: height 2 at -30 gives 120, a launch speed
        // of about 10.95. A value of zero or less gives no launch.
        float v2 = height * -2f * Gravity;
        _velocity.Y = v2 > 0f ? MathF.Sqrt(v2) : 0f;
    }

    protected override void FixedUpdate()
    {
        float step = Time.FixedDeltaTime;
        bool grounded = controller != null && controller.IsGrounded;
        if (CanControl)
        {
            // The press is cleared once used, because several physics steps may run before the
            // next Update and each would toggle the glide again.
            if (HaveSlowFall && _slowFall) { _activeFall = !_activeFall; _slowFall = false; }
            if (_activeFall)
            {
                if (grounded) _activeFall = false;
                else SlowFall();
            }
        }

        var camHeading = Player.HeadingOf(xCamTr);
        var target = camHeading * Rotations.Euler(0f, m_angle, 0f);
        // m_angle is still computed while control is off, so zeroed axes must override it here.
        if (_horizontal == 0f && _vertical == 0f) target = camHeading;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, step * 5f);

        var camForward = xCamTr?.Forward ?? Vector3.UnitZ;
        _forward = Vectors.NormalizedOrZero(new Vector3(camForward.X, 0f, camForward.Z));
        // The flat forward turned a quarter to the right: (0, 0, 1) gives (1, 0, 0).
        _right = new Vector3(_forward.Z, 0f, -_forward.X);
        _move = _horizontal * _right + _vertical * _forward;
        _direction = _move;

        if (!_isCorrectGrounded && grounded)
        {
            // Pushes downhill, harder on steeper ground: a normal with Y 0.5 and X 0.866 adds
            // about 0.3 at friction 0.3.
            _move.X += (1f - _hitNormal.Y) * _hitNormal.X * (1f - SlideFriction);
            _move.Z += (1f - SlideFriction) * (1f - _hitNormal.Y) * _hitNormal.Z;
        }
        // Keeps diagonals no faster than straight walking; it also brings a slide without input up
        // to full walking speed.
        _move = Vectors.NormalizedOrZero(_move);
        bool live = controller != null && controller.Enabled;
        if (!_activeFall && live) controller!.Move(_move * step * (_isRuning ? runingSpeed : walkeSpeed));

        _isCorrectGrounded = Vectors.Angle(Vector3.UnitY, _hitNormal) <= SlopeLimit;
        // The limit is tested before adding, so the fall speed can pass it by one step's gravity.
        if (_velocity.Y >= -MaxDownYVelocity) _velocity.Y += Gravity * step;
        // Dividing damps smoothly, and zero drag leaves the velocity unchanged.
        _velocity.X /= 1f + DragForce.X * step;
        _velocity.Y /= 1f + DragForce.Y * step;
        _velocity.Z /= 1f + DragForce.Z * step;
        if (live) controller!.Move(_velocity * step);
    }

    /// <summary>The glide: a slow drift forward and a slow fall.</summary>
    public void SlowFall()
    {
        // A distance per physics step, not a speed: it is not scaled by time.
        controller?.Move(Transform.Forward * SlowFallForwardSpeed);
        _velocity.Y = -SlowFallSpeed;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit) => _hitNormal = hit.Normal;
}
