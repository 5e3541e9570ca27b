namespace Blazesoul.Game.Vehicles;

/// <summary>
/// Calls from the cars into the game controller and the HUD, which sit above the cars and fill these when
/// they exist. With a hook unset the car side does without: no branch-car offer, no HUD switch, no hint.
/// </summary>
public static class VehicleHooks
{
    /// <summary>Game controller: the branch car the player stands at (1 ambulance, 2 taxi, else 0).</summary>
    public static Func<int>? BranchCarType;

    /// <summary>Game controller: a branch task is running.</summary>
    public static Func<bool>? IsHaveBranch;

    /// <summary>Game controller: the player already sits in a branch car.</summary>
    public static Func<bool>? IsBranchCar;

    /// <summary>Game controller and HUD: open the branch task offer for that car (1 ambulance, 2 taxi).</summary>
    public static Action<int>? BranchAnbulanceOrTaxi;

    /// <summary>HUD: a control click (6 the driving buttons, 7 back to the walking buttons).</summary>
    public static Action<int>? ControlClick;

    /// <summary>HUD: shows or hides the get-in button.</summary>
    public static Action<bool>? ShowGetInButton;

    /// <summary>Control manager: a hint with that text.</summary>
    public static Action<string>? ShowHint;

    /// <summary>Branch tasks: the map sign of the branch car trigger on the player's car, if it has one (true when shown).</summary>
    public static Func<Engine.Transform, bool>? ShowBranchCarSign;

    [StaticReset]
    internal static void Reset()
    {
        BranchCarType = null;
        IsHaveBranch = null;
        IsBranchCar = null;
        BranchAnbulanceOrTaxi = null;
        ControlClick = null;
        ShowGetInButton = null;
        ShowHint = null;
        ShowBranchCarSign = null;
    }
}
