namespace Blazesoul.Game.Messaging;

/// <summary>
/// The message hub: routes (area, event, payload) to the area's manager, synchronously on the main thread.
/// Areas: 1 HUD, 2 world objects, 3 the character, 5 cameras; other area codes are dropped silently.
/// </summary>
public class MsgCenter : MonoBase
{
    public static MsgCenter? _instance;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        GameObject.AddComponent<UIManager>();
        GameObject.AddComponent<CameraManager>();
        GameObject.AddComponent<CharacterManager>();
        GameObject.AddComponent<GameObjectManager>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Dispatch(int areaCode, int eventCode, object? message)
    {
        ManagerBase? manager = areaCode switch
        {
            1 => UIManager._instance,
            2 => GameObjectManager._instance,
            3 => CharacterManager._instance,
            5 => CameraManager._instance,
            _ => null,
        };
        manager?.Execute(eventCode, message);
    }
}
