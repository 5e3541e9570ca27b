using Blazesoul.Engine;

namespace Blazesoul.Game.Messaging;

/// <summary>
/// The receivers of one hub area, per event code in registration order (a receiver may appear more than
/// once). Fan-out is synchronous: <see cref="Execute"/> returns after every receiver has handled the message.
/// </summary>
public class ManagerBase : MonoBase
{
    public Dictionary<int, List<MonoBase>> dict = new();

    // Receivers as they stood at the last change, per code: sending copies nothing while nobody binds.
    private readonly Dictionary<int, MonoBase[]> _sendLists = new();

    public override void Execute(int eventCode, object? message)
    {
        if (!dict.TryGetValue(eventCode, out var list))
        {
            Debug.LogWarning("没有注册: " + eventCode);
            return;
        }
        // A receiver may unbind while handling; the message still goes to everyone registered when it was sent.
        if (!_sendLists.TryGetValue(eventCode, out var receivers)) _sendLists[eventCode] = receivers = list.ToArray();
        foreach (var mono in receivers) mono.Execute(eventCode, message);
    }

    public void Add(int eventCode, MonoBase mono)
    {
        if (!dict.TryGetValue(eventCode, out var list)) dict[eventCode] = list = new List<MonoBase>();
        list.Add(mono);
        _sendLists.Remove(eventCode);
    }

    public void Add(int[] eventCode, MonoBase mono)
    {
        foreach (var code in eventCode) Add(code, mono);
    }

    public void Remove(int eventCode, MonoBase mono)
    {
        if (!dict.TryGetValue(eventCode, out var list))
        {
            Debug.LogWarning("没有这个事件：" + eventCode);
            return;
        }
        list.Remove(mono);
        _sendLists.Remove(eventCode);
        if (list.Count == 0) dict.Remove(eventCode);
    }

    public void Remove(int[] eventCode, MonoBase mono)
    {
        foreach (var code in eventCode) Remove(code, mono);
    }

    /// <summary>Publishes a scene-scoped singleton: kept unless it is empty or its behaviour was destroyed.</summary>
    protected static void Publish<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot == null || slot.IsDestroyed) slot = self;
    }
}
