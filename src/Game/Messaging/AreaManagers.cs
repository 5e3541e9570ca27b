namespace Blazesoul.Game.Messaging;

/// <summary>Area 1 of the hub: the HUD's receivers.</summary>
public class UIManager : ManagerBase
{
    public static UIManager? _instance;
    [StaticReset] internal static void ResetStatics() => _instance = null;
    protected override void Awake() => Publish(ref _instance, this);
}

/// <summary>Area 2 of the hub: world object receivers.</summary>
public class GameObjectManager : ManagerBase
{
    public static GameObjectManager? _instance;
    [StaticReset] internal static void ResetStatics() => _instance = null;
    protected override void Awake() => Publish(ref _instance, this);
}

/// <summary>Area 3 of the hub: the player character's receivers.</summary>
public class CharacterManager : ManagerBase
{
    public static CharacterManager? _instance;
    [StaticReset] internal static void ResetStatics() => _instance = null;
    protected override void Awake() => Publish(ref _instance, this);
}

/// <summary>Area 5 of the hub: camera receivers.</summary>
public class CameraManager : ManagerBase
{
    public static CameraManager? _instance;
    [StaticReset] internal static void ResetStatics() => _instance = null;
    protected override void Awake() => Publish(ref _instance, this);
}
