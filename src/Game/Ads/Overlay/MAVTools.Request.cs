using System.Collections.Concurrent;

namespace Blazesoul.Game.Ads;

// The remote switch request, completed on the main thread.
public sealed partial class MAVTools
{
    private readonly ConcurrentQueue<Action> _completions = new();

    /// <summary>
    /// Fetches the switches for <paramref name="openId"/> from the build's switch host without stalling the
    /// frame loop. <paramref name="done"/> or <paramref name="failed"/> runs later on the main thread, in the
    /// tools object's update. Without a switch host it fails at once.
    /// </summary>
    public void Request(string openId, Action<HttpRes> done, Action<string>? failed = null)
    {
        string host = MAVAdManager.Instance?.Settings.switchHost ?? "";
        if (string.IsNullOrWhiteSpace(host))
        {
            failed?.Invoke("no switch host is set");
            return;
        }
        MAVSwitchRequest request;
        try { request = new MAVSwitchRequest(host); }
        catch (ArgumentException ex) { failed?.Invoke(ex.Message); return; }
        Request(request, openId, done, failed);
    }

    internal void Request(MAVSwitchRequest request, string openId, Action<HttpRes> done, Action<string>? failed)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                var res = await request.SendAsync(openId).ConfigureAwait(false);
                _completions.Enqueue(() => done(res));
            }
            catch (Exception ex)
            {
                string msg = ex.Message;
                _completions.Enqueue(() => failed?.Invoke(msg));
            }
        });
    }

    private void DrainCompletions()
    {
        int n = _completions.Count;
        while (n-- > 0 && _completions.TryDequeue(out var c))
        {
            try { c(); }
            catch (Exception ex) { Runtime.Log.Error($"Switch request callback failed: {ex}"); }
        }
    }
}
