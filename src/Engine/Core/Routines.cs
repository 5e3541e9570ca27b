using System.Collections;

namespace Blazesoul.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator body) { Owner = owner; Stack.Push(body); }
    internal Behaviour Owner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;
    internal int WaitUntilFrame;
    /// <summary>The frame the routine last stepped in; it steps at most once a frame.</summary>
    internal int LastStepFrame = -1;
    public bool IsFinished { get; internal set; }
}

/// <summary>Waits this many game seconds (stalls while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Runs routines and delayed calls after each frame's updates. A routine stops when its behaviour is
/// destroyed or its object deactivated; disabling the behaviour alone does not stop it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _started = new();
    private readonly List<PendingCall> _calls = new();
    private readonly List<PendingCall> _newCalls = new();

    private sealed class PendingCall
    {
        public required Behaviour Owner;
        public required string Method;
        public float DueTime;
        public float Rate;
        public bool Cancelled;
    }

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _routines.Count(r => !r.IsFinished) + _started.Count(r => !r.IsFinished);

    internal Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var co = new Coroutine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Warning($"Routine on \"{owner.Name}\" not started: its object is inactive.");
            co.IsFinished = true;
            return co;
        }
        // The first step runs at once, as callers expect.
        Advance(co);
        if (!co.IsFinished) _started.Add(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsFinished = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _routines) if (co.Owner == owner) co.IsFinished = true;
        foreach (var co in _started) if (co.Owner == owner) co.IsFinished = true;
    }

    /// <summary>Stops routines and pending calls of behaviours on this object and below.</summary>
    internal void StopAllUnder(GameObject obj)
    {
        foreach (var co in _routines) if (co.Owner.GameObject.Transform.IsChildOf(obj.Transform)) co.IsFinished = true;
        foreach (var co in _started) if (co.Owner.GameObject.Transform.IsChildOf(obj.Transform)) co.IsFinished = true;
    }

    internal void Invoke(Behaviour owner, string method, float delay, float rate)
    {
        _newCalls.Add(new PendingCall { Owner = owner, Method = method, DueTime = _runtime.Time.Time + MathF.Max(0f, delay), Rate = rate });
    }

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (var c in _calls) if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
        foreach (var c in _newCalls) if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string? method) =>
        _calls.Exists(c => !c.Cancelled && c.Owner == owner && (method == null || c.Method == method))
        || _newCalls.Exists(c => !c.Cancelled && c.Owner == owner && (method == null || c.Method == method));

    /// <summary>One frame's work: resume every routine whose wait is over, then fire due calls.</summary>
    internal void Run()
    {
        _routines.AddRange(_started);
        _started.Clear();
        for (int i = 0; i < _routines.Count; i++)
        {
            var co = _routines[i];
            if (co.IsFinished) continue;
            if (!OwnerAlive(co.Owner)) { co.IsFinished = true; continue; }
            if (co.LastStepFrame == _runtime.Time.FrameCount || IsWaiting(co)) continue;
            Advance(co);
        }
        _routines.RemoveAll(r => r.IsFinished);

        _calls.AddRange(_newCalls);
        _newCalls.Clear();
        float now = _runtime.Time.Time;
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled) continue;
            if (call.Owner.IsDestroyed) { call.Cancelled = true; continue; }
            if (now + 1e-5f < call.DueTime) continue;
            // Delayed calls skip while the object is inactive, as a disabled host would.
            if (call.Owner.GameObject.ActiveInHierarchy) MessageDispatch.Invoke(call.Owner, call.Method, null, _runtime.Log);
            if (call.Rate > 0f) call.DueTime += call.Rate;
            else call.Cancelled = true;
        }
        _calls.RemoveAll(c => c.Cancelled);
    }

    private static bool OwnerAlive(Behaviour b) => !b.IsDestroyed && b.IsAttached && b.GameObject.ActiveInHierarchy;

    private bool IsWaiting(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return false;
            case WaitForSeconds: return _runtime.Time.Time + 1e-5f < co.WaitUntilTime;
            case WaitForSecondsRealtime: return _runtime.Time.UnscaledTime + 1e-5f < co.WaitUntilTime;
            case WaitForFrames: return _runtime.Time.FrameCount < co.WaitUntilFrame;
            case WaitUntil w: return !w.Condition();
            case WaitWhile w: return w.Condition();
            case Coroutine inner: return !inner.IsFinished;
            default: return false;
        }
    }

    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        co.LastStepFrame = _runtime.Time.CurrentOrLastFrame;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Routine on \"{co.Owner.Name}\" failed: {ex}");
                co.IsFinished = true;
                return;
            }
            if (!moved) { co.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.WaitUntilTime = _runtime.Time.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.WaitUntilTime = _runtime.Time.UnscaledTime + w.Seconds;
                    break;
                case WaitForFrames w:
                    co.WaitUntilFrame = _runtime.Time.CurrentOrLastFrame + Math.Max(1, w.Frames);
                    break;
            }
            co.Waiting = y;
            // A routine that waits for one already finished goes on at once.
            if (y is Coroutine c && c.IsFinished) { co.Waiting = null; continue; }
            return;
        }
        co.IsFinished = true;
    }
}
