using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// What the shared panels ask of the game's flow. The flow opens and drives the panels, so the panels reach
/// it only through this: the persistent control manager registers itself as <see cref="PanelFlow.Current"/>.
/// </summary>
public interface IPanelFlow
{
    /// <summary>A short message under <paramref name="parent"/> (or "Canvas").</summary>
    void ShowGameToast(string str, Transform? parent);

    /// <summary>Opens the loading panel under "Canvas"; it loads <paramref name="sceneName"/>.</summary>
    void OpenLoadPanel(string sceneName);
}

/// <summary>The registered flow; null before the menu created the persistent manager.</summary>
public static class PanelFlow
{
    public static IPanelFlow? Current { get; set; }

    [StaticReset] internal static void ResetStatics() => Current = null;
}
