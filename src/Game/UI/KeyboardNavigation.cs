using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Keyboard use of a screen of buttons: the NavigateNext/NavigatePrevious actions (Down/Up, S/W, Tab) move the
/// highlight over the buttons, switches and sliders a finger could press right now (those under a modal panel
/// are skipped), top to bottom and left to right; Submit (Return) or Jump (Space) submits the highlighted one,
/// NavigateLeft/NavigateRight (Left/Right, A/D, the d-pad) move a highlighted slider by a step. The
/// highlighted control gets a bright ring just outside its edge (a tint on the game's coloured buttons is too
/// faint to see, and growing the control would move its label). On a panel opened during play (where Space jumps) set <see cref="PressWithSpace"/> false; a
/// navigation inside another one leaves the keys to the outer.
/// </summary>
public class KeyboardNavigation : Behaviour
{
    /// <summary>Name of the ring drawn around the highlighted control, and of its sprite.</summary>
    public const string FocusRingName = "FocusRing";
    public const string FocusRingSprite = "UI/FocusRing";
    /// <summary>How far the ring reaches outside the control, in UI units.</summary>
    public const float FocusRingOutset = 12f;
    public static readonly Color FocusRingColor = Color.FromBytes(255, 226, 110);

    private GameObject? _focus;
    private GameObject? _ring;

    /// <summary>Whether the Jump action (Space) submits like the Submit action (Return) does.</summary>
    public bool PressWithSpace { get; set; } = true;

    protected override void Update()
    {
        // The menu's canvas-wide navigation already reaches a panel opened on it.
        if (Transform.Parent?.GameObject.GetComponentInParent<KeyboardNavigation>() is { IsActiveAndEnabled: true }) return;
        var input = Runtime.Input;
        int step = input.GetButtonDown(InputMap.NavigateNext) ? 1 : input.GetButtonDown(InputMap.NavigatePrevious) ? -1 : 0;
        bool press = input.GetButtonDown(InputMap.Submit) || (PressWithSpace && input.GetButtonDown(InputMap.Jump));
        int side = input.GetButtonDown(InputMap.NavigateRight) ? 1 : input.GetButtonDown(InputMap.NavigateLeft) ? -1 : 0;
        if (side != 0 && step == 0 && _focus is { IsDestroyed: false } f && f.GetComponent<Slider>() is { } slider
            && slider.IsActiveAndEnabled && slider.IsInteractable())
        {
            Nudge(slider, side);
            return;
        }
        if (step == 0 && !press) return;

        var targets = PressableNow();
        if (targets.Count == 0) { SetFocus(null); return; }
        int index = _focus == null ? -1 : targets.IndexOf(_focus);
        if (step != 0 || index < 0)
        {
            index = index < 0 ? (step < 0 ? targets.Count - 1 : 0) : (index + step + targets.Count) % targets.Count;
            SetFocus(targets[index]);
        }
        Runtime.UI.SetSelectedGameObject(_focus);
        if (press) Runtime.UI.Submit(_focus!);
    }

    /// <summary>Steps of a slider's range one press of left or right moves it.</summary>
    public const int SliderSteps = 20;

    // Right moves towards the slider's larger end, whichever way it is drawn.
    private static void Nudge(Slider slider, int side)
    {
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) side = -side;
        float range = slider.MaxValue - slider.MinValue;
        float by = slider.WholeNumbers ? MathF.Max(1f, MathF.Round(range / SliderSteps)) : range / SliderSteps;
        slider.Value += side * by;
    }

    /// <summary>The focused object, if any.</summary>
    public GameObject? Focus => _focus;

    private void SetFocus(GameObject? next)
    {
        if (next == _focus) return;
        _focus = next;
        if (next == null)
        {
            if (_ring is { IsDestroyed: false }) _ring.SetActive(false);
            return;
        }
        var ring = Ring();
        ring.Transform.SetParent(next.Transform, false);
        ring.Transform.SetAsLastSibling();
        ring.SetActive(true);
    }

    /// <summary>The ring around the highlighted control; it goes with the control it frames.</summary>
    public GameObject? FocusRing => _ring is { IsDestroyed: false } r && r.ActiveInHierarchy ? r : null;

    private GameObject Ring()
    {
        if (_ring is { IsDestroyed: false }) return _ring;
        var rect = RectTransform.Create(FocusRingName);
        rect.Stretch(-FocusRingOutset, -FocusRingOutset, -FocusRingOutset, -FocusRingOutset);
        var image = rect.GameObject.AddComponent<Image>();
        var sprites = Runtime.UI.Sprites;
        if (!sprites.Contains(FocusRingSprite))
        {
            // A rounded ring, 6 pixels wide; the corners keep their shape when it is stretched.
            sprites.Register(new Sprite(FocusRingSprite, 64, 64, p =>
            {
                p.FillRoundedRect(0, 0, 64, 64, 22f, Color.White);
                p.FillRoundedRect(6, 6, 52, 52, 16f, Color.Clear);
            }, new Vector4(24, 24, 24, 24)));
        }
        image.SpriteName = FocusRingSprite;
        image.Type = ImageType.Sliced;
        image.Color = FocusRingColor;
        image.RaycastTarget = false;
        _ring = rect.GameObject;
        return _ring;
    }

    protected override void OnDisable() => SetFocus(null);

    protected override void OnDestroy()
    {
        if (_ring is { IsDestroyed: false }) Destroy(_ring);
    }

    // A button or switch a submit would reach; a slider whose centre a finger could touch (nothing modal over it).
    private bool Reachable(Selectable s)
    {
        if (s is ISubmitHandler) return Runtime.UI.CanSubmit(s.GameObject);
        if (s is not Slider) return false;
        var hit = Runtime.UI.Raycast(UISystem.ScreenCenterOf(s.GameObject)).GameObject;
        return hit != null && (hit == s.GameObject || hit.Transform.IsChildOf(s.Transform));
    }

    private List<GameObject> PressableNow()
    {
        Runtime.UI.UpdateLayout();
        var list = new List<(GameObject Go, Vector2 At)>();
        foreach (var s in GetComponentsInChildren<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Transform is not RectTransform rect) continue;
            if (!Reachable(s)) continue;
            list.Add((s.GameObject, UISystem.ScreenCenterOf(rect.GameObject)));
        }
        // Screen Y grows upwards: higher on the screen comes first.
        return list.OrderByDescending(x => MathF.Round(x.At.Y)).ThenBy(x => x.At.X).Select(x => x.Go).ToList();
    }
}
