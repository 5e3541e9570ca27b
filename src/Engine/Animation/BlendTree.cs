namespace Blazesoul.Engine;

/// <summary>One clip of a <see cref="BlendTree"/> and the parameter value at which it plays alone.</summary>
public readonly record struct BlendMotion(float Threshold, AnimationClip Clip);

/// <summary>
/// A 1-D blend: clips placed at thresholds along one float parameter. At a value between two thresholds the
/// two neighbouring clips are mixed by how far the value lies between them; below the first or above the last
/// threshold that clip plays alone. All clips run at one shared normalised time, so cycles of different
/// lengths (a walk and a run) stay in step; one pass lasts the weighted mean of the two clips' lengths.
/// </summary>
public sealed class BlendTree
{
    private readonly BlendMotion[] _motions;

    internal BlendTree(string parameter, ReadOnlySpan<BlendMotion> motions)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (motions.Length == 0) throw new ArgumentException("A blend needs at least one clip.", nameof(motions));
        foreach (var m in motions)
        {
            if (m.Clip == null) throw new ArgumentException("A blend motion needs a clip.", nameof(motions));
            if (!float.IsFinite(m.Threshold)) throw new ArgumentException("Blend thresholds are finite.", nameof(motions));
        }
        Parameter = parameter;
        _motions = motions.ToArray();
        Array.Sort(_motions, static (a, b) => a.Threshold.CompareTo(b.Threshold));
        IsLooping = Array.TrueForAll(_motions, static m => m.Clip.IsLooping);
    }

    /// <summary>The float (or int) parameter the blend reads.</summary>
    public string Parameter { get; }

    /// <summary>The clips by rising threshold.</summary>
    public IReadOnlyList<BlendMotion> Motions => _motions;

    /// <summary>True when every clip loops.</summary>
    public bool IsLooping { get; }

    /// <summary>
    /// The two clips a parameter value mixes and the share of the second (0..1). A value that is not a number
    /// counts as the first threshold.
    /// </summary>
    public void Locate(float value, out int first, out int second, out float share)
    {
        var m = _motions;
        if (!float.IsFinite(value) || value <= m[0].Threshold || m.Length == 1)
        {
            first = second = float.IsPositiveInfinity(value) ? m.Length - 1 : 0;
            share = 0f;
            return;
        }
        for (int i = 1; i < m.Length; i++)
        {
            if (value >= m[i].Threshold) continue;
            first = i - 1;
            second = i;
            float span = m[i].Threshold - m[i - 1].Threshold;
            share = span <= 0f ? 1f : (value - m[i - 1].Threshold) / span;
            return;
        }
        first = second = m.Length - 1;
        share = 0f;
    }

    /// <summary>Seconds of one pass at a parameter value.</summary>
    public float LengthAt(float value)
    {
        Locate(value, out int a, out int b, out float t);
        return Mathf.Lerp(_motions[a].Clip.Length, _motions[b].Clip.Length, t);
    }

    /// <summary>The clip carrying the larger share at a value; its events are the ones the blend fires.</summary>
    public AnimationClip DominantAt(float value)
    {
        Locate(value, out int a, out int b, out float t);
        return _motions[t < 0.5f ? a : b].Clip;
    }
}
