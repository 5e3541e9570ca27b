using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// A scripted player on the real play scene: it reads what is in front (a dialogue, a hint, a guide step)
/// and presses what a finger would press through the hit test, and it moves the hero with the stick, run,
/// flight and punch messages of the character area, steering by the camera as a thumb would.
/// </summary>
public sealed class StoryPlayer
{
    private readonly GameTestHost _host;
    private Runtime Rt => _host.Runtime;

    public StoryPlayer(GameTestHost host) => _host = host;

    public Transform Hero => GameObject.FindWithTag("Player")!.Transform;
    public Player Body => Hero.GameObject.GetComponent<Player>()!;
    public static GameUIManager Hud => GameUIManager._instance!;
    public static GameManager Game => GameManager._instance!;
    private Transform Canvas => Rt.FindObject(SceneNames.Canvas)!.Transform;
    /// <summary>Every press and wait, for the failure message.</summary>
    public readonly List<string> Log = new();
    /// <summary>How often the hero was beaten and revived.</summary>
    public int Deaths;

    private static void Send(int code, object? payload) => MsgCenter._instance!.Dispatch(3, code, payload);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Step(1f / 60f);
    }

    // ---- what is in front ---------------------------------------------------------------------------

    public Panel_Dialogue? Dialogue =>
        Canvas.Children.Select(c => c.GameObject.GetComponent<Panel_Dialogue>())
            .FirstOrDefault(d => d != null && d.GameObject.ActiveSelf && d.GameObject.Name == Hint.PanelName);

    public Hint? OpenHint =>
        Canvas.Children.Select(c => c.GameObject.GetComponent<Hint>())
            .FirstOrDefault(h => h != null && h.GameObject.ActiveSelf && h.GameObject.Name == Hint.PanelName);

    public static GuidComponent? Guide => GuidComponent.Instance is { IsDestroyed: false, isShow: true } g && g.GameObject.ActiveInHierarchy ? g : null;

    private void Click(GameObject target, string what)
    {
        var top = Rt.UI.Raycast(UISystem.ScreenCenterOf(target)).GameObject;
        var hit = Rt.UI.Click(target);
        Log.Add($"{Rt.Time.Time:0.0}s click {what} -> {hit?.Name ?? "nothing (under the pointer: " + (top == null ? "none" : top.Transform.Parent?.GameObject.Name + "/" + top.Name) + ")"}");
        Frames(1);
    }

    /// <summary>Whether a finger on the control would reach it (nothing else lies over it).</summary>
    public bool OnTop(GameObject target)
    {
        var top = Rt.UI.Raycast(UISystem.ScreenCenterOf(target)).GameObject;
        return top != null && (top == target || top.Transform.IsChildOf(target.Transform));
    }

    /// <summary>Deals with one thing in front; false when nothing waits for the player.</summary>
    public bool ServeOnce()
    {
        // The day's sign-in calendar (a new day in play opens it over whatever is open): closed, as a player in a hurry would.
        if (Rt.FindObject("Canvas/Panel_Signin") is { } signin && signin.ActiveInHierarchy
            && signin.Transform.FindDeep("closeBtn") is { } signinClose && signinClose.GameObject.ActiveInHierarchy)
        {
            Frames(40);
            Click(signinClose.GameObject, "sign-in close");
            Frames(40);
            return true;
        }
        // A dialogue under another panel (a reward opened over it) waits: the panel in front is served first.
        if (Dialogue is { } d && (d.nextImgBtn == null || OnTop(d.nextImgBtn.GameObject)))
        {
            if (d.isTextOnComplete && d.nextImgBtn != null) Click(d.nextImgBtn.GameObject, "dialogue " + (d.isCustom ? "short" : "level " + d.level) + " #" + d.num);
            else Frames(6);
            return true;
        }
        if (OpenHint is { } h)
        {
            if (!h.isClose || h.isClickClose) { Frames(6); return true; }
            var close = h.close_bt2 is { ActiveInHierarchy: true } x ? x : h.close_bt1!;
            Click(close, "hint \"" + h.title?.Content + "\"");
            return true;
        }
        if (Guide is { } g)
        {
            GuideStep(g);
            return true;
        }
        // Beaten: revived for gold, as a player with money would.
        if (Rt.FindObject("Canvas/" + Failed_Panel.DeathPanelName + "/Bg/Bt_Confirm") is { } revive && revive.ActiveInHierarchy)
        {
            Frames(40);
            Click(revive, "revive");
            Deaths++;
            Frames(30);
            return true;
        }
        // The shop, opened by the armour guide: looked at, then closed.
        if (Rt.FindObject("Canvas/Panel_Game/ShopPanel/Bt_Close") is { } shopClose && shopClose.ActiveInHierarchy)
        {
            Frames(40);
            Click(shopClose, "shop close");
            Frames(40);
            return true;
        }
        // The thruster upgrade, offered when the energy first runs out in flight: closed.
        if (Rt.FindObject("Canvas/Panel_Game/Panel_TuiJingQi/Bg/Bt_Close") is { } thrusterClose && thrusterClose.ActiveInHierarchy)
        {
            Frames(40);
            Click(thrusterClose, "thruster close");
            Frames(40);
            return true;
        }
        // A mission's reward panel: the plain reward taken.
        if (Rt.FindObject("Canvas/Panel_hint_1/Bg/btnClick/commonClick") is { } take && take.ActiveInHierarchy)
        {
            Frames(40);
            Click(take, "reward");
            Frames(40);
            return true;
        }
        // A map opened by a guide step: looked at, then closed with its own button.
        if (Rt.FindObject("Canvas/" + BigMapPanel.PanelName + "/Bt_Close") is { } close2 && close2.ActiveInHierarchy)
        {
            Frames(30);
            Click(close2, "big map close");
            Frames(40);
            return true;
        }
        return false;
    }

    /// <summary>Serves what is in front until nothing waits (or the time runs out).</summary>
    public void Serve(float seconds = 60f, Func<bool>? until = null)
    {
        float end = Rt.Time.Time + seconds;
        int idle = 0;
        while (Rt.Time.Time < end)
        {
            if (until?.Invoke() == true) return;
            if (ServeOnce()) { idle = 0; continue; }
            // Dialogues and hints follow one another with short delays: wait a little before calling it quiet.
            if (until == null && ++idle > 90) return;
            Frames(1);
        }
    }

    private void GuideStep(GuidComponent g)
    {
        var at = new Vector2(g._Center.X, g._Center.Y);
        var hud = Hud;
        if (hud.isTouchImg)
        {
            Log.Add($"{Rt.Time.Time:0.0}s guide drag at {at}");
            Drag(at, new Vector2(120f, 0f), 10);
            Frames(40);
            return;
        }
        var target = TargetUnder(at);
        string name = target?.Name ?? "";
        Log.Add($"{Rt.Time.Time:0.0}s guide step on {name}");
        if (target == null) { Frames(1); return; }
        // Whatever a step highlights, a finger there presses it.
        if (!OnTop(target))
        {
            var top = Rt.UI.Raycast(at).GameObject;
            throw new Xunit.Sdk.XunitException($"the guide highlights {name}, but a finger there reaches {top?.Transform.Parent?.GameObject.Name}/{top?.Name}");
        }
        if (name == RepeatPressEventTrigger.BoostButtonName || target.GetComponent<VirtualJoystick>() != null)
        {
            // Held controls: a finger down for a while, then up.
            _host.Touch(5, at, true);
            if (target.GetComponent<VirtualJoystick>() != null) _host.Touch(5, at + new Vector2(0f, -40f), true);
            Frames(20);
            _host.Touch(5, at, false);
            Frames(10);
            return;
        }
        Click(target, "guide target " + name);
        Frames(50);
    }

    private GameObject? TargetUnder(Vector2 at)
    {
        var hud = Hud;
        Transform?[] all = [.. hud.guidance, .. hud.getAguidance, .. hud.weaponGuidance, hud.usCar_Bt?.Transform, hud.smallMap_bt];
        foreach (var t in all)
        {
            if (t == null || !t.GameObject.ActiveInHierarchy) continue;
            var c = UISystem.ScreenCenterOf(t.GameObject);
            if (Vector2.Distance(c, at) < 2f) return t.GameObject;
        }
        return null;
    }

    /// <summary>A finger dragged over free screen by <paramref name="delta"/> pixels in <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 delta, int frames)
    {
        _host.Touch(6, from, true);
        for (int i = 1; i <= frames; i++) _host.Touch(6, from + delta * (i / (float)frames), true);
        _host.Touch(6, from + delta, false);
    }

    // ---- moving -------------------------------------------------------------------------------------

    private Transform Cam => ZOR_PlayerAttribute._instance!.playerCamera!.camPivot[2];

    /// <summary>The stick that moves the hero along <paramref name="dir"/> seen from the camera (ground plane).</summary>
    private Vector2 StickToward(Vector3 dir)
    {
        var f = Cam.Forward; f.Y = 0; f = Vector3.Normalize(f);
        var r = Cam.Right; r.Y = 0; r = Vector3.Normalize(r);
        var s = new Vector2(Vector3.Dot(dir, r), Vector3.Dot(dir, f));
        return s.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(s);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Runs on foot until <paramref name="arrived"/> or within <paramref name="radius"/> of the target (ground distance).</summary>
    public bool RunTo(Func<Vector3> target, float radius, float seconds, Func<bool>? arrived = null)
    {
        float end = Rt.Time.Time + seconds;
        Send(3, true);
        try
        {
            while (Rt.Time.Time < end)
            {
                if (arrived?.Invoke() == true) return true;
                if (ServeOnce()) continue;
                var to = Flat(target() - Hero.Position);
                if (to.Length() < radius)
                {
                    if (arrived == null) return true;
                    Send(13, "");
                    return RunFramesUntil(arrived, MathF.Max(0f, end - Rt.Time.Time));
                }
                Send(12, StickToward(Vector3.Normalize(to)));
                Frames(1);
            }
            return false;
        }
        finally
        {
            Send(3, false);
            Send(13, "");
            Frames(1);
        }
    }

    /// <summary>
    /// Takes off with the HUD's button and flies with the boost held: up to a height clear of the buildings on
    /// the way, across, and down onto the target, pitching the camera with a finger resting on free screen so
    /// the flight goes where it looks; lands with the HUD's button at the end.
    /// </summary>
    public bool FlyTo(Func<Vector3> target, float seconds, Func<bool> arrived, bool land = true)
    {
        float end = Rt.Time.Time + seconds;
        bool ok = false;
        float cruise = CruiseHeight(Hero.Position, target());
        while (!ok && Rt.Time.Time < end)
        {
            if (!Player.flyState)
            {
                // Out of energy: wait on the ground until there is enough for a good stretch.
                if (AllManager.mp < 60f) { RunFramesUntil(() => AllManager.mp >= 95f || arrived(), 120f); if (arrived()) { ok = true; break; } }
                PressWhenFree(PlaySceneHost.Hud_ + "control_player_bts/fly_bt", 10f);
                Frames(20);
            }
            var spot = new Vector2(Rt.Screen.Width * 0.5f, Rt.Screen.Height * 0.3f);
            _host.Touch(6, spot, true);
            Send(11, true);
            try
            {
                while (Rt.Time.Time < end && Player.flyState)
                {
                    if (arrived()) { ok = true; break; }
                    if (Dialogue != null || OpenHint != null || Guide != null)
                    {
                        _host.Touch(6, spot, false);
                        Send(13, "");
                        ServeOnce();
                        _host.Touch(6, spot, true);
                        Send(11, true);
                        continue;
                    }
                    var t = target();
                    var at = Hero.Position;
                    var flat = Flat(t - at);
                    float hd = flat.Length(), dy = at.Y - t.Y;
                    Vector3 aim;
                    if (hd <= MathF.Max(2f, dy * 0.6f)) aim = t;                               // down onto it
                    else if (at.Y < cruise - 3f) aim = at + Vector3.Normalize(flat) * 6f + Vector3.UnitY * 6f; // climbing
                    else aim = new Vector3(t.X, cruise, t.Z);                                  // across
                    var dir = Vector3.Normalize(aim - at);
                    if (Rt.Time.FrameCount % 300 == 0) Where(t);
                    spot = Pitch(spot, dir);
                    Send(12, StickToward(dir));
                    Frames(1);
                }
            }
            finally
            {
                _host.Touch(6, spot, false);
                Send(11, false);
                Send(13, "");
                Frames(2);
            }
        }
        if (land && Player.flyState)
        {
            PressWhenFree(PlaySceneHost.Hud_ + "control_fligth_bts/land_bt", 10f);
            RunFramesUntil(() => Body.isRayGround, 8f);
        }
        if (!ok) Where(target());
        return ok;
    }

    // Clear of the tallest building near the straight line, and never below the target.
    private float CruiseHeight(Vector3 from, Vector3 to)
    {
        float top = 0f;
        var city = Blazesoul.Game.World.CityLayout.Of(Rt);
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(from, to, i / 200f);
            foreach (var b in city.Buildings)
                if (b.Height > top && b.Footprint.Inflate(6f).Contains(p)) top = b.Height;
        }
        return MathF.Max(top + 10f, to.Y + 6f);
    }

    private void Where(Vector3 target) =>
        Log.Add($"{Rt.Time.Time:0.0}s at {Hero.Position} to {target} fly {Player.flyState} mp {AllManager.mp:0} hp {AllManager.hp:0} camF {Cam.Forward}");

    // The resting finger slides: the camera's yaw and pitch, and so the flight, follow.
    private Vector2 Pitch(Vector2 finger, Vector3 dir)
    {
        var f = Cam.Forward;
        float pitchErr = (MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(f.Y, -1f, 1f))) * 180f / MathF.PI;
        float yawErr = (MathF.Atan2(dir.X, dir.Z) - MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI;
        if (yawErr > 180f) yawErr -= 360f;
        if (yawErr < -180f) yawErr += 360f;
        if (MathF.Abs(pitchErr) < 1f && MathF.Abs(yawErr) < 1f) return finger;
        var moved = finger + new Vector2(Math.Clamp(yawErr * 10f, -40f, 40f), Math.Clamp(pitchErr * 10f, -40f, 40f) * PitchSign);
        var size = new Vector2(Rt.Screen.Width, Rt.Screen.Height);
        if (moved.X < 5f || moved.Y < 5f || moved.X > size.X - 5f || moved.Y > size.Y - 5f)
        {
            // At the screen's edge: lift and put the finger down again in the middle.
            _host.Touch(6, finger, false);
            moved = size * 0.5f;
        }
        _host.Touch(6, moved, true);
        return moved;
    }

    /// <summary>Which way a finger moves (screen y) to look up.</summary>
    public float PitchSign = 1f;

    /// <summary>Presses a control once nothing covers it (a closing panel; a hint in front is served first).</summary>
    public void PressWhenFree(string path, float seconds)
    {
        // Time spent reading what is in front does not count.
        int frames = (int)(seconds * 60f);
        while (frames-- > 0)
        {
            if (ServeOnce()) continue;
            if (Rt.FindObject(path) is { } go && Rt.UI.Click(go) == go)
            {
                Log.Add($"{Rt.Time.Time:0.0}s press {path}");
                Frames(1);
                return;
            }
            Frames(1);
        }
        var under = Rt.FindObject(path) is { } target ? Rt.UI.Raycast(UISystem.ScreenCenterOf(target)).GameObject : null;
        throw new Xunit.Sdk.XunitException($"\"{path}\" could not be pressed within {seconds} s (on top: {(under == null ? "nothing" : under.Transform.Parent?.GameObject.Name + "/" + under.Name)})");
    }

    public bool RunFramesUntil(Func<bool> done, float seconds)
    {
        float end = Rt.Time.Time + seconds;
        while (Rt.Time.Time < end)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    /// <summary>Walks up to the enemy and punches until it is down (or the hero is).</summary>
    public bool Defeat(Func<Transform?> enemy, Func<bool> defeated, float seconds)
    {
        float end = Rt.Time.Time + seconds;
        while (Rt.Time.Time < end)
        {
            if (defeated()) return true;
            if (ServeOnce()) continue;
            if (ZOR_PlayerAttribute._instance is { playerDead: true }) { Frames(1); continue; }
            if (Rt.Time.FrameCount % 300 == 0) Log.Add($"{Rt.Time.Time:0.0}s fight at {Hero.Position} enemy {enemy()?.Position} hp {AllManager.hp:0}");
            var e = enemy();
            if (e == null) { Frames(1); continue; }
            var to = Flat(e.Position - Hero.Position);
            if (to.Length() > 1.2f)
            {
                Send(3, to.Length() > 4f);
                Send(12, StickToward(Vector3.Normalize(to)));
                Frames(1);
                continue;
            }
            Send(3, false);
            Send(13, "");
            // A short nudge of the stick turns him to face it.
            Send(12, StickToward(Vector3.Normalize(to)));
            Frames(2);
            Send(13, "");
            Send(2, true);
            Frames(3);
            Send(2, false);
            Frames(20);
        }
        return defeated();
    }

    // ---- driving ------------------------------------------------------------------------------------

    private const string Drive_ = PlaySceneHost.Hud_ + "control_Drive_bts/";

    /// <summary>The car the hero sits in.</summary>
    public Transform? Car => Hero.Parent?.Parent?.Parent;

    private readonly Dictionary<string, bool> _held = new();

    // A finger per driving button, put down or lifted only when that changes.
    private void Hold(string button, int finger, bool down)
    {
        _held.TryGetValue(button, out bool was);
        if (was == down) return;
        _held[button] = down;
        var at = Rt.UI.ScreenCenterOf(Drive_ + button);
        _host.Touch(finger, at, down);
    }

    private void ReleasePedals()
    {
        Hold("bt_Forward", 21, false);
        Hold("bt_Back", 22, false);
        Hold("bt_Left", 23, false);
        Hold("bt_Right", 24, false);
    }

    /// <summary>
    /// Drives the car he sits in along the road grid with the HUD's pedals and steering buttons: to the road
    /// nearest the target, along the streets, and off the road onto the target at the end; backs off when
    /// something blocks the way. Stops (pedals up) when <paramref name="arrived"/> holds.
    /// </summary>
    public bool DriveTo(Func<Vector3> target, float seconds, Func<bool> arrived)
    {
        float end = Rt.Time.Time + seconds;
        var goal = target();
        var route = Route(Car!.Position, goal);
        int next = 0;
        float stuck = 0f, reverse = 0f, turnSign = 0f;
        try
        {
            while (Rt.Time.Time < end)
            {
                if (arrived()) return true;
                var car = Car;
                if (car == null) { ServeOnce(); Frames(1); continue; }
                if (OpenHint != null || Dialogue != null || Guide != null)
                {
                    ReleasePedals();
                    ServeOnce();
                    continue;
                }
                if (Vector3.Distance(target(), goal) > 1f)
                {
                    goal = target();
                    route = Route(car.Position, goal);
                    next = 0;
                }
                var body = car.GameObject.GetComponent<WheelVehicle>();
                float speed = body?.ForwardSpeed ?? 0f;
                var at = Flat(car.Position);
                while (next < route.Count - 1 && Vector3.Distance(at, route[next]) < 7f) next++;
                var way = route[next];
                var to = way - at;
                float dist = to.Length();
                // Frozen while a passenger gets in, or the buttons under a panel (the boarding bar): wait.
                if (car.GameObject.GetComponent<Rigidbody>() is { IsKinematic: true }
                    || Rt.FindObject("Canvas/Panel_BranchTask_execute") != null)
                {
                    ReleasePedals();
                    Frames(1);
                    continue;
                }
                float err = dist < 0.01f ? 0f : Vectors.SignedAngle(Flat(car.Forward), to, Vector3.UnitY);
                // Facing away, the error flips between +180 and -180: keep turning the way the turn began.
                if (MathF.Abs(err) > 120f && turnSign != 0f) err = turnSign * MathF.Abs(err);
                turnSign = MathF.Abs(err) > 120f ? MathF.Sign(err) : 0f;
                if (reverse > 0f)
                {
                    reverse -= DriveFrame;
                    Hold("bt_Forward", 21, false);
                    Hold("bt_Back", 22, true);
                    Hold("bt_Left", 23, err > 0f);
                    Hold("bt_Right", 24, err < 0f);
                    Rt.Step(DriveFrame);
                    continue;
                }
                bool last = next == route.Count - 1;
                // Slow into turns and near the end, braking earlier the faster it goes.
                float zone = 20f + MathF.Max(0f, speed) * 1.6f;
                float want = MathF.Abs(err) > 50f ? 3f
                    : (last || TurnAngle(route, next) > 20f) && dist < zone ? 5f + dist * 0.35f
                    : Cruise;
                Hold("bt_Forward", 21, speed < want);
                Hold("bt_Back", 22, speed > want + 4f);
                // Steering in pulses: the buttons steer all the way or not at all.
                float duty = Math.Clamp(MathF.Abs(err) / 25f, 0f, 1f);
                bool steer = MathF.Abs(err) > 3f && (Rt.Time.FrameCount % 4) < MathF.Ceiling(duty * 4f);
                Hold("bt_Right", 24, steer && err > 0f);
                Hold("bt_Left", 23, steer && err < 0f);
                // Blocked: no way forward for a while.
                stuck = MathF.Abs(speed) < 0.5f && dist > 3f ? stuck + DriveFrame : 0f;
                if (stuck > 2f) { stuck = 0f; reverse = 1.5f; Log.Add($"{Rt.Time.Time:0.0}s car blocked at {car.Position}, backing off"); }
                if (Rt.Time.FrameCount % 300 == 0) Log.Add($"{Rt.Time.Time:0.0}s drive at {car.Position} way {next}/{route.Count} {way} speed {speed:0.0}");
                Rt.Step(DriveFrame);
            }
            return arrived();
        }
        finally
        {
            ReleasePedals();
            Frames(1);
        }
    }

    /// <summary>Frame length while driving (the steering pulses are tuned to it).</summary>
    public float DriveFrame = 1f / 60f;

    /// <summary>Speed on the straights (m/s).</summary>
    public float Cruise = 30f;

    // How much the route bends at waypoint i (degrees).
    private static float TurnAngle(List<Vector3> route, int i)
    {
        if (i == 0 || i >= route.Count - 1) return 0f;
        var a = route[i] - route[i - 1];
        var b = route[i + 1] - route[i];
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        return MathF.Abs(Vectors.SignedAngle(a, b, Vector3.UnitY));
    }

    /// <summary>The shortest way along the road grid: onto the nearest road, the junctions between, off to the goal.</summary>
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var roads = Blazesoul.Game.World.CityLayout.Of(Rt).Roads;
        var nodes = new List<Vector3>();
        var edges = new Dictionary<int, List<int>>();
        int NodeAt(Vector3 p)
        {
            for (int i = 0; i < nodes.Count; i++) if (Vector3.Distance(nodes[i], p) < 0.5f) return i;
            nodes.Add(p);
            edges[nodes.Count - 1] = new List<int>();
            return nodes.Count - 1;
        }
        static Vector3 On(Blazesoul.Game.World.RoadLine r, float t) =>
            r.Axis == Blazesoul.Game.World.RoadAxis.EastWest ? new Vector3(t, 0f, r.Coordinate) : new Vector3(r.Coordinate, 0f, t);
        static float Along(Blazesoul.Game.World.RoadLine r, Vector3 p) => r.Axis == Blazesoul.Game.World.RoadAxis.EastWest ? p.X : p.Z;
        static Vector3 Project(Blazesoul.Game.World.RoadLine r, Vector3 p) => On(r, Math.Clamp(Along(r, p), r.From, r.To));
        var stops = roads.ToDictionary(r => r, r => new List<float> { r.From, r.To });
        foreach (var a in roads)
            foreach (var b in roads)
            {
                if (a.Axis == b.Axis) continue;
                if (a.Spans(b.Coordinate) && b.Spans(a.Coordinate)) stops[a].Add(b.Coordinate);
            }
        var nearFrom = roads.OrderBy(r => Vector3.Distance(Project(r, Flat(from)), Flat(from))).First();
        var nearTo = roads.OrderBy(r => Vector3.Distance(Project(r, Flat(to)), Flat(to))).First();
        stops[nearFrom].Add(Along(nearFrom, Project(nearFrom, Flat(from))));
        stops[nearTo].Add(Along(nearTo, Project(nearTo, Flat(to))));
        foreach (var (r, ts) in stops)
        {
            var sorted = ts.Distinct().OrderBy(t => t).ToList();
            for (int i = 0; i + 1 < sorted.Count; i++)
            {
                int a = NodeAt(On(r, sorted[i])), b = NodeAt(On(r, sorted[i + 1]));
                edges[a].Add(b);
                edges[b].Add(a);
            }
        }
        int start = NodeAt(Project(nearFrom, Flat(from))), goal = NodeAt(Project(nearTo, Flat(to)));
        var dist = Enumerable.Repeat(float.MaxValue, nodes.Count).ToArray();
        var prev = Enumerable.Repeat(-1, nodes.Count).ToArray();
        var open = new PriorityQueue<int, float>();
        dist[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == goal) break;
            foreach (int m in edges[n])
            {
                float nd = d + Vector3.Distance(nodes[n], nodes[m]);
                if (nd < dist[m]) { dist[m] = nd; prev[m] = n; open.Enqueue(m, nd); }
            }
        }
        var path = new List<Vector3> { Flat(to) };
        for (int n = goal; n != -1; n = prev[n]) path.Add(nodes[n]);
        path.Reverse();
        return path;
    }

    /// <summary>Gets out with the HUD's button once the car has stopped.</summary>
    public void GetOut()
    {
        var body = Car?.GameObject.GetComponent<WheelVehicle>();
        Hold("bt_Back", 22, true);
        RunFramesUntil(() => MathF.Abs(body?.ForwardSpeed ?? 0f) < 0.3f, 6f);
        ReleasePedals();
        PressWhenFree(Drive_ + "outCar_bt", 10f);
        RunFramesUntil(() => Car == null || !PlatformControl.driving, 3f);
        Frames(60);
    }
}
