using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Blazesoul.Desktop.Tests.Story;

/// <summary>
/// A player at the real window: reads what is in front from the window's traces (the controls it can press,
/// the play state) and answers with real X input only: clicks on listed controls, held keys, and mouse moves
/// while the window holds the pointer for mouse look. It steers by turning the camera toward the distance
/// marker's target and holding the walk key, takes off and lands with the fly key, and punches with the
/// punch key. Every action and every stall goes to <see cref="Log"/>, kept with screenshots on failure.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    public WindowSession Game { get; private set; }
    public readonly string DataDir;
    public readonly string Artefacts;
    public readonly List<string> Log = new();
    /// <summary>What stalled on the way and how the player got past it.</summary>
    public readonly List<string> Stalls = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly HashSet<string> _held = new();
    private int _shots;
    /// <summary>Camera degrees per pixel of mouse movement, measured once the pointer is first held.</summary>
    private float _yawPerPixel, _pitchPerPixel;

    public WindowPlayer(WindowSession game, string dataDir, string artefacts)
    {
        Game = game;
        DataDir = dataDir;
        Artefacts = artefacts;
        Directory.CreateDirectory(artefacts);
    }

    /// <summary>A new game process on the same data folder (after a quit).</summary>
    public void Attach(WindowSession game)
    {
        _held.Clear();
        Game = game;
    }

    public PlayState? State =>
        Game.LastState is { } line ? PlayState.Parse(line) ?? throw new Xunit.Sdk.XunitException($"unreadable state line: {line}") : null;

    public void Note(string text) => Log.Add($"{_wall.Elapsed.TotalSeconds,6:0.0}s {text}");

    /// <summary>Something a player had to work around; kept for the report.</summary>
    public void Stall(string text)
    {
        Note("STALL " + text);
        if (!Stalls.Contains(text)) Stalls.Add(text);
        Shot("stall");
    }

    // ---- waiting ------------------------------------------------------------------------------------

    /// <summary>Polls the play state until <paramref name="done"/> holds; null when the time ran out.</summary>
    public PlayState? Until(Func<PlayState, bool> done, TimeSpan timeout, Func<PlayState, bool>? serve = null)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (!Game.Running) Fail("the game ended");
            var s = State;
            if (s != null && done(s)) return s;
            if (s != null && serve?.Invoke(s) == true) continue;
            Thread.Sleep(50);
        }
        return null;
    }

    public PlayState Expect(Func<PlayState, bool> done, TimeSpan timeout, string what, Func<PlayState, bool>? serve = null) =>
        Until(done, timeout, serve) ?? Fail($"{what} (waited {timeout.TotalSeconds:0} s)");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public PlayState Fail(string why)
    {
        ReleaseAll();
        string trace = KeepArtefacts();
        var tail = trace.Split('\n').TakeLast(40);
        Assert.Fail($"{why}\nLast state: {State}\nStalls met: {string.Join(" | ", Stalls)}\nArtefacts (screenshots, trace, player log): {Artefacts}\n"
            + string.Join('\n', Log.TakeLast(40)) + "\n--- trace tail ---\n" + string.Join('\n', tail));
        throw new InvalidOperationException(); // not reached
    }

    /// <summary>The last screenshot, the window's whole trace and the player's log into the artefacts folder; the trace.</summary>
    public string KeepArtefacts()
    {
        Shot("last");
        string trace = Game.Transcript();
        File.WriteAllText(Path.Combine(Artefacts, "trace.txt"), trace);
        File.WriteAllLines(Path.Combine(Artefacts, "player.txt"), Log);
        return trace;
    }

    /// <summary>A picture of the whole virtual screen into the artefacts folder (the last ones are kept).</summary>
    public void Shot(string what)
    {
        string path = Path.Combine(Artefacts, $"{_shots++ % 40:00}-{what}.png");
        try
        {
            var psi = new ProcessStartInfo("import", ["-window", "root", path]) { UseShellExecute = false, RedirectStandardError = true };
            using var p = Process.Start(psi);
            p?.WaitForExit(15_000);
        }
        catch (System.ComponentModel.Win32Exception) { Note("no screenshot: ImageMagick's import is not installed"); }
    }

    // ---- input --------------------------------------------------------------------------------------

    private void Focus() => Xdo.Run(TimeSpan.FromSeconds(10), "windowfocus", Game.WindowId);

    public void Hold(string key)
    {
        if (!_held.Add(key)) return;
        Focus();
        Xdo.Do("keydown", key);
    }

    public void Release(string key)
    {
        if (!_held.Remove(key)) return;
        Xdo.Do("keyup", key);
    }

    public void ReleaseAll()
    {
        foreach (var k in _held.ToList()) { try { Release(k); } catch (Exception) { } }
    }

    /// <summary>A tap of one key, as a finger would: down, a frame or two, up.</summary>
    public void Tap(string key)
    {
        Focus();
        Xdo.Do("keydown", key);
        Thread.Sleep(90);
        Xdo.Do("keyup", key);
        Note($"tap {key}");
    }

    /// <summary>Gives the pointer back (Left Alt) when the window holds it, so a click reaches the controls.</summary>
    public void FreePointer()
    {
        if (State is not { PointerHeld: true }) return;
        Tap("Alt_L");
        Until(s => !s.PointerHeld, TimeSpan.FromSeconds(5));
    }

    /// <summary>Clicks a listed control at its centre.</summary>
    public void Click(string path, WindowSession.Place at)
    {
        FreePointer();
        Note($"click {path} at {at.CenterX},{at.CenterY}");
        Game.Click(at.CenterX, at.CenterY);
        Thread.Sleep(150);
    }

    /// <summary>
    /// Waits until a control matching <paramref name="match"/> is listed, and clicks it; a listed control
    /// matching <paramref name="inTheWay"/> (a hint over it) is clicked away first.
    /// </summary>
    public void ClickWhenListed(Func<string, bool> match, string what, Func<string, bool>? inTheWay = null)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < end)
        {
            var live = Game.Live();
            if (live.Keys.FirstOrDefault(match) is { } path) { Click(path, live[path]); return; }
            if (inTheWay != null && live.Keys.FirstOrDefault(inTheWay) is { } away)
            {
                Note($"out of the way: {away} \"{Label(live[away])}\"");
                Click(away, live[away]);
                Thread.Sleep(500);
                continue;
            }
            Thread.Sleep(100);
        }
        Fail($"{what} was never listed; pressable: {string.Join(" ", Game.Live().Keys)}");
    }

    /// <summary>Clicks free screen in play so the window holds the pointer for mouse look.</summary>
    public bool HoldPointer()
    {
        if (State is { PointerHeld: true }) return true;
        var live = Game.Live();
        // A spot high in the middle, clear of the HUD's buttons along the edges.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(640, 160), (520, 220), (760, 220), (640, 300)])
        {
            if (live.Values.Any(p => x >= p.X && x < p.X + p.W && y >= p.Y && y < p.Y + p.H)) continue;
            Game.Click(x, y);
            if (Until(s => s.PointerHeld, TimeSpan.FromSeconds(2)) != null) { Calibrate(); return true; }
        }
        return false;
    }

    /// <summary>Turns the camera by moving the held pointer (pixels).</summary>
    public void Look(int dx, int dy)
    {
        if (dx == 0 && dy == 0) return;
        Xdo.Do("mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));
    }

    // How far one pixel turns the camera, and which way: measured on the game's own answer.
    private void Calibrate()
    {
        if (_yawPerPixel != 0f) return;
        var before = State;
        if (before?.Camera is not { } c0 || before.Pitch is not { } p0) return;
        Look(120, 0);
        Thread.Sleep(400);
        var mid = State;
        Look(0, 60);
        Thread.Sleep(400);
        var after = State;
        if (mid?.Camera is { } c1) _yawPerPixel = Angle(c1 - c0) / 120f;
        if (after?.Pitch is { } p1 && mid?.Pitch is { } pm) _pitchPerPixel = (p1 - pm) / 60f;
        if (MathF.Abs(_yawPerPixel) < 0.005f) _yawPerPixel = 0.15f;
        if (MathF.Abs(_pitchPerPixel) < 0.005f) _pitchPerPixel = -0.15f;
        Note($"mouse look: {_yawPerPixel:0.000} deg/px yaw, {_pitchPerPixel:0.000} deg/px pitch");
    }

    /// <summary>Signed difference folded into -180..180.</summary>
    public static float Angle(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float Bearing(Vector3 from, Vector3 to)
    {
        float deg = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
        return deg < 0f ? deg + 360f : deg;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Turns the camera part of the way toward a heading and pitch (one steering step).</summary>
    public float SteerCamera(PlayState s, float heading, float? pitch = null)
    {
        if (s.Camera is not { } cam) return 0f;
        float err = Angle(heading - cam);
        int dx = (int)Math.Clamp(err * 0.6f / _yawPerPixel, -250f, 250f);
        int dy = 0;
        if (pitch is { } want && s.Pitch is { } now)
            dy = (int)Math.Clamp((want - now) * 0.6f / _pitchPerPixel, -120f, 120f);
        Look(dx, dy);
        return err;
    }

    // ---- what is in front ---------------------------------------------------------------------------

    public int Revivals;
    public bool SignedIn, ShopSeen;
    private DateTime _nextServe;
    private string? _lastServed;
    private int _sameServed;

    private static bool Under(string path, string panel) => path.StartsWith("Canvas/" + panel + "/", StringComparison.Ordinal);

    private static bool SignIn(string path) => path.Contains("/Panel_Signin/", StringComparison.Ordinal);

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Deals with one thing in front, reading it as a player reads the screen: the death panel's revival, the
    /// sign-in calendar, a dialogue's next, a reward, a hint's close, a guide's highlighted control, a panel's
    /// close. False when nothing waits for the player.
    /// </summary>
    public bool Serve(PlayState s)
    {
        if (DateTime.UtcNow < _nextServe) return false;
        var live = Game.Live();
        string? Pick(Func<string, bool> match) => live.Keys.Where(match).OrderBy(k => k.Length).FirstOrDefault();
        string? choice = null, why = null;

        if (Pick(k => Under(k, "Panel_Failed") && Leaf(k) == "Bt_Confirm") is { } revive) { choice = revive; why = "revive"; }
        else if (Pick(SignIn) != null)
        {
            string? sign = SignedIn ? null : Pick(k => SignIn(k) && Label(live[k]) is var l && l.Contains("签到") && !l.Contains("双倍"));
            choice = sign ?? Pick(k => SignIn(k) && Leaf(k).Contains("close", StringComparison.OrdinalIgnoreCase));
            if (sign != null) { SignedIn = true; why = "sign in"; } else why = "sign-in close";
        }
        else if (Pick(k => Under(k, "Panel_BranchTask") && Leaf(k) == "Bt_Ok") is { } accept) { choice = accept; why = "branch task accept"; }
        else if (Pick(k => Leaf(k) == "nextImgBtn") is { } next) { choice = next; why = "dialogue next"; }
        else if (Pick(k => Leaf(k) == "commonClick") is { } reward) { choice = reward; why = "reward"; }
        else if (Pick(k => Under(k, "Panel_hint") && Leaf(k).Contains("close", StringComparison.OrdinalIgnoreCase)) is { } hint) { choice = hint; why = "hint close"; }
        else if (s.HasPanel(Blazesoul.Game.UI.GameUIManager.GuideNodeName))
        {
            if (GuideTarget(live) is { } guided)
            {
                // Held controls are answered with their keys, as the guide's prompt lets a desktop player.
                if (guided.Contains("Joystick", StringComparison.Ordinal)) return GuideHold(s, guided, ["w"]);
                if (Leaf(guided) == Blazesoul.Game.UI.RepeatPressEventTrigger.BoostButtonName) return GuideHold(s, guided, ["w", "Shift_L"]);
                choice = guided; why = "guide step";
            }
            // Nothing listed: the stick (no button) or a swipe. A desktop player tries the walk key, then a drag.
            else return _guideTries++ % 2 == 0 ? GuideHold(s, "the stick", ["w"]) : GuideDrag(s);
        }
        else if (Pick(k => !Under(k, "Panel_Game/control_player_bts") && Leaf(k) is "Bt_Close" or "closeBtn" or "Bt_close" or "CloseBtn") is { } close)
        {
            if (k_IsShop(close)) ShopSeen = true;
            choice = close; why = "panel close";
        }
        if (choice == null) return false;

        // The same control pressed again and again without effect (a dialogue's next is the same for every
        // line, so it does not count): the screen is stuck there; a player tries the interact key.
        if (choice == _lastServed && why != "dialogue next" && ++_sameServed >= 4)
        {
            Stall($"{why}: {choice} pressed {_sameServed} times without leaving; panels {s["panels"]}");
            if (_sameServed >= 6) { Tap("e"); _sameServed = 0; }
        }
        else if (choice != _lastServed) _sameServed = 0;
        _lastServed = choice;
        if (why == "revive") Revivals++;
        Note($"{why}: {choice} \"{Label(live[choice])}\"");
        Click(choice, live[choice]);
        _nextServe = DateTime.UtcNow + TimeSpan.FromMilliseconds(why == "dialogue next" ? 250 : 600);
        return true;
    }

    private int _guideTries;

    private bool GuideHold(PlayState s, string control, string[] keys)
    {
        Note($"guide step on {control}: holding {string.Join('+', keys)}");
        foreach (var k in keys) Hold(k);
        Thread.Sleep(1200);
        foreach (var k in keys) Release(k);
        CountRepeat(s, "guide hold", control);
        _nextServe = DateTime.UtcNow + TimeSpan.FromMilliseconds(500);
        return true;
    }

    // A guide that leaves no control to press asks for a swipe over the screen (the look): inside its bright hole.
    private bool GuideDrag(PlayState s)
    {
        var (cx, cy, w, _) = s.Spot ?? (640, 300, 200, 100);
        int from = cx - w / 3, to = cx + w / 3;
        Note($"guide step with no control: a drag across the bright hole at {cx},{cy}");
        FreePointer();
        Xdo.Do("mousemove", "--window", Game.WindowId, from.ToString(CultureInfo.InvariantCulture), cy.ToString(CultureInfo.InvariantCulture));
        Xdo.Do("mousedown", "1");
        for (int i = 1; i <= 10; i++)
        {
            Xdo.Do("mousemove", "--window", Game.WindowId, (from + (to - from) * i / 10).ToString(CultureInfo.InvariantCulture), cy.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(30);
        }
        Xdo.Do("mouseup", "1");
        CountRepeat(s, "guide drag", "screen");
        _nextServe = DateTime.UtcNow + TimeSpan.FromMilliseconds(800);
        return true;
    }

    private void CountRepeat(PlayState s, string why, string choice)
    {
        if (choice == _lastServed && ++_sameServed >= 4) Stall($"{why}: {choice} answered {_sameServed} times without leaving; panels {s["panels"]}");
        else if (choice != _lastServed) _sameServed = 0;
        _lastServed = choice;
    }

    private static bool k_IsShop(string path) => path.Contains("ShopPanel", StringComparison.Ordinal);

    /// <summary>A guide covers the screen but the control it points at: the one pressable control of the HUD left.</summary>
    private static string? GuideTarget(Dictionary<string, WindowSession.Place> live) =>
        live.Keys.Where(k => !k.Contains(Blazesoul.Game.UI.GameUIManager.GuideNodeName, StringComparison.Ordinal))
            .OrderBy(k => k.Length).FirstOrDefault();

    /// <summary>The label the control was listed with.</summary>
    public string Label(WindowSession.Place at)
    {
        var line = Game.Lines(at.Line, at.Line + 1).FirstOrDefault() ?? "";
        int q = line.IndexOf('"');
        return q < 0 ? "" : line[(q + 1)..].TrimEnd('"');
    }

    // ---- playing ------------------------------------------------------------------------------------

    private void StopMoving()
    {
        Release("w");
        Release("s");
        Release("Shift_L");
    }

    /// <summary>
    /// Plays as a player does until <paramref name="goal"/> holds: serves what is in front, and otherwise goes
    /// where the distance marker points (on foot when near, flying when far), punching what waits at a point
    /// that does not go away once reached. Notes a stall when nothing changes for a long while.
    /// </summary>
    public PlayState PlayUntil(Func<PlayState, bool> goal, TimeSpan timeout, string what) =>
        TryPlayUntil(goal, timeout, what) ?? Fail($"{what} (gave up after {timeout.TotalSeconds:0} s)");

    /// <summary>As <see cref="PlayUntil"/>; null (the stall noted, a screenshot kept) when the time ran out.</summary>
    /// <param name="where">Where to go instead of the marker's point (null from it: the marker's point).</param>
    public PlayState? TryPlayUntil(Func<PlayState, bool> goal, TimeSpan timeout, string what, Func<PlayState, Vector3?>? where = null)
    {
        var end = DateTime.UtcNow + timeout;
        var lastChange = DateTime.UtcNow;
        string lastKey = "";
        float best = float.MaxValue;
        var bestAt = DateTime.UtcNow;
        string? bestFor = null;
        int unstick = 0;
        float cruise = 0f;
        while (DateTime.UtcNow < end)
        {
            if (!Game.Running) Fail($"the game ended while: {what}");
            var s = State;
            if (s == null) { Thread.Sleep(100); continue; }
            if (goal(s)) { StopMoving(); return s; }
            string key = $"{s.Level} {s.Guide} {s.TargetName} {s.FoeName} {s["panels"]} {s.Gold} {s.Dead}";
            if (key != lastKey) { lastKey = key; lastChange = DateTime.UtcNow; Note("now " + s.Line[StateTrace.Prefix.Length..]); }
            if (DateTime.UtcNow - lastChange > TimeSpan.FromSeconds(45))
            {
                Stall($"nothing changed for 45 s while {what}: {s.Line}; pressable: {string.Join(" ", Game.Live().Keys)}");
                lastChange = DateTime.UtcNow;
            }
            if (s.Dead) { StopMoving(); if (!Serve(s)) Thread.Sleep(100); continue; }
            if (Serve(s)) { StopMoving(); continue; }
            // The marker's point, or else the enemy the map marks (a story fight has no marker).
            if ((where?.Invoke(s) ?? s.Target ?? s.Foe) is not { } target || s.Hero is not { } hero || s.Driving)
            {
                StopMoving();
                Thread.Sleep(100);
                continue;
            }
            // The task countdown is shown the whole task long and asks nothing.
            if (s.Panels.Any(p => p is not ("Panel_Game" or "closeHint" or "Timer")))
            {
                // Something in front that offers nothing to press yet (a panel opening, a dialogue typing).
                StopMoving();
                Thread.Sleep(100);
                continue;
            }
            if (!HoldPointer()) { Thread.Sleep(200); continue; }

            float d = Flat(hero, target);
            string goalName = s.TargetName ?? "foe " + s.FoeName;
            if (goalName != bestFor) { bestFor = goalName; best = d; bestAt = DateTime.UtcNow; unstick = 0; cruise = target.Y + 45f; }
            if (d < best - 1.5f) { best = d; bestAt = DateTime.UtcNow; }
            else if (DateTime.UtcNow - bestAt > TimeSpan.FromSeconds(8))
            {
                // No nearer for a while: blocked, or at a point that wants something else (an enemy to beat).
                bestAt = DateTime.UtcNow;
                unstick++;
                Note($"no nearer to {goalName} ({d:0} m, {hero.Y:0} m up) for 8 s, try {unstick}");
                if (d < 4f) { Punch(s, target); continue; }
                // Against a wall: back off, and fly higher over what is in the way.
                StopMoving();
                Hold("s");
                Thread.Sleep(900);
                Release("s");
                cruise = MathF.Max(cruise, hero.Y) + 35f;
                if (!s.Flying && s.Mp > 0.3f * s.MaxMp) { Tap("f"); continue; }
                if (!s.Flying) Tap("space");
                continue;
            }
            float bearing = Bearing(hero, target);
            if (d < 3.5f && !s.Flying) { Punch(s, target); continue; }
            if (!s.Flying && d > 70f && s.Grounded && s.Mp >= 0.6f * s.MaxMp)
            {
                StopMoving();
                Tap("f");
                Until(x => x.Flying, TimeSpan.FromSeconds(3));
                continue;
            }
            if (!s.Flying && d > 70f && s.Grounded)
            {
                // Too little energy for the way: it fills again on the ground.
                StopMoving();
                Note($"waiting for energy ({s.Mp:0}/{s.MaxMp:0})");
                Until(x => x.Mp >= 0.9f * x.MaxMp || x.Level != s.Level || x.TargetName != s.TargetName, TimeSpan.FromSeconds(60), Serve);
                bestAt = DateTime.UtcNow;
                continue;
            }
            if (s.Flying)
            {
                float above = hero.Y - target.Y;
                if (s.Mp < 0.1f * s.MaxMp && d > 30f)
                {
                    // Nearly empty far from the point: down to the ground before the jets give out.
                    StopMoving();
                    Tap("f");
                    Until(x => x.Grounded, TimeSpan.FromSeconds(20));
                    continue;
                }
                float pitch;
                if (d < MathF.Max(6f, above * 0.8f)) pitch = -MathF.Atan2(above, MathF.Max(d, 1f)) * 180f / MathF.PI; // down onto it
                else if (hero.Y < cruise - 3f) pitch = 40f;                                                   // up, clear of the roofs
                else pitch = 0f;
                SteerCamera(s, bearing, pitch);
                Hold("w");
                if (d > 40f) Hold("Shift_L"); else Release("Shift_L");
                if (d < 5f && above < 3f) { StopMoving(); Tap("f"); }
            }
            else
            {
                SteerCamera(s, bearing, -10f);
                Hold("w");
                if (d > 10f) Hold("Shift_L"); else Release("Shift_L");
            }
            Thread.Sleep(60);
        }
        StopMoving();
        Stall($"{what}: not done after {timeout.TotalSeconds:0} s; last {State}; pressable: {string.Join(" ", Game.Live().Keys)}");
        return null;
    }

    /// <summary>Faces the point and punches a few times, as a player at an enemy does.</summary>
    private void Punch(PlayState s, Vector3 target)
    {
        StopMoving();
        if (s.Hero is { } hero) SteerCamera(s, Bearing(hero, target), -10f);
        Hold("w");
        Thread.Sleep(120);
        Release("w");
        for (int i = 0; i < 3; i++) { Tap("j"); Thread.Sleep(250); }
    }

    public void Dispose() => ReleaseAll();
}
