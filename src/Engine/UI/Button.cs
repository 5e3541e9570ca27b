namespace Blazesoul.Engine;

/// <summary>A push button: <see cref="OnClick"/> runs when the player clicks or submits it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Listeners called on each click or submit.</summary>
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit() => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
