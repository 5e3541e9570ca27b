using System.Collections;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>One named repeating action: real seconds since its last run, its period, and whether it runs once.</summary>
public sealed class MAVEventPool(float intervalTime, bool isOnce, Action action)
{
    public float time { get; internal set; }
    public float intervalTime { get; } = intervalTime;
    public bool isOnce { get; } = isOnce;
    public Action action { get; } = action;
}

// Named repeating actions: registered after a delay in game time, run on a period in real time.
public sealed partial class MAVTools
{
    internal readonly Dictionary<string, MAVEventPool> eventPool = new();
    // The keys of one pass, copied so actions may add and remove entries; reused, so a pending event allocates nothing.
    private readonly List<string> _eventKeys = new();

    /// <summary>
    /// After <paramref name="dealyTime"/> game seconds registers <paramref name="action"/> under
    /// <paramref name="key"/> (unless the key is taken), to run every <paramref name="intervalTime"/> real
    /// seconds, or once after that long when <paramref name="isOnce"/>.
    /// </summary>
    public void Execute(Action action, float intervalTime, string key, bool isOnce, float dealyTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartCoroutine(AddEvent(action, intervalTime, key, isOnce, dealyTime));
    }

    /// <summary>The routine behind <see cref="Execute"/>.</summary>
    public IEnumerator AddEvent(Action action, float intervalTime, string key, bool isOnce, float dealyTime)
    {
        if (dealyTime > 0f) yield return new WaitForSeconds(dealyTime);
        if (!eventPool.ContainsKey(key)) eventPool[key] = new MAVEventPool(intervalTime, isOnce, action);
    }

    /// <summary>Removes a named action at once.</summary>
    public void RemoveKey(string key) => eventPool.Remove(key);

    public bool HasEvent(string key) => eventPool.ContainsKey(key);

    private void RunEvents(float real)
    {
        if (eventPool.Count == 0) return;
        _eventKeys.Clear();
        foreach (var key in eventPool.Keys) _eventKeys.Add(key);
        for (int i = 0; i < _eventKeys.Count; i++)
        {
            var key = _eventKeys[i];
            if (!eventPool.TryGetValue(key, out var e)) continue; // removed by an earlier action this frame
            e.time += real;
            if (e.time < e.intervalTime) continue;
            e.time = 0f;
            if (e.isOnce) eventPool.Remove(key);
            try { e.action(); }
            catch (Exception ex) { Runtime.Log.Error($"Ad action \"{key}\" failed: {ex}"); }
        }
    }
}
