using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// What a HUD control stands for on the keys and the pad (the fly key for the fly button, the movement axes
/// for the stick): while a guide step highlights the control, those actions reach play and every other one
/// is held back. Submit always presses the highlighted control.
/// </summary>
public class GuideKeys : Behaviour
{
    /// <summary>Action or axis names of the input table, or <c>GuideGate.Look</c>.</summary>
    public string[] actions = [];

    public bool Has(string action) => Array.IndexOf(actions, action) >= 0;
}
