namespace Blazesoul.Engine;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A parameter of a controller with its default value (used at start and when the animator is reset).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Id = Animator.StringToHash(name);
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The id <see cref="Animator.StringToHash"/> gives for the name.</summary>
    public int Id { get; }
    /// <summary>Default as a float (ints as their value, bools and triggers as 0 or 1).</summary>
    public float DefaultValue { get; }
}

/// <summary>
/// An animator asset built in code: parameters and layers of states with clips and transitions. Build it
/// once and share it; each <see cref="Animator"/> keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Every clip used by a state, in the order the states were added (layer by layer), each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips =>
        _layers.SelectMany(l => l.States)
            .SelectMany(s => s.Blend != null ? s.Blend.Motions.Select(m => m.Clip) : s.Clip != null ? [s.Clip] : [])
            .Distinct().ToArray();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (_parameters.Exists(p => p.Name == name)) throw new InvalidOperationException($"Parameter \"{name}\" already exists.");
        if (type == AnimatorParameterType.Trigger) defaultValue = 0f;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);

    /// <summary>Adds a layer; layer 0 is the base layer and always has weight 1.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, name, _layers.Count == 0 ? 1f : weight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Checks that every condition names an existing parameter of a fitting kind and every layer has a state.</summary>
    internal void Validate()
    {
        if (_layers.Count == 0) throw new InvalidOperationException($"Controller \"{Name}\" has no layer.");
        foreach (var layer in _layers)
        {
            if (layer.DefaultState == null) throw new InvalidOperationException($"Layer \"{layer.Name}\" of \"{Name}\" has no state.");
            foreach (var s in layer.States)
                if (s.Blend != null && FindParameter(s.Blend.Parameter) is not { Type: AnimatorParameterType.Float or AnimatorParameterType.Int })
                    throw new InvalidOperationException($"Blend state \"{s.Name}\" reads \"{s.Blend.Parameter}\", which is no float or int parameter.");
            foreach (var t in layer.AnyStateTransitions.Concat(layer.States.SelectMany(s => s.Transitions)))
                foreach (var c in t.Conditions)
                {
                    var p = FindParameter(c.Parameter) ?? throw new InvalidOperationException($"Transition to \"{t.Destination.Name}\" tests unknown parameter \"{c.Parameter}\".");
                    if (!c.FitsType(p.Type)) throw new InvalidOperationException($"Condition {c.Mode} does not apply to {p.Type} parameter \"{p.Name}\".");
                }
        }
    }
}

/// <summary>One state machine of a controller. The first state added is the default unless set.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _any = new();
    private AnimatorState? _default;

    internal AnimatorLayer(AnimatorController controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public float DefaultWeight { get; }
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _any;
    internal List<AnimatorTransition> AnyList => _any;

    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && !_states.Contains(value)) throw new ArgumentException("The default state must belong to this layer.");
            _default = value;
        }
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (none: a still state of 1 second).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_states.Exists(s => s.Name == name)) throw new InvalidOperationException($"State \"{name}\" already exists in layer \"{Name}\".");
        var state = new AnimatorState(this, name, clip) { Speed = speed };
        _states.Add(state);
        _default ??= state;
        return state;
    }

    /// <summary>
    /// Adds a state that mixes <paramref name="motions"/> by the float <paramref name="parameter"/> (see
    /// <see cref="BlendTree"/>); its events are those of the clip carrying the larger share.
    /// </summary>
    public AnimatorState AddBlendState(string name, string parameter, params ReadOnlySpan<BlendMotion> motions)
    {
        if (_states.Exists(s => s.Name == name)) throw new InvalidOperationException($"State \"{name}\" already exists in layer \"{Name}\".");
        var state = new AnimatorState(this, name, null, new BlendTree(parameter, motions));
        _states.Add(state);
        _default ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        // Accept "Layer.State" as well as the short name.
        int dot = name.LastIndexOf('.');
        if (dot > 0 && name.AsSpan(0, dot).SequenceEqual(Name)) name = name[(dot + 1)..];
        // A plain loop: state queries come every frame, and a capturing lambda would allocate each time.
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination, fromAnyState: true);
        _any.Add(t);
        return t;
    }
}
