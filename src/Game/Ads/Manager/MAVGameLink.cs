namespace Blazesoul.Game.Ads;

/// <summary>
/// The few things the ad layer needs from the game's own managers: the HUD tool tip, the shared button click
/// and, for the legacy facade, the ad mode and the armour reward. The control manager and the audio manager
/// set these when they are created; until then a tool tip is only written to the log, buttons are silent and
/// the legacy reward does nothing.
/// </summary>
public static class MAVGameLink
{
    /// <summary>Shows a timed tool tip on the HUD canvas (the control manager's Tooltips).</summary>
    public static Action<string>? Tooltips { get; set; }

    /// <summary>The game's ad mode (the game state's adNum); null when the game state is not there.</summary>
    public static Func<int>? AdNum { get; set; }

    /// <summary>Grants the armour part the control manager holds for the armour video (ArmouredGetCall).</summary>
    public static Action? ArmouredGetCall { get; set; }

    /// <summary>Plays the shared button click (the audio manager's).</summary>
    public static Action? ButtonClick { get; set; }

    /// <summary>Opens the lucky turntable through the HUD.</summary>
    public static Action? OpenTurntable { get; set; }

    /// <summary>
    /// Shows <paramref name="info"/> as a HUD tool tip; without a hooked control manager it shows as one of
    /// the ad layer's own toasts instead, so the player still sees it.
    /// </summary>
    public static void ShowTooltip(string info)
    {
        if (Tooltips is { } t) t(info);
        else if (MAVTools.Instance is { } tools) tools.ShowToast(info, MAVAdManager.ToastFontSize);
        else MAVLog.Log("Tooltip: " + info);
    }

    [StaticReset]
    internal static void Reset()
    {
        Tooltips = null;
        AdNum = null;
        ArmouredGetCall = null;
        OpenTurntable = null;
        ButtonClick = null;
    }
}
