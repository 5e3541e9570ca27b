using System.Globalization;

namespace Blazesoul.Desktop;

/// <summary>
/// The window's diagnostic mode (<c>--trace-ui</c>): prints where the pressable controls are and what the
/// player did with them, so that an outside driver sending real mouse and key events (the window tests) can
/// aim at a named control and see that it took effect. Lines, in window pixels with the origin at the
/// top-left:
/// <code>
/// [ui] size 1280x720
/// [ui] scene MainMune
/// [ui] at Canvas/MainMenuPanel/bts/Bt_Setting 467,390 346x73 "设置"
/// [ui] gone Canvas/MainMenuPanel/bts/Bt_Setting
/// [ui] click Canvas/MainMenuPanel/bts/Bt_Setting
/// [ui] toggle Canvas/MainMenuPanel/SettingPanel/Bg/musicToggle off
/// [ui] slide Canvas/SettingPanel/Bg/musicSlider 0.45
/// [ui] press Jump
/// </code>
/// A control is listed once it can be pressed (active, interactable, and the topmost thing under its centre)
/// and has kept its place for a few frames, so panels that slide or grow in are listed where they come to
/// rest; it is listed again when it moves, and "gone" when it can no longer be pressed there. "click",
/// "toggle" and "slide" come from the control's own listeners, so a keyboard submit prints them as a click
/// does; "press" is an action of the action table going down in that frame, from whatever key or button.
/// Call <see cref="AfterStep"/> once per frame after the runtime stepped.
/// </summary>
internal sealed class UiTrace
{
    public const string Prefix = "[ui] ";
    private const int SettleFrames = 3;

    private sealed class Entry
    {
        public Rect Seen;
        public int StillFrames;
        public Rect? Printed;
        /// <summary>The path it was listed under: "gone" names it so even after the game renamed an object on the way.</summary>
        public string? PrintedPath;
        public Action? Click;
        public Action<bool>? Toggled;
        public Action<float>? Slid;
        public bool Alive;
    }

    private readonly Runtime _runtime;
    private readonly TextWriter _out;
    private readonly Dictionary<Selectable, Entry> _entries = new();
    private readonly List<Selectable> _dead = new();
    private string? _scene;
    private (int W, int H) _size;

    public UiTrace(Runtime runtime, TextWriter output)
    {
        _runtime = runtime;
        _out = output;
    }

    public void AfterStep()
    {
        var screen = _runtime.Screen;
        if (_size != (screen.Width, screen.Height))
        {
            _size = (screen.Width, screen.Height);
            Write($"size {screen.Width}x{screen.Height}");
        }
        string scene = _runtime.Scenes.ActiveScene.Name;
        if (scene != _scene)
        {
            _scene = scene;
            Write($"scene {scene}");
        }

        foreach (var action in InputMap.Actions)
            if (_runtime.Input.GetButtonDown(action)) Write($"press {action.Name}");

        foreach (var e in _entries.Values) e.Alive = false;
        _runtime.UI.UpdateLayout();
        foreach (var canvas in _runtime.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
                if (s.IsActiveAndEnabled && s.IsInteractable() && s.Transform is RectTransform rt) Track(s, rt, screen.Height);
        }

        _dead.Clear();
        foreach (var (s, e) in _entries)
        {
            if (e.Alive) continue;
            if (e.Printed != null) Write($"gone {e.PrintedPath}");
            Detach(s, e);
            _dead.Add(s);
        }
        foreach (var s in _dead) _entries.Remove(s);
    }

    private void Track(Selectable s, RectTransform rt, int screenHeight)
    {
        var r = rt.GetScreenRect();
        var hit = _runtime.UI.Raycast(r.Center).GameObject;
        if (hit == null || !hit.Transform.IsChildOf(s.Transform)) return; // covered, or lets clicks through

        if (!_entries.TryGetValue(s, out var e))
        {
            e = new Entry { Seen = r };
            _entries[s] = e;
        }
        e.Alive = true;
        Attach(s, e);
        if (Same(e.Seen, r)) e.StillFrames++;
        else { e.Seen = r; e.StillFrames = 0; }
        string path = PathOf(s);
        if (e.StillFrames < SettleFrames || (e.Printed is { } p && Same(p, r) && path == e.PrintedPath)) return;
        // Renamed on the way (a closed hint): the old name is gone, the new one listed.
        if (e.PrintedPath != null && path != e.PrintedPath) Write($"gone {e.PrintedPath}");
        e.Printed = r;
        e.PrintedPath = path;
        // UI rectangles count from the bottom-left; the window's pixels from the top-left.
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(screenHeight - r.Y - r.Height);
        int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        string label = s.GetComponentInChildren<Text>()?.PlainText.Replace('\n', ' ') ?? "";
        Write(string.Create(CultureInfo.InvariantCulture, $"at {path} {x},{y} {w}x{h} \"{label}\""));
    }

    // Listeners are put back on every frame: a control whose listeners the game clears is still traced.
    private void Attach(Selectable s, Entry e)
    {
        switch (s)
        {
            case Button b:
                e.Click ??= () => Write($"click {PathOf(s)}");
                b.OnClick.RemoveListener(e.Click);
                b.OnClick.AddListener(e.Click);
                break;
            case Toggle t:
                e.Toggled ??= on => Write($"toggle {PathOf(s)} {(on ? "on" : "off")}");
                t.OnValueChanged.RemoveListener(e.Toggled);
                t.OnValueChanged.AddListener(e.Toggled);
                break;
            case Slider sl:
                e.Slid ??= v => Write(string.Create(CultureInfo.InvariantCulture, $"slide {PathOf(s)} {v:0.00}"));
                sl.OnValueChanged.RemoveListener(e.Slid);
                sl.OnValueChanged.AddListener(e.Slid);
                break;
        }
    }

    private static void Detach(Selectable s, Entry e)
    {
        if (s.IsDestroyed) return;
        if (s is Button b && e.Click != null) b.OnClick.RemoveListener(e.Click);
        if (s is Toggle t && e.Toggled != null) t.OnValueChanged.RemoveListener(e.Toggled);
        if (s is Slider sl && e.Slid != null) sl.OnValueChanged.RemoveListener(e.Slid);
    }

    private static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    /// <summary>The object's names from its root down, joined by "/".</summary>
    internal static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private void Write(string line) => _out.WriteLine(Prefix + line);
}
