namespace Blazesoul.Game.Vehicles;

/// <summary>Where the player is in getting into or out of a car.</summary>
public enum PlayerCarStatus
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
}

/// <summary>Who drives a car.</summary>
public enum VehicleStatus
{
    /// <summary>Parked, engine off: the inputs stay as they are.</summary>
    EmptyOff = 0,
    /// <summary>Empty with the engine running: no throttle, no steering.</summary>
    EmptyOn = 1,
    /// <summary>Traffic: the car's own AI drives.</summary>
    AI = 2,
    /// <summary>The player drives.</summary>
    Player = 3,
}

/// <summary>How the player's driving reaches the car.</summary>
public enum ControlMode
{
    /// <summary>The action table's axes and buttons directly.</summary>
    PC = 1,
    /// <summary>The on-screen driving buttons (and the keyboard through the same calls).</summary>
    Touch = 2,
}

/// <summary>Which camera shows the play.</summary>
public enum CameraState
{
    None = 0,
    Player = 1,
    Vehicle = 2,
}

/// <summary>Which way a traffic car walks its path.</summary>
public enum WayMove
{
    /// <summary>The target is not changed: the path is not followed.</summary>
    Center = 1,
    /// <summary>Along the next links.</summary>
    Right = 2,
    /// <summary>Along the previous links.</summary>
    Left = 3,
}
