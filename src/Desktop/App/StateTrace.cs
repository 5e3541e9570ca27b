using System.Globalization;
using System.Text;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Desktop;

/// <summary>
/// The window's play-state trace (<c>--trace-state</c>): one line of space-separated <c>key=value</c> fields
/// every few frames, and at once when a field a driver waits on changes (scene, mission step, panels, flags,
/// money, target). An outside driver sending real input steers by it; it reads the game, never changes it.
/// <code>
/// [state] t=12.50 scene=Game hero=10.00,0.00,-4.25 heading=90 cam=85 pitch=-12 lv=1 guide=0 first=1 pass=0
///   branch=0 target=TaskPoint_00@100.00,2.00,30.00 dist=125 foe=- task=- hp=100/100 mp=80/100 gold=500 diamond=0
///   fly=0 drive=0 weapon=Fist dead=0 ground=1 pointer=free spot=- panels=Panel_Game,Panel_hint
/// </code>
/// Headings are degrees clockwise seen from above, 0 along +Z and 90 along +X; <c>pitch</c> is the camera's,
/// up positive. A field with nothing to show is <c>-</c> (no hero outside play, no target when the distance
/// marker is hidden). <c>panels</c> lists the shown panels by name: the canvases' shown children, and inside
/// the play HUD its shown sub-panels. <c>spot</c> is a guide step's bright hole (centre x,y and size in window
/// pixels), where a touch reaches the game. <c>pointer</c> is <c>held</c> while the window holds the pointer for mouse look.
/// </summary>
internal sealed class StateTrace
{
    public const string Prefix = "[state] ";
    public const int DefaultEvery = 10;

    private readonly Runtime _runtime;
    private readonly TextWriter _out;
    private readonly int _every;
    private readonly StringBuilder _line = new(256), _key = new(128);
    private readonly List<string> _panels = new();
    private string _lastKey = "";
    private int _frames;

    public StateTrace(Runtime runtime, TextWriter output, int everyFrames = DefaultEvery)
    {
        _runtime = runtime;
        _out = output;
        _every = Math.Max(1, everyFrames);
    }

    /// <summary>Call once per frame after the runtime stepped.</summary>
    public void AfterStep()
    {
        _frames++;
        Compose();
        string key = _key.ToString();
        if (key == _lastKey && _frames < _every) return;
        _lastKey = key;
        _frames = 0;
        _out.WriteLine(_line.ToString());
    }

    private void Compose()
    {
        _line.Clear();
        _key.Clear();
        var c = CultureInfo.InvariantCulture;
        string scene = _runtime.Scenes.ActiveScene.Name;
        _line.Append(Prefix).Append(c, $"t={_runtime.Time.Time:0.00} ");
        Field("scene", Token(scene));

        var hero = ZOR_PlayerAttribute._instance is { IsDestroyed: false } a && a.GameObject.ActiveInHierarchy ? a : null;
        if (hero != null)
        {
            var p = hero.Transform.Position;
            _line.Append(c, $"hero={p.X:0.00},{p.Y:0.00},{p.Z:0.00} heading={Heading(hero.Transform.Forward)} ");
        }
        else _line.Append("hero=- heading=- ");
        if (Camera.Main is { } cam && cam.GameObject.ActiveInHierarchy)
        {
            var f = cam.Transform.Forward;
            _line.Append(c, $"cam={Heading(f)} pitch={MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI:0} ");
        }
        else _line.Append("cam=- pitch=- ");

        bool inPlay = hero != null;
        Field("lv", AllManager.lvNum.ToString(c));
        Field("guide", AllManager.guideNum.ToString(c));
        Field("first", AllManager.isFirst ? "1" : "0");
        Field("pass", AllManager.isPassGuide ? "1" : "0");
        Field("branch", GameManager._instance is { IsDestroyed: false, isHaveBranch: true } ? "1" : "0");

        var hud = GameUIManager._instance is { IsDestroyed: false } h ? h : null;
        var target = hud is { isShowDis: true, taskPoint: { IsDestroyed: false } tp } && tp.GameObject.ActiveInHierarchy ? tp : null;
        if (target != null)
        {
            var t = target.Position;
            Field("target", string.Create(c, $"{Token(target.GameObject.Name)}@{t.X:0.00},{t.Y:0.00},{t.Z:0.00}"));
            _line.Append(c, $"dist={hud!.taskPointDisNum} ");
        }
        else { Field("target", "-"); _line.Append("dist=- "); }
        _line.Append("foe=").Append(MarkedFoe(hero)).Append(' ');
        _line.Append("task=").Append(_task).Append(' ');

        if (hero != null)
            _line.Append(c, $"hp={hero.x_hp:0}/{hero.maxHp:0} mp={hero.x_strength:0}/{hero.maxStrength:0} ");
        else _line.Append("hp=- mp=- ");
        Field("gold", AllManager.playerGold.ToString(c));
        Field("diamond", AllManager.diamond.ToString(c));
        Field("fly", inPlay && Player.flyState ? "1" : "0");
        Field("drive", inPlay && PlatformControl.driving ? "1" : "0");
        Field("weapon", hero != null ? hero.currentWep.ToString() : "-");
        Field("dead", hero is { playerDead: true } ? "1" : "0");
        _line.Append("ground=").Append(hero?.x_player is { isRayGround: true } ? '1' : '0').Append(' ');
        Field("pointer", _runtime.Input.PointerCaptured ? "held" : "free");
        if (GuidComponent.Instance is { IsDestroyed: false, isShow: true } g && g.GameObject.ActiveInHierarchy)
        {
            // The guide's bright hole, in window pixels from the top-left: where a touch reaches the game.
            int screenH = _runtime.Screen.Height;
            Field("spot", string.Create(c, $"{g._Center.X:0},{screenH - g._Center.Y:0},{g._Size.X:0}x{g._Size.Y:0}"));
        }
        else Field("spot", "-");
        Field("panels", Panels());
        _line.Length--; // the last field's space
    }

    // A field that also decides whether the line is new enough to print before its turn.
    private void Field(string name, string value)
    {
        _line.Append(name).Append('=').Append(value).Append(' ');
        _key.Append(name).Append('=').Append(value).Append(' ');
    }

    private string _foe = "-";
    private int _foeAge = FoeRefreshFrames;

    // The nearest living enemy the map marks (a story target): "name@x,y,z". Looked up every few frames only.
    private string MarkedFoe(ZOR_PlayerAttribute? hero)
    {
        if (hero == null) return "-";
        if (_foeAge++ < FoeRefreshFrames) return _foe;
        _foeAge = 0;
        _task = NearestTaskPoint(hero.Transform.Position);
        Transform? best = null;
        float bestDist = float.MaxValue;
        foreach (var sign in _runtime.FindObjectsOfType<SiteSign>())
        {
            if (sign.flgType != MapFlgType.Enemy || !sign.GameObject.ActiveInHierarchy || sign.Transform.Parent is not { } foe) continue;
            if (foe.GameObject.GetComponent<Blazesoul.Game.Enemies.Enemy>() is { isDead: true }) continue;
            float d = Vector3.Distance(foe.Position, hero.Transform.Position);
            if (d < bestDist) { bestDist = d; best = foe; }
        }
        if (best == null) return _foe = "-";
        var p = best.Position;
        return _foe = string.Create(CultureInfo.InvariantCulture, $"{Token(best.GameObject.Name)}@{p.X:0.00},{p.Y:0.00},{p.Z:0.00}");
    }

    private const int FoeRefreshFrames = 10;

    private string _task = "-";

    // The nearest shown branch task point (the map's side-task sign): "name@x,y,z".
    private string NearestTaskPoint(Vector3 from)
    {
        GameObject? best = null;
        float bestDist = float.MaxValue;
        foreach (var o in _runtime.FindAllWithTag(GameManager.VicePointTag))
        {
            float d = Vector3.Distance(o.Transform.Position, from);
            if (d < bestDist) { bestDist = d; best = o; }
        }
        if (best == null) return "-";
        var p = best.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{Token(best.Name)}@{p.X:0.00},{p.Y:0.00},{p.Z:0.00}");
    }

    private string Panels()
    {
        _panels.Clear();
        foreach (var canvas in _runtime.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var child in canvas.Transform.Children)
            {
                if (!child.GameObject.ActiveInHierarchy) continue;
                _panels.Add(Token(child.GameObject.Name));
                if (child.GameObject.Name != GameUIManager.PanelName) continue;
                foreach (var sub in child.Children)
                    if (sub.GameObject.ActiveInHierarchy && IsPanelName(sub.GameObject.Name)) _panels.Add(Token(sub.GameObject.Name));
            }
        }
        return _panels.Count == 0 ? "-" : string.Join(',', _panels);
    }

    private static bool IsPanelName(string name) =>
        name.Contains("Panel", StringComparison.OrdinalIgnoreCase) || name == GameUIManager.GuideNodeName;

    /// <summary>Degrees clockwise from +Z seen from above (0..359).</summary>
    internal static int Heading(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return 0;
        int deg = (int)MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI);
        return (deg + 360) % 360;
    }

    // Values hold no spaces, commas or '=' so a line splits on them without quoting.
    private static string Token(string name)
    {
        if (name.Length == 0) return "-";
        if (name.AsSpan().IndexOfAny(" ,=\t\n") < 0) return name;
        var b = new StringBuilder(name);
        for (int i = 0; i < b.Length; i++) if (b[i] is ' ' or ',' or '=' or '\t' or '\n') b[i] = '_';
        return b.ToString();
    }
}
