using System.Collections.Concurrent;

namespace Blazesoul.Engine;

/// <summary>The host activity that native code would expose: methods called by name.</summary>
public interface INativeActivity
{
    /// <summary>Calls a method by name with string and int arguments; returns its text result or null.</summary>
    string? Call(string method, params object[] args);
}

/// <summary>
/// A behaviour that takes native messages itself instead of having them call its methods by name: only
/// the messages it knows reach it. Returns false for a method it does not take (the message is dropped with
/// a warning).
/// </summary>
public interface INativeMessageReceiver
{
    bool ReceiveNativeMessage(string method, string argument);
}

/// <summary>
/// The seam to the native side. Outgoing calls go to <see cref="Activity"/> (none on the desktop, so they do
/// nothing); incoming messages name a scene object and a method with one text argument, may arrive from any
/// thread, and are delivered on the main thread at the start of the next frame.
/// </summary>
public sealed class NativeSide
{
    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<(string Target, string Method, string Argument)> _incoming = new();

    internal NativeSide(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.ExternalMessages, Deliver);
    }

    /// <summary>The native activity; null means there is none and calls do nothing.</summary>
    public INativeActivity? Activity { get; set; }

    /// <summary>Every outgoing call in order, for tests and diagnostics.</summary>
    public List<(string Method, object[] Args)> CallLog { get; } = new();

    public string? Call(string method, params object[] args)
    {
        CallLog.Add((method, args));
        if (CallLog.Count > 1000) CallLog.RemoveRange(0, 100);
        return Activity?.Call(method, args);
    }

    /// <summary>Queues a message for an object by name; safe from any thread.</summary>
    public void Post(string targetObject, string method, string argument) => _incoming.Enqueue((targetObject, method, argument ?? ""));

    // The name comes from outside: kept short and on one line in the log.
    private static string Printable(string method)
    {
        var s = method.Length > 64 ? method[..64] + "…" : method;
        return string.Concat(s.Select(c => char.IsControl(c) ? '?' : c));
    }

    private void Deliver()
    {
        int n = _incoming.Count;
        while (n-- > 0 && _incoming.TryDequeue(out var m))
        {
            var target = _runtime.FindObject(m.Target);
            if (target == null)
            {
                _runtime.Log.Warning($"Native message {m.Method} dropped: no object \"{m.Target}\".");
                continue;
            }
            if (target.GetComponent<INativeMessageReceiver>() is { } receiver)
            {
                bool taken;
                try { taken = receiver.ReceiveNativeMessage(m.Method, m.Argument); }
                catch (Exception ex)
                {
                    _runtime.Log.Error($"Native message {m.Method} to \"{m.Target}\" failed: {ex}");
                    continue;
                }
                if (!taken) _runtime.Log.Warning($"Native message {Printable(m.Method)} dropped: \"{m.Target}\" takes no such message.");
                continue;
            }
            target.SendMessage(m.Method, m.Argument);
        }
    }
}
