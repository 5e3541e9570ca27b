using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;

namespace Blazesoul.Game.UI;

/// <summary>
/// The tutorial spotlight: the screen darkened except for a rectangle round one control, a prompt with a
/// bobbing arrow pointing at it, and only touches inside the rectangle reaching the game. The node
/// "GUID_COMPONENT_NODE" is made once per canvas from "Prefabs/GuidNode"; its own image is the touch surface
/// and four shades around the hole draw the darkness (the hole is where none of them is). On the keys and
/// the pad, Submit presses the highlighted control and only the actions it stands for (<see cref="GuideKeys"/>)
/// reach play.
/// </summary>
public class GuidComponent : Behaviour, ICanvasRaycastFilter, IGuideGate
{
    public const string GuidObjName = "GUID_COMPONENT_NODE";
    public const string NodeTemplate = "Prefabs/GuidNode";
    /// <summary>About 72 % black: a lighter shade over the busy city reads as no shade at all.</summary>
    public const float DimAlpha = 184f / 255f;
    public static readonly string[] ShadeNames = ["shade_top", "shade_bottom", "shade_left", "shade_right"];

    public GameObject? dialogShadow, dialogBG;
    public RectTransform? toast;
    public Transform? arrow;
    public static GuidComponent? Instance;
    public bool _isShow = true;
    /// <summary>The target's centre in screen pixels (x, y).</summary>
    public Vector4 _Center;
    public Material _Material = new("GuideHole");
    public float _CurrScale = 1f;
    /// <summary>The target's width and height in screen pixels.</summary>
    public Vector4 _Size;
    public Action? _okCallback, _skipCallback;
    public float yVelocity;
    public Vector3 prevPos;
    public Sequence? _currSeq;

    private Image? _image;
    private bool _touchDown;
    private int _touchId = -1;
    private RectTransform? _target;

    [StaticReset] internal static void Reset() => Instance = null;

    public bool isShow
    {
        get => _isShow;
        set => _isShow = value;
    }

    /// <summary>Shows one step: the hole on <paramref name="in_Target"/>, the prompt, and the step's callbacks.</summary>
    public static GuidComponent? showGuid(RectTransform? in_Target, string in_Prompt, Action? in_OK, Action? in_Skip)
    {
        if (in_Target == null || in_Target.IsDestroyed)
        {
            Debug.LogWarning("[GuidComponent] 引导目标不存在");
            return null;
        }
        var canvas = UIUtils.findCanvans(in_Target);
        var node = canvas.Transform.Find(GuidObjName)?.GameObject;
        if (node == null)
        {
            node = UiPanels.Open(NodeTemplate, canvas.Transform);
            if (node == null) return null;
            node.Name = GuidObjName;
            if (node.Transform is RectTransform rect) rect.Stretch();
            Debug.Log(canvas.Transform.ChildCount + "==count==" + canvas.GameObject.Name);
        }
        PlaceAbove(node.Transform, in_Target, canvas.Transform);
        node.SetActive(true);
        var guide = node.GetComponent<GuidComponent>();
        if (guide == null) return null;
        guide.Image.Color = new Color(0f, 0f, 0f, 0f);
        Instance = guide;
        guide.isShow = true;
        guide.Show(in_Target, in_Prompt, in_OK, in_Skip);
        return guide;
    }

    // Just above the canvas child that holds the target (the HUD), so the shade covers the HUD's other
    // controls, and under whatever opens in front of it later (dialogues, hints).
    private static void PlaceAbove(Transform node, Transform target, Transform canvas)
    {
        var holder = target;
        while (holder.Parent != null && holder.Parent != canvas) holder = holder.Parent;
        if (holder.Parent != canvas || holder == node) return;
        int at = holder.SiblingIndex;
        node.SetSiblingIndex(node.SiblingIndex < at ? at : at + 1);
    }

    private Image Image => _image ??= GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    private void Show(RectTransform target, string prompt, Action? ok, Action? skip)
    {
        StopCoroutine(_fade);
        _fade = StartCoroutine(FadeIn());
        _okCallback = ok;
        _skipCallback = skip;
        _target = target;
        GuideGate.Current = this;
        var screen = target.GetScreenRect();
        _Size = new Vector4(screen.Width, screen.Height, 0f, 0f);
        var c = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        _Material.SetVector("_Center", new Vector4(c.X, c.Y, 0f, 0f));
        // The hole starts as large as the screen and shrinks onto the target.
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        float far = 0f;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h), new Vector2(w, h) })
            far = MathF.Max(far, Vector2.Distance(c, corner));
        float minSide = MathF.Max(1f, MathF.Min(_Size.X, _Size.Y));
        _CurrScale = MathF.Max(_CurrScale, far * 2f / minSide);
        _Material.SetVector("_Size", _Size * _CurrScale);
        _Center = new Vector4(c.X, c.Y, 0f, 0f);
        showToast(c, prompt);
        LayoutShades();
    }

    private Coroutine? _fade;

    private IEnumerator FadeIn()
    {
        yield return null;
        yield return null;
        Image.Color = new Color(0f, 0f, 0f, DimAlpha);
    }

    /// <summary>The prompt beside the target and the arrow between them, bobbing toward it.</summary>
    public void showToast(Vector2 in_Pos, string in_Prompt)
    {
        if (toast?.Find("text")?.GameObject.GetComponent<Text>() is { } text) text.Content = in_Prompt;
        toast?.GameObject.SetActive(true);
        arrow?.GameObject.SetActive(true);
        var d = PromptDirection(in_Pos, Runtime.Screen.Width, Runtime.Screen.Height);
        // Measured from the hole's edge, not its centre: on a large target the arrow would sit inside the hole.
        float edge = EdgeDistance(d, _Size.X / 2f, _Size.Y / 2f);
        if (arrow != null)
        {
            arrow.LocalEulerAngles = new Vector3(0f, 0f, ArrowAngle(d));
            var at = ScreenToNode(in_Pos + d * (edge + 20f));
            arrow.LocalPosition = new Vector3(at, 0f);
        }
        if (toast != null)
        {
            float width = toast.Size.X * ScreenPerUnit;
            toast.LocalPosition = new Vector3(ScreenToNode(in_Pos + d * (edge + width + 20f)), 0f);
        }
        _currSeq?.Kill();
        if (arrow == null) return;
        var home = arrow.LocalPosition;
        var away = home + new Vector3(d * 50f / ScreenPerUnit, 0f);
        _currSeq = Tweening.Sequence()
            .Append(arrow.DoLocalMove(away, 0.8f))
            .Append(arrow.DoLocalMove(home, 0.8f))
            .SetLoops(-1)
            .SetUpdate(true);
    }

    /// <summary>From the target toward the screen's centre (whole pixels); (1, 1) normalised for a target at the centre.</summary>
    public static Vector2 PromptDirection(Vector2 target, int width, int height)
    {
        var centre = new Vector2(width / 2, height / 2);
        var d = centre - target;
        return d.LengthSquared() < 1e-6f ? Vector2.Normalize(Vector2.One) : Vector2.Normalize(d);
    }

    /// <summary>How far from the centre a rectangle of these half sizes ends along the unit direction <paramref name="d"/>.</summary>
    public static float EdgeDistance(Vector2 d, float halfWidth, float halfHeight)
    {
        float x = MathF.Abs(d.X) > 1e-6f ? halfWidth / MathF.Abs(d.X) : float.PositiveInfinity;
        float y = MathF.Abs(d.Y) > 1e-6f ? halfHeight / MathF.Abs(d.Y) : float.PositiveInfinity;
        float e = MathF.Min(x, y);
        return float.IsFinite(e) ? MathF.Max(0f, e) : 0f;
    }

    /// <summary>The arrow's z angle: it points from the prompt back at the target.</summary>
    public static float ArrowAngle(Vector2 d)
    {
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(-Vector2.UnitX, d), -1f, 1f)) * (180f / MathF.PI);
        return d.Y > 0 ? -angle : angle;
    }

    private float ScreenPerUnit
    {
        get
        {
            var s = Transform.LossyScale.X;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    private Vector2 ScreenToNode(Vector2 screen)
    {
        if (Transform is RectTransform rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, out var local)) return local;
        return screen;
    }

    protected override void Update()
    {
        if (GameObject.ActiveSelf != isShow)
        {
            GameObject.SetActive(isShow);
            return;
        }
        float before = _CurrScale;
        _CurrScale = Mathf.SmoothDamp(_CurrScale, 1f, ref yVelocity, 0.08f, Runtime.Time.UnscaledDeltaTime);
        if (MathF.Abs(_CurrScale - 1f) < 1e-4f) _CurrScale = 1f;
        if (_CurrScale != before) _Material.SetVector("_Size", _Size * _CurrScale);
        LayoutShades();
        WatchTouch();
        WatchSubmit();
    }

    // Submit (Return, the pad's A) does what a tap on the highlighted control does.
    private void WatchSubmit()
    {
        var input = Runtime.Input;
        if (!input.GetButtonDown(InputMap.Submit) || _target is not { IsDestroyed: false } target) return;
        // The pad's A is also Jump: the press is the guide's alone.
        input.ConsumeButton(InputMap.Submit);
        input.ConsumeButton(InputMap.Jump);
        if (Runtime.UI.CanSubmit(target.GameObject)) Runtime.UI.Submit(target.GameObject);
        if (GameUIManager._instance is { } hud && (hud.isTouchImg || hud.isNavClick)) return;
        if (_target == target && isShow) Close();
    }

    public bool IsShade(GameObject hit) => hit == GameObject || hit.Transform.IsChildOf(Transform);

    /// <summary>The keys and the pad reach play only with what the highlighted control stands for.</summary>
    public bool Lets(string action) =>
        _target is { IsDestroyed: false } t && t.GameObject.GetComponent<GuideKeys>() is { } keys && keys.Has(action);

    protected override void LateUpdate()
    {
        if (!isShow) GameObject.SetActive(false);
    }

    // The shades cover everything but the hole, in the node's own units.
    private void LayoutShades()
    {
        var size = _Material.GetVector("_Size");
        var c = new Vector2(_Center.X, _Center.Y);
        var lo = ScreenToNode(c - new Vector2(size.X, size.Y) / 2f);
        var hi = ScreenToNode(c + new Vector2(size.X, size.Y) / 2f);
        if (Transform is not RectTransform node) return;
        var r = node.Rect;
        float x0 = Math.Clamp(lo.X, r.X, r.X + r.Width), x1 = Math.Clamp(hi.X, r.X, r.X + r.Width);
        float y0 = Math.Clamp(lo.Y, r.Y, r.Y + r.Height), y1 = Math.Clamp(hi.Y, r.Y, r.Y + r.Height);
        var color = Image.Color;
        Place(ShadeNames[0], new Vector2(r.X, y1), new Vector2(r.X + r.Width, r.Y + r.Height), color);
        Place(ShadeNames[1], new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, y0), color);
        Place(ShadeNames[2], new Vector2(r.X, y0), new Vector2(x0, y1), color);
        Place(ShadeNames[3], new Vector2(x1, y0), new Vector2(r.X + r.Width, y1), color);
    }

    private void Place(string name, Vector2 min, Vector2 max, Color color)
    {
        if (Transform.Find(name) is not RectTransform shade) return;
        var size = Vector2.Max(Vector2.Zero, max - min);
        shade.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), (min + max) / 2f, size);
        if (shade.GameObject.GetComponent<Image>() is { } image) image.Color = color;
    }

    private bool Inside(Vector2 p) =>
        MathF.Abs(p.X - _Center.X) < _Size.X / 2f && MathF.Abs(p.Y - _Center.Y) < _Size.Y / 2f;

    /// <summary>True blocks the touch: everywhere outside the hole, and inside it while the dialog shadow shows.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (!Inside(screenPoint)) return true;
        return dialogShadow is { ActiveSelf: true };
    }

    // A tap that begins and ends inside the hole closes a step that waits for no control and no drag.
    private void WatchTouch()
    {
        var pointers = Runtime.Input.Pointers;
        if (!_touchDown)
        {
            foreach (var p in pointers)
            {
                if (!p.Pressed) continue;
                _touchDown = true;
                _touchId = p.Id;
                prevPos = new Vector3(p.Position, 0f);
                _lastPos = p.Position;
                break;
            }
            return;
        }
        bool held = false;
        foreach (var p in pointers)
        {
            if (p.Id != _touchId) continue;
            _lastPos = p.Position;
            held = p.Pressed;
        }
        if (held) return;
        _touchDown = false;
        _touchId = -1;
        if (GameUIManager._instance is { } hud && (hud.isTouchImg || hud.isNavClick)) return;
        if (Inside(new Vector2(prevPos.X, prevPos.Y)) && Inside(_lastPos)) Close();
    }

    private Vector2 _lastPos;

    public void Close()
    {
        var ok = _okCallback;
        isShow = false;
        LeaveGate();
        _okCallback = null;
        _skipCallback = null;
        ok?.Invoke();
    }

    protected override void OnDisable() => LeaveGate();

    private void LeaveGate()
    {
        _target = null;
        if (GuideGate.Current == this) GuideGate.Current = null;
    }

    protected override void OnDestroy()
    {
        _currSeq?.Kill();
        LeaveGate();
        if (Instance == this) Instance = null;
    }
}

/// <summary>Finding the canvas a control belongs to.</summary>
public static class UIUtils
{
    public static Canvas findCanvans(Transform? in_Trans)
    {
        for (var t = in_Trans; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
        Canvas? last = null;
        foreach (var root in Runtime.Current!.Scenes.ActiveScene.GetRootGameObjects())
            if (root.ActiveSelf && root.GetComponent<Canvas>() is { Enabled: true } c) last = c;
        if (last != null) return last;
        return Runtime.Current!.UI.CreateCanvas("Canvas");
    }
}
