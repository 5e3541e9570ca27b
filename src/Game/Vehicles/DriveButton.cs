using Blazesoul.Engine;

namespace Blazesoul.Game.Vehicles;

/// <summary>What a held driving button of the HUD does while it is down.</summary>
public enum DriveAction
{
    Forward,
    Back,
    Left,
    Right,
    HandBrake,
    Shift,
}

/// <summary>
/// A held driving button of the HUD: while a finger (or the mouse) holds it the driving hub gets its amount
/// (throttle 1, reverse −1, steering ∓1, hand brake, shift), and lifting it or sliding off gives it back.
/// </summary>
public class DriveButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public DriveAction action;
    private bool _down;

    public void OnPointerDown(PointerEventData eventData) => Set(true);
    public void OnPointerUp(PointerEventData eventData) => Set(false);
    public void OnPointerExit(PointerEventData eventData) => Set(false);

    protected override void OnDisable() => Set(false);

    private void Set(bool down)
    {
        if (_down == down) return;
        _down = down;
        var pc = PlatformControl._instance;
        if (pc == null) return;
        switch (action)
        {
            case DriveAction.Forward: pc.VehicleAccelForward(down ? 1f : 0f); break;
            case DriveAction.Back: pc.VehicleAccelBack(down ? -1f : 0f); break;
            case DriveAction.Left: pc.VehicleSteerButton(false, down); break;
            case DriveAction.Right: pc.VehicleSteerButton(true, down); break;
            case DriveAction.HandBrake: pc.VehicleHandBrake(down); break;
            case DriveAction.Shift: pc.VehicleShift(down); break;
        }
    }
}
