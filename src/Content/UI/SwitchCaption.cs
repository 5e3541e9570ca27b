using Blazesoul.Engine;

namespace Blazesoul.Content.UI;

/// <summary>
/// Keeps a switch's state text in step with the switch, including changes made without notification
/// (a settings panel sets its switches from the stored values that way).
/// </summary>
public sealed class SwitchCaption : Behaviour
{
    public const string On = "开";
    public const string Off = "关";

    private Toggle? _toggle;
    private Text? _text;

    public void Bind(Toggle toggle, Text text)
    {
        _toggle = toggle;
        _text = text;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_toggle == null || _text == null || _text.IsDestroyed) return;
        var want = _toggle.IsOn ? On : Off;
        if (_text.Content != want)
        {
            _text.Content = want;
            _text.Color = _toggle.IsOn ? UiKit.TextLight : UiKit.TextMuted;
        }
    }
}
