namespace Blazesoul.Engine;

/// <summary>
/// Advances every active animator once per frame in the Animation phase (after LateUpdate, before
/// deferred destroys), by game or real time as each animator's update mode says. Animators added during
/// that phase (by an event handler) first advance in the next frame.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private bool _compact;

    internal AnimatorSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.Animation, Advance);
        runtime.ActiveStateChanged += _ => RefreshAll();
    }

    /// <summary>Live animators (active or not).</summary>
    public int Count => _animators.Count - (_compact ? _animators.Count(a => a.IsDestroyed) : 0);

    internal void Register(Animator a) => _animators.Add(a);

    internal void Unregister(Animator a) => _compact = true;

    internal void OnActivityChanged(Animator a) => Refresh(a);

    private void RefreshAll()
    {
        for (int i = 0; i < _animators.Count; i++) Refresh(_animators[i]);
    }

    // An animator that goes inactive starts over (default states and parameters), so it comes back fresh.
    // Resetting when it goes, not when it comes back, keeps what OnEnable handlers set on return.
    private static void Refresh(Animator a)
    {
        if (a.IsDestroyed) return;
        bool active = a.Enabled && a.GameObject.ActiveInHierarchy;
        if (active) { a.WasInactive = false; return; }
        if (a.WasInactive) return;
        a.WasInactive = true;
        if (!a.KeepStateOnDisable) a.Rebind();
    }

    private void Advance()
    {
        var time = _runtime.Time;
        float dt = time.DeltaTime, udt = time.UnscaledDeltaTime;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed) { _compact = true; continue; }
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? udt : dt); }
            catch (Exception ex) { _runtime.Log.Error($"Animator on \"{a.GameObject.Name}\" failed: {ex}"); }
        }
        if (_compact)
        {
            _animators.RemoveAll(static a => a.IsDestroyed);
            _compact = false;
        }
    }
}
