using Blazesoul.Engine;

namespace Blazesoul.Content.UI;

/// <summary>The controller of a panel that opens and closes on an int parameter.</summary>
public static class PanelAnimators
{
    /// <summary>
    /// "Open" by default, "Close" when <paramref name="parameter"/> is <paramref name="closeValue"/> and back on
    /// <paramref name="openValue"/>; both clips last <paramref name="seconds"/>; the close clip ends with
    /// <paramref name="closeEvent"/> when one is given.
    /// </summary>
    public static AnimatorController OpenClose(string name, string parameter, int openValue, int closeValue, float seconds, string? closeEvent = null)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(parameter, AnimatorParameterType.Int);
        var layer = controller.AddLayer("Base");
        var open = layer.AddState("Open", new AnimationClip(name + "_Open", seconds));
        var closeClip = new AnimationClip(name + "_Close", seconds);
        if (closeEvent != null) closeClip.AddEvent(closeEvent, 1f);
        var close = layer.AddState("Close", closeClip);
        open.AddTransition(close).AddCondition(AnimatorConditionMode.Equals, parameter, closeValue);
        close.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, parameter, openValue);
        return controller;
    }
}
