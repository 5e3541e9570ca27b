namespace Blazesoul.Engine;

/// <summary>
/// Samples the pose of a clip at normalised time 0..1 (looping clips wrap before sampling, others clamp):
/// write the local position and rotation of each named part into <paramref name="pose"/>.
/// </summary>
public delegate void PoseSampler(float normalizedTime, Pose pose);

/// <summary>
/// An animation: a length in seconds, a loop flag, events at given times and an optional pose sampler, whose
/// pose the animator writes into the bones below it. Clips are shared assets: an event added at run time is
/// seen by every animator using it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private float[] _normalized = [];

    public AnimationClip(string name, float length, bool loop = false, PoseSampler? sampler = null)
    {
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = length;
        IsLooping = loop;
        Sampler = sampler;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public PoseSampler? Sampler { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event; it fires from the next pass over its time on.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (string.IsNullOrEmpty(animationEvent.FunctionName)) throw new ArgumentException("An event needs a function name.", nameof(animationEvent));
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        _normalized = _events.Select(e => Math.Clamp(e.Time / Length, 0f, 1f)).ToArray();
    }

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0 start, 1 end) with an optional string, int or float argument.</summary>
    public AnimationEvent AddEvent(string functionName, float normalizedTime, object? argument = null)
    {
        var e = new AnimationEvent
        {
            FunctionName = functionName,
            Time = Math.Clamp(normalizedTime, 0f, 1f) * Length,
            StringParameter = argument as string,
            IntParameter = argument as int?,
            FloatParameter = argument as float?,
        };
        if (argument != null && e.Argument == null) throw new ArgumentException("An event argument is a string, int or float.", nameof(argument));
        AddEvent(e);
        return e;
    }

    /// <summary>Normalised times of <see cref="Events"/>, same order.</summary>
    internal ReadOnlySpan<float> EventTimes => _normalized;

    public override string ToString() => Name;
}
