using Blazesoul.Engine;

namespace Blazesoul.Game.Messaging;

/// <summary>
/// A hub receiver of one area. <see cref="Bind"/> registers each code once with the area's manager;
/// <see cref="UnBind"/> removes every registration, and runs on destruction.
/// </summary>
public abstract class ReceiverBase : MonoBase
{
    /// <summary>Event codes bound so far, in binding order.</summary>
    public List<int> list = new();

    /// <summary>The manager of this receiver's area, or null while the hub is absent.</summary>
    protected abstract ManagerBase? AreaManager { get; }

    public void Bind(params int[] eventCodes)
    {
        list.AddRange(eventCodes);
        var manager = AreaManager;
        if (manager == null) { Debug.LogWarning($"{GetType().Name}: 消息中心未创建，无法注册 {string.Join(",", eventCodes)}"); return; }
        manager.Add(eventCodes, this);
    }

    public void UnBind()
    {
        var manager = AreaManager;
        if (manager != null && !manager.IsDestroyed) manager.Remove(list.ToArray(), this);
        list.Clear();
    }

    /// <summary>Sends a message through the hub (dropped when there is no hub).</summary>
    public void DisPatch(int areaCode, int eventCode, object? message) => MsgCenter._instance?.Dispatch(areaCode, eventCode, message);

    protected override void OnDestroy()
    {
        if (list != null) UnBind();
    }
}

/// <summary>Receiver of area 1.</summary>
public abstract class UIBase : ReceiverBase
{
    protected override ManagerBase? AreaManager => UIManager._instance;
}

/// <summary>Receiver of area 2.</summary>
public abstract class GameObjectBase : ReceiverBase
{
    protected override ManagerBase? AreaManager => GameObjectManager._instance;
}

/// <summary>Receiver of area 3.</summary>
public abstract class CharacterBase : ReceiverBase
{
    protected override ManagerBase? AreaManager => CharacterManager._instance;
}

/// <summary>Receiver of area 5.</summary>
public abstract class CameraBase : ReceiverBase
{
    protected override ManagerBase? AreaManager => CameraManager._instance;
}
