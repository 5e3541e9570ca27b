namespace Blazesoul.Engine;

/// <summary>Fills <paramref name="samples"/> (mono, <see cref="AudioClip.SampleRate"/> per second) with a synthesized sound.</summary>
public delegate void AudioSynthesizer(float[] samples, int sampleRate);

/// <summary>
/// A sound by name: its length and mono float samples in -1..1 at <see cref="SampleRate"/>. The samples are
/// made on first use from the content's synthesizer (thread-safe, once); values outside -1..1 are clamped
/// and non-numbers become silence, so a faulty synthesizer cannot harm the device.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    /// <summary>A clip of <paramref name="lengthSeconds"/> whose samples <paramref name="synthesizer"/> makes when first needed.</summary>
    public AudioClip(string name, float lengthSeconds, AudioSynthesizer synthesizer)
    {
        ArgumentNullException.ThrowIfNull(synthesizer);
        if (!float.IsFinite(lengthSeconds) || lengthSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip lasts more than 0 seconds.");
        Name = name ?? throw new ArgumentNullException(nameof(name));
        SampleCount = Math.Max(1, (int)MathF.Ceiling(lengthSeconds * SampleRate));
        Length = lengthSeconds;
        _samples = new Lazy<float[]>(() => Synthesize(synthesizer), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip over given samples (copied and cleaned).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) throw new ArgumentException("A clip needs samples.", nameof(samples));
        Name = name ?? throw new ArgumentNullException(nameof(name));
        var copy = samples.ToArray();
        Clean(copy);
        SampleCount = copy.Length;
        Length = copy.Length / (float)SampleRate;
        _samples = new Lazy<float[]>(copy);
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public int SampleCount { get; }

    /// <summary>True once the samples exist.</summary>
    public bool IsLoaded => _samples.IsValueCreated;

    /// <summary>The samples, made now if not yet. Do not change them.</summary>
    public ReadOnlyMemory<float> Samples => _samples.Value;

    private float[] Synthesize(AudioSynthesizer synthesizer)
    {
        var data = new float[SampleCount];
        synthesizer(data, SampleRate);
        Clean(data);
        return data;
    }

    private static void Clean(float[] data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            data[i] = float.IsNaN(v) ? 0f : v > 1f ? 1f : v < -1f ? -1f : v;
        }
    }

    public override string ToString() => Name;
}
