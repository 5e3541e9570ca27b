namespace Blazesoul.Engine;

/// <summary>
/// A call by method name made when a clip passes <see cref="Time"/> (seconds from the clip's start). The
/// animator sends it to the behaviours of its object with at most one argument: the string if set, else
/// the int if set, else the float if set, else none.
/// </summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; init; } = string.Empty;

    /// <summary>Seconds from the start of the clip; clamped into the clip.</summary>
    public float Time { get; init; }

    public string? StringParameter { get; init; }
    public int? IntParameter { get; init; }
    public float? FloatParameter { get; init; }

    /// <summary>The argument sent with the call, or null.</summary>
    public object? Argument => StringParameter ?? (object?)IntParameter ?? FloatParameter;
}
