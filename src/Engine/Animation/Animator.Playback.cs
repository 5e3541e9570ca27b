namespace Blazesoul.Engine;

// States, transitions, clip events and poses.
public sealed partial class Animator
{
    private sealed class LayerState(AnimatorLayer layer)
    {
        public readonly AnimatorLayer Layer = layer;
        public float Weight = layer.DefaultWeight;
        public AnimatorState? Current;
        public float Time;
        /// <summary>Just entered: the next advance also passes the entry time itself.</summary>
        public bool Fresh;
        public AnimatorState? Next;
        public float NextTime;
        public bool NextFresh;
        public float BlendElapsed;
        public float BlendDuration;
    }

    private const float EntryEps = 1e-6f;
    private const int MaxPassesPerFrame = 16;

    private LayerState[] _layers = [];
    private Pose? _scratchPose, _layerPose, _blendPose, _appliedPose;
    private PoseBinding? _binding;
    /// <summary>Bumped whenever a layer jumps (Play, CrossFade, reset), so events stop firing for the old state.</summary>
    private int _jumps;

    private LayerState Layer(int index) =>
        index >= 0 && index < _layers.Length ? _layers[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No such layer.");

    /// <summary>Starts every layer over in its default state and puts parameters back to their defaults.</summary>
    public void Rebind()
    {
        var layers = _controller?.Layers;
        if (layers == null) { _layers = []; return; }
        _layers = new LayerState[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerState(layers[i]);
            Enter(_layers[i], layers[i].DefaultState!, 0f);
        }
        ResetParameters();
        _jumps++;
    }

    private static void Enter(LayerState l, AnimatorState state, float normalizedTime)
    {
        l.Current = state;
        l.Time = normalizedTime;
        l.Fresh = true;
        l.Next = null;
    }

    /// <summary>What the layer plays (the source while a transition runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l.Current == null ? default : new AnimatorStateInfo(l.Current, l.Time, LengthOf(l.Current));
    }

    /// <summary>The destination of the running transition; the default value (IsValid false) when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l.Next == null ? default : new AnimatorStateInfo(l.Next, l.NextTime, LengthOf(l.Next));
    }

    public bool IsInTransition(int layer) => Layer(layer).Next != null;

    /// <summary>Progress 0..1 of the running transition, 0 when none runs.</summary>
    public float GetTransitionProgress(int layer)
    {
        var l = Layer(layer);
        return l.Next == null || l.BlendDuration <= 0f ? 0f : Mathf.Clamp01(l.BlendElapsed / l.BlendDuration);
    }

    public bool HasState(int layer, string stateName) => Layer(layer).Layer.FindState(stateName) != null;

    /// <summary>
    /// Jumps at once to the state (on <paramref name="layer"/>, or the first layer that has it when -1),
    /// at <paramref name="normalizedTime"/>; a running transition is dropped. Unknown names are logged.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Resolve(stateName, layer, out var l, out var state)) return;
        Enter(l, state, MathF.Max(0f, normalizedTime));
        _jumps++;
    }

    /// <summary>
    /// Blends from what plays now to the state over <paramref name="durationSeconds"/>, the state starting at
    /// <paramref name="normalizedTimeOffset"/>. A running transition is first completed.
    /// </summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Resolve(stateName, layer, out var l, out var state)) return;
        if (l.Next != null) { l.Current = l.Next; l.Time = l.NextTime; l.Fresh = l.NextFresh; l.Next = null; }
        StartBlend(l, state, durationSeconds, normalizedTimeOffset);
        _jumps++;
    }

    private bool Resolve(string stateName, int layer, out LayerState l, out AnimatorState state)
    {
        l = null!;
        state = null!;
        if (layer >= 0)
        {
            if (layer < _layers.Length && _layers[layer].Layer.FindState(stateName) is { } s) { l = _layers[layer]; state = s; return true; }
        }
        else
        {
            foreach (var ls in _layers)
                if (ls.Layer.FindState(stateName) is { } s) { l = ls; state = s; return true; }
        }
        string where = IsAttached ? GameObject.Name : "?";
        Runtime.Log.Warning($"Animator on \"{where}\": no state \"{stateName}\".");
        return false;
    }

    private static void StartBlend(LayerState l, AnimatorState state, float duration, float offset)
    {
        if (duration <= 0f) { Enter(l, state, MathF.Max(0f, offset)); return; }
        l.Next = state;
        l.NextTime = MathF.Max(0f, offset);
        l.NextFresh = true;
        l.BlendElapsed = 0f;
        l.BlendDuration = duration;
    }

    /// <summary>One frame: states move on by <paramref name="delta"/> seconds, events fire, transitions are tested.</summary>
    internal void Advance(float delta)
    {
        if (_controller == null) return;
        float dt = delta * _speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            int jumps = _jumps;
            var cur = l.Current!;
            float prev = l.Fresh ? l.Time - EntryEps : l.Time;
            l.Fresh = false;
            l.Time += Step(cur, dt);
            FireEvents(cur, prev, l.Time, jumps);
            if (jumps != _jumps || IsDestroyed) continue;

            if (l.Next != null)
            {
                var next = l.Next;
                float nprev = l.NextFresh ? l.NextTime - EntryEps : l.NextTime;
                l.NextFresh = false;
                l.NextTime += Step(next, dt);
                FireEvents(next, nprev, l.NextTime, jumps);
                if (jumps != _jumps || IsDestroyed) continue;
                l.BlendElapsed += dt;
                if (l.BlendElapsed >= l.BlendDuration - 1e-6f)
                {
                    l.Current = next;
                    l.Time = l.NextTime;
                    l.Next = null;
                }
                continue;
            }

            var chosen = Choose(l, prev);
            if (chosen == null) continue;
            ConsumeTriggers(chosen);
            StartBlend(l, chosen.Destination, chosen.Duration, chosen.Offset);
        }
        if (_hasPoses && WritesPose && !IsDestroyed) ApplyPose();
    }

    private float Step(AnimatorState s, float dt) => s.Speed <= 0f ? 0f : dt * s.Speed / LengthOf(s);

    /// <summary>Seconds of one pass at speed 1; a blend's follows its parameter.</summary>
    private float LengthOf(AnimatorState s) => s.Blend is { } b ? b.LengthAt(BlendValue(b)) : s.ClipLength;

    private float BlendValue(BlendTree b)
    {
        int i = Find(b.Parameter);
        return i < 0 ? 0f : _values[i];
    }

    /// <summary>
    /// Writes this frame's pose into the hierarchy below the animator, so logic reading a bone (a hand, the
    /// chest) sees what the window shows. Part names are resolved to transforms once.
    /// </summary>
    private void ApplyPose()
    {
        var pose = _appliedPose ??= new Pose();
        SamplePose(pose);
        pose.ApplyTo(_binding ??= new PoseBinding(Transform));
    }

    private AnimatorTransition? Choose(LayerState l, float prev)
    {
        var cur = l.Current!;
        // Concrete lists: interface enumeration would allocate every frame.
        foreach (var t in l.Layer.AnyList)
        {
            if (!t.CanTransitionToSelf && t.Destination == cur) continue;
            if (Eligible(t, prev, l.Time)) return t;
        }
        foreach (var t in cur.TransitionList)
            if (Eligible(t, prev, l.Time)) return t;
        return null;
    }

    private bool Eligible(AnimatorTransition t, float prev, float now)
    {
        var conditions = t.ConditionList;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.HasExitTime && !PassedExitTime(t.ExitTime, prev, now)) return false;
        foreach (var c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    /// <summary>An exit time below 1 recurs in every pass at that fraction; from 1 on it is a single point.</summary>
    private static bool PassedExitTime(float exit, float prev, float now)
    {
        if (exit >= 1f) return prev < exit && exit <= now;
        double k = Math.Floor(prev - exit) + 1;
        if (k < 0) k = 0;
        return k + exit <= now;
    }

    /// <summary>
    /// Fires the clip's events whose times lie in (prev, now]. Looping clips pass every event once per loop,
    /// also when one frame spans several; other clips pass them once. Stops if a handler makes the animator jump.
    /// </summary>
    private void FireEvents(AnimatorState state, float prev, float now, int jumps)
    {
        var clip = state.Clip ?? (state.Blend is { } b ? b.DominantAt(BlendValue(b)) : null);
        if (clip == null || clip.Events.Count == 0 || now <= prev) return;
        var times = clip.EventTimes;
        int firstPass = Math.Max(0, (int)MathF.Floor(prev));
        int lastPass = clip.IsLooping ? (int)MathF.Floor(now) : 0;
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        var events = clip.Events;
        int count = events.Count;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < count && i < events.Count; i++)
            {
                float p = pass + times[i];
                if (p <= prev || p > now) continue;
                var e = events[i];
                var receiver = _eventReceiver ?? GameObject;
                if (!receiver.IsDestroyed) receiver.SendMessage(e.FunctionName, e.Argument);
                if (jumps != _jumps || IsDestroyed) return;
                times = clip.EventTimes;
            }
        }
    }

    /// <summary>
    /// Writes the pose of every layer into <paramref name="pose"/>: each layer's state (blended toward the
    /// destination while a transition runs) laid over the layers below by the layer weight.
    /// </summary>
    public void SamplePose(Pose pose)
    {
        pose.Clear();
        var scratch = _scratchPose ??= new Pose();
        var layerPose = _layerPose ??= new Pose();
        foreach (var l in _layers)
        {
            if (l.Current == null || l.Weight <= 0f) continue;
            layerPose.Clear();
            Sample(l.Current, l.Time, layerPose);
            if (l.Next != null)
            {
                scratch.Clear();
                Sample(l.Next, l.NextTime, scratch);
                layerPose.CrossFadeToward(scratch, GetTransitionProgressOf(l));
            }
            pose.BlendToward(layerPose, l.Weight);
        }
    }

    private static float GetTransitionProgressOf(LayerState l) => l.BlendDuration <= 0f ? 1f : Mathf.Clamp01(l.BlendElapsed / l.BlendDuration);

    private void Sample(AnimatorState s, float time, Pose into)
    {
        float n = s.IsLooping ? time - MathF.Floor(time) : Mathf.Clamp01(time);
        if (s.Blend is not { } blend) { s.Clip?.Sampler?.Invoke(n, into); return; }
        blend.Locate(BlendValue(blend), out int a, out int b, out float share);
        blend.Motions[a].Clip.Sampler?.Invoke(n, into);
        if (share <= 0f || a == b || blend.Motions[b].Clip.Sampler is not { } second) return;
        var other = _blendPose ??= new Pose();
        other.Clear();
        second(n, other);
        into.CrossFadeToward(other, share);
    }
}
