using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Cameras;

/// <summary>
/// The keyboard, mouse and gamepad into the hero. Each frame it reads the action table and sends the same
/// character-area messages the on-screen HUD sends (joystick 12/13, jump 1, run 3, boost 11, fly 7, punch 2,
/// fire 8, reload 9) and turns the look input into the drag events of the free screen area, so the hero and
/// his camera have one way in whatever the device. Held fire and punch repeat like the HUD's held buttons.
/// </summary>
public partial class HeroActionInput : Behaviour
{
    /// <summary>Pointer id of the look drags (no finger has it).</summary>
    public const int LookPointerId = -100;

    /// <summary>Seconds between the repeats of held fire and punch (the HUD's held buttons use the same).</summary>
    public float interval = 0.1f;

    private static readonly object True = true, False = false;

    private readonly PointerEventData _look = PointerEventData.Detached(LookPointerId);
    private Vector2 _stick;
    private object? _stickBoxed;
    private bool _moving;
    private bool _running, _boosting;
    private int _vertical;
    private bool _firing;
    private float _lastFire = float.NegativeInfinity, _lastPunch = float.NegativeInfinity, _lastRaise = float.NegativeInfinity;
    private bool _looking;

    protected override void OnEnable() => Runtime.Input.PointerLookWanted = true;

    protected override void OnDisable()
    {
        Runtime.Input.PointerLookWanted = false;
        LetGo();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // The game's time stands still (pause menu, a paused ad), or a panel covers the play view (a dialogue, a
        // hint, the shop) and takes the screen as it takes a finger: the hero takes no orders from the keys and
        // the pointer is handed back for the panel's buttons.
        // A guide step's spotlight lets through only what its highlighted control stands for.
        var gate = GuideGate.Current;
        bool standDown = Runtime.Time.TimeScale == 0f || CoveredByPanel(gate);
        input.PointerLookWanted = !standDown && gate == null;
        if (standDown)
        {
            LetGo();
            return;
        }
        if (Lets(gate, InputMap.Horizontal.Name) || Lets(gate, InputMap.Vertical.Name)) Move(input, gate);
        else StopMoving();
        if (Lets(gate, InputMap.Jump.Name) && input.GetButtonDown(InputMap.Jump)) Send(1, null);
        RunOrBoost(Lets(gate, InputMap.Run.Name) && input.GetButton(InputMap.Run));
        if (Lets(gate, InputMap.Fly.Name) && input.GetButtonDown(InputMap.Fly)) Fly();
        ClimbOrDescend(Lets(gate, InputMap.Climb.Name) && input.GetButton(InputMap.Climb), Lets(gate, InputMap.Descend.Name) && input.GetButton(InputMap.Descend));
        if (Lets(gate, InputMap.Reload.Name) && input.GetButtonDown(InputMap.Reload)) Send(9, null);
        if (gate == null)
        {
            Attack(input);
            ChooseWeapon(input);
        }
        else StopFiring();
        if (Lets(gate, GuideGate.Look)) Look(input);
        else if (_looking) EndLook();
    }

    private static bool Lets(IGuideGate? gate, string action) => gate == null || gate.Lets(action);

    private static ZOR_PlayerAttribute? Attribute => ZOR_PlayerAttribute._instance is { IsDestroyed: false } a ? a : null;

    private static Player? Hero => Attribute?.x_player is { IsDestroyed: false } p ? p : Attribute?.GetComponent<Player>();

    private static WeaponType CurrentWeapon => Attribute?.currentWep ?? WeaponType.Fist;

    /// <summary>
    /// The on-screen controls, set by the HUD when it exists: run, boost, take-off, landing and the weapon
    /// choice then press them, so keys and fingers share their energy, control groups and sounds.
    /// </summary>
    public static IHeroControls? Controls;

    private static void Send(int code, object? payload) => MsgCenter._instance?.Dispatch(3, code, payload);

    private void Move(InputState input, IGuideGate? gate)
    {
        var v = new Vector2(input.GetAxis(InputMap.Horizontal.Name), input.GetAxis(InputMap.Vertical.Name));
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        // Like the on-screen stick: never longer than 1, so a diagonal of two keys walks no faster.
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (v.LengthSquared() > 1e-4f)
        {
            if (_stickBoxed == null || v != _stick) { _stick = v; _stickBoxed = v; }
            Send(12, _stickBoxed);
            _moving = true;
        }
        else if (_moving)
        {
            StopMoving();
            // Letting go of the keys during the stick's guide step is letting go of the stick.
            if (gate != null) Controls?.ReleaseStick();
        }
    }

    private void StopMoving()
    {
        if (!_moving) return;
        _moving = false;
        Send(13, null);
    }

    /// <summary>The run key runs on foot and boosts in flight; switching between them hands the hold over.</summary>
    private void RunOrBoost(bool held)
    {
        bool flying = Player.flyState;
        bool run = held && !flying, boost = held && flying;
        if (_running != run) { _running = run; if (Controls != null) Controls.HoldRun(run); else Send(3, run ? True : False); }
        if (_boosting != boost) { _boosting = boost; if (Controls != null) Controls.HoldBoost(boost); else Send(11, boost ? True : False); }
    }

    /// <summary>In flight the climb and descent keys hold the HUD's 上升 and 下降 buttons (or send the climb themselves).</summary>
    private void ClimbOrDescend(bool climb, bool descend)
    {
        int wanted = Player.flyState ? (climb ? 1 : 0) - (descend ? 1 : 0) : 0;
        if (wanted == _vertical) return;
        if (Controls != null)
        {
            if (_vertical > 0) Controls.HoldClimb(false);
            if (_vertical < 0) Controls.HoldDescend(false);
            if (wanted > 0) Controls.HoldClimb(true);
            if (wanted < 0) Controls.HoldDescend(true);
        }
        else Send(Player.VerticalFlightCode, (float)wanted);
        _vertical = wanted;
    }

    private static void Fly()
    {
        if (Controls != null) { Controls.Fly(!Player.flyState); return; }
        if (Player.flyState) { Send(7, False); return; }
        // Taking off needs energy; with too little the key does nothing, as the HUD's button would.
        if (Attribute is { } a && a.x_strength > 3) Send(7, True);
    }

    private void Attack(InputState input)
    {
        float now = Runtime.Time.Time;
        bool fist = CurrentWeapon == WeaponType.Fist;
        bool fire = input.GetButton(InputMap.Fire);
        bool fireWeapon = fire && !fist;

        if (fireWeapon != _firing)
        {
            _firing = fireWeapon;
            Player.recoilAim = fireWeapon;
        }
        if (fireWeapon && now - _lastFire > interval - 1e-4f)
        {
            _lastFire = now;
            Send(8, True);
        }

        // With the fists in hand the fire button punches.
        bool punch = input.GetButton(InputMap.Punch) || (fire && fist);
        if (punch && now - _lastPunch > interval - 1e-4f)
        {
            _lastPunch = now;
            Send(2, True);
        }

        // Aim raises the weapon: a use request the idle state turns into the shoot stance without a shot.
        // Held, it raises again whenever the stance has ended.
        if (input.GetButton(InputMap.Aim) && !fist && !fire && Hero is { isAim: false } && now - _lastRaise > interval - 1e-4f)
        {
            _lastRaise = now;
            Send(8, True);
        }
    }

    private void Look(InputState input)
    {
        var delta = input.LookDelta;
        if (GameSettings.Of(Runtime).InvertY) delta.Y = -delta.Y;
        if (delta != Vector2.Zero)
        {
            _look.MoveDetached(delta);
            ZOR_TouchDrag.RaiseDrag(_look);
            _looking = true;
        }
        else if (_looking && !input.PointerCaptured)
        {
            EndLook();
        }
    }

    private void EndLook()
    {
        _looking = false;
        _look.MoveDetached(Vector2.Zero);
        ZOR_TouchDrag.RaiseEndDrag(_look);
        // A look from the stick ends the drag step as a finger's drag would.
        if (TouchDragGuide.TakeDragStep()) Invoke(nameof(FinishTouchGuide), TouchDragGuide.FinishDelay);
    }

    private void FinishTouchGuide() => TouchDragGuide.Finish?.Invoke();

    /// <summary>Whether something other than the free drag surface (or a guide's shade) is under the middle of the screen.</summary>
    private bool CoveredByPanel(IGuideGate? gate)
    {
        var screen = Runtime.Screen;
        var over = Runtime.UI.Raycast(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)).GameObject;
        return over != null && over.GetComponentInParent<ZOR_TouchDrag>() == null && !(gate?.IsShade(over) ?? false);
    }

    private void StopFiring()
    {
        if (_firing) { _firing = false; Player.recoilAim = false; }
    }

    /// <summary>Releases whatever is held, as lifting every finger would (the input goes away).</summary>
    private void LetGo()
    {
        StopMoving();
        RunOrBoost(false);
        ClimbOrDescend(false, false);
        StopFiring();
        if (_looking) EndLook();
    }
}

/// <summary>The HUD's controls the keys press (see <see cref="HeroActionInput.Controls"/>).</summary>
public interface IHeroControls
{
    void HoldRun(bool held);
    void HoldBoost(bool held);

    /// <summary>The HUD's 上升 button held or let go.</summary>
    void HoldClimb(bool held);

    /// <summary>The HUD's 下降 button held or let go.</summary>
    void HoldDescend(bool held);
    void Fly(bool takeOff);
    void ChooseWeapon(WeaponType type);

    /// <summary>A weapon key of a weapon not unlocked yet: the player is told so on screen.</summary>
    void WeaponLocked(WeaponType type);

    /// <summary>The movement keys let go, as a finger lifts off the on-screen stick.</summary>
    void ReleaseStick();
}
