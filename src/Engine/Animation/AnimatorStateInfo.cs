namespace Blazesoul.Engine;

/// <summary>
/// What a layer plays: a snapshot taken when asked. <see cref="NormalizedTime"/> counts passes: 0.5 is half
/// of the first pass, 2.25 a quarter into the third; for a clip that does not loop it keeps growing past 1
/// while the clip holds its last frame. A default value (no state) answers false to every name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    private readonly float _clipLength;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float clipLength)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        _clipLength = clipLength;
    }

    /// <summary>False for the default value (for example the next state when no transition runs).</summary>
    public bool IsValid => _state != null;

    public string Name => _state?.Name ?? string.Empty;
    public string FullPath => _state?.FullPath ?? string.Empty;
    public int ShortNameHash => _state?.NameHash ?? 0;
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed (a blend's as its parameter stood when asked).</summary>
    public float Length => _state == null ? 0f : _state.Speed > 0f ? _clipLength / _state.Speed : _clipLength;

    public float Speed => _state?.Speed ?? 0f;
    public bool Loop => _state?.IsLooping ?? false;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) => _state != null && (_state.Name == name || _state.FullPath == name);

    public bool IsTag(string tag) => _state != null && _state.Tag == tag;

    public override string ToString() => _state == null ? "(none)" : $"{_state.FullPath} @ {NormalizedTime:0.###}";
}
