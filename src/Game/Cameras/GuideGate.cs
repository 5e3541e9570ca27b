using Blazesoul.Engine;

namespace Blazesoul.Game.Cameras;

/// <summary>The spotlight of a guide step, as the keys and the pad see it.</summary>
public interface IGuideGate
{
    /// <summary>Whether a UI hit is the spotlight's own shade (not a panel in front of play).</summary>
    bool IsShade(GameObject hit);

    /// <summary>Whether an action, an axis or <see cref="GuideGate.Look"/> may reach play during this step.</summary>
    bool Lets(string action);
}

/// <summary>
/// While a guide step shows, play takes from the keys and the pad only what the highlighted control stands
/// for (the fly key for the fly button, the movement keys for the stick); the guide sets <see cref="Current"/>
/// while its spotlight is on screen.
/// </summary>
public static class GuideGate
{
    /// <summary>The look input (mouse look, the right stick): the drag step's action.</summary>
    public const string Look = "Look";

    public static IGuideGate? Current;

    /// <summary>True while a guide step shows and does not stand for the action.</summary>
    public static bool Blocks(string action) => Current is { } gate && !gate.Lets(action);

    [StaticReset] internal static void Reset() => Current = null;
}
