namespace Blazesoul.Engine;

// Presses without a pointer: the keyboard or a pad submitting the control it has highlighted.
public sealed partial class UISystem
{
    /// <summary>
    /// Submits <paramref name="go"/>: the first object from it upwards that handles <see cref="ISubmitHandler"/>
    /// gets the event, as long as a finger could press it there (see <see cref="CanSubmit"/>). Runs at once,
    /// without stepping a frame. Returns the object whose submit handlers ran, or null when none could.
    /// </summary>
    public GameObject? Submit(GameObject go)
    {
        var target = SubmitTarget(go);
        if (target != null) Execute<ISubmitHandler>(target, null!, static (h, _) => h.OnSubmit());
        return target;
    }

    /// <summary>
    /// Whether a submit of <paramref name="go"/> would reach a handler now: one handles it from there upwards,
    /// and the top-most thing under that handler's centre is the handler or inside it, so a modal panel on top
    /// still blocks what lies under it, exactly as it does for a finger.
    /// </summary>
    public bool CanSubmit(GameObject go) => SubmitTarget(go) != null;

    private GameObject? SubmitTarget(GameObject go)
    {
        var target = GetEventHandler<ISubmitHandler>(go);
        if (target == null || target.Transform is not RectTransform) return null;
        UpdateLayout();
        var hit = Raycast(ScreenCenterOf(target)).GameObject;
        return hit != null && GetEventHandler<ISubmitHandler>(hit) == target ? target : null;
    }
}
