using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// A small caption on a HUD button naming the key bound to its action (from the player's bindings, so a rebound
/// key shows at once); empty when the action has no key.
/// </summary>
public class BoundKeyCaption : Behaviour
{
    public Text? text;
    public string action = "";

    private string? _shown;

    protected override void Update()
    {
        if (text == null || InputMap.FindAction(action) is not { } a) return;
        var keys = InputBindings.Of(Runtime).KeysOf(a);
        string caption = keys.Count > 0 ? keys[0].ToString() : "";
        if (caption == _shown) return;
        _shown = caption;
        text.Content = caption;
    }
}
