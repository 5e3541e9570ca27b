namespace Blazesoul.Engine;

/// <summary>
/// A state of a layer: a clip (or a <see cref="BlendTree"/> of clips mixed by a parameter) played at a speed,
/// and its outgoing transitions tested in order.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree? blend = null)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Blend = blend;
        FullPath = layer.Name + "." + name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    /// <summary>"Layer.State".</summary>
    public string FullPath { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }
    /// <summary>The clip of a plain state; null for a blend state or a still one.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The clips a blend state mixes; null for a plain state.</summary>
    public BlendTree? Blend { get; }

    /// <summary>Optional tag tested by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>Playback speed of the clip (0 or more).</summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) && value >= 0f ? value : _speed; }

    /// <summary>Seconds of one pass at speed 1 (1 for a state without a clip; for a blend, with its first clip alone).</summary>
    public float ClipLength => Clip?.Length ?? Blend?.Motions[0].Clip.Length ?? 1f;

    public bool IsLooping => Clip?.IsLooping ?? Blend?.IsLooping ?? false;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; it is tested after those added before.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorTransition(destination, fromAnyState: false);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => FullPath;
}

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    If,
    /// <summary>Bool is false.</summary>
    IfNot,
    /// <summary>Float or int above the threshold.</summary>
    Greater,
    /// <summary>Float or int below the threshold.</summary>
    Less,
    /// <summary>Int equal to the threshold.</summary>
    Equals,
    /// <summary>Int not equal to the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold)
{
    internal bool FitsType(AnimatorParameterType type) => Mode switch
    {
        AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        _ => type is AnimatorParameterType.Int,
    };
}

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>. It fires when all its conditions
/// hold and, with an exit time, in the frame the source's normalised time passes the exit time (below 1:
/// in every pass, at that fraction; 1 or more: once). A transition without exit time needs at least one
/// condition. The triggers it tests are consumed when it fires. It blends over <see cref="Duration"/> seconds,
/// during which no other transition is tested.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration = 0.1f;

    internal AnimatorTransition(AnimatorState destination, bool fromAnyState)
    {
        Destination = destination;
        FromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }
    public bool FromAnyState { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may fire (with <see cref="HasExitTime"/>).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend seconds (animator time); 0 switches at once.</summary>
    public float Duration { get => _duration; set => _duration = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while its destination already plays (true by default).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition; all must hold.</summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand: requires the exit time <paramref name="exitTime"/>.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        return this;
    }

    /// <summary>Shorthand: sets the blend seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
