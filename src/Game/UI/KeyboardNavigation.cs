using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Keyboard use of a screen of buttons: the NavigateNext/NavigatePrevious actions (Down/Up, S/W, Tab) move the
/// highlight over the buttons and switches a finger could press right now (those under a modal panel are
/// skipped), top to bottom and left to right; Submit (Return) or Jump (Space) submits the highlighted one. The
/// highlighted control is drawn a little larger, since a tint on the game's coloured buttons is too faint to
/// see. On a panel opened during play (where Space jumps) set <see cref="PressWithSpace"/> false; a
/// navigation inside another one leaves the keys to the outer.
/// </summary>
public class KeyboardNavigation : Behaviour
{
    /// <summary>How much larger the highlighted control is drawn.</summary>
    public const float FocusScale = 1.08f;

    private GameObject? _focus;
    private Vector3 _unfocusedScale;

    /// <summary>Whether the Jump action (Space) submits like the Submit action (Return) does.</summary>
    public bool PressWithSpace { get; set; } = true;

    protected override void Update()
    {
        // The menu's canvas-wide navigation already reaches a panel opened on it.
        if (Transform.Parent?.GameObject.GetComponentInParent<KeyboardNavigation>() is { IsActiveAndEnabled: true }) return;
        var input = Runtime.Input;
        int step = input.GetButtonDown(InputMap.NavigateNext) ? 1 : input.GetButtonDown(InputMap.NavigatePrevious) ? -1 : 0;
        bool press = input.GetButtonDown(InputMap.Submit) || (PressWithSpace && input.GetButtonDown(InputMap.Jump));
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

    /// <summary>The focused object, if any.</summary>
    public GameObject? Focus => _focus;

    private void SetFocus(GameObject? next)
    {
        if (next == _focus) return;
        if (_focus != null && !_focus.IsDestroyed) _focus.Transform.LocalScale = _unfocusedScale;
        _focus = next;
        if (next == null) return;
        _unfocusedScale = next.Transform.LocalScale;
        next.Transform.LocalScale = _unfocusedScale * FocusScale;
    }

    protected override void OnDisable() => SetFocus(null);

    private List<GameObject> PressableNow()
    {
        Runtime.UI.UpdateLayout();
        var list = new List<(GameObject Go, Vector2 At)>();
        foreach (var s in GetComponentsInChildren<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Transform is not RectTransform rect) continue;
            if (s is not ISubmitHandler || !Runtime.UI.CanSubmit(s.GameObject)) continue;
            list.Add((s.GameObject, UISystem.ScreenCenterOf(rect.GameObject)));
        }
        // Screen Y grows upwards: higher on the screen comes first.
        return list.OrderByDescending(x => MathF.Round(x.At.Y)).ThenBy(x => x.At.X).Select(x => x.Go).ToList();
    }
}
