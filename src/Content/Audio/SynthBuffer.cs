namespace Blazesoul.Content.Audio;

/// <summary>
/// A mono sample buffer being synthesized. Writes past the end either stop (one-shot sounds) or wrap to the
/// start (loops), so a looped clip joins seamlessly.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = Blazesoul.Engine.AudioClip.SampleRate;

    public SynthBuffer(float seconds, bool loop)
    {
        Samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        Loop = loop;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    public void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Loop) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        }
        return Samples;
    }
}

/// <summary>Oscillators, envelopes and a small deterministic noise source for the recipes.</summary>
public static class Synth
{
    public enum Wave { Sine, Triangle, Square, Saw, Noise }

    /// <summary>Frequency of a MIDI note number.</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Osc(Wave wave, float phase, ref uint noise)
    {
        float p = phase - MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Saw => 2f * p - 1f,
            _ => NextNoise(ref noise),
        };
    }

    /// <summary>White noise in -1..1 from a xorshift state.</summary>
    public static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>Attack-decay envelope: rises in <paramref name="attack"/> s, then falls exponentially.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));

    /// <summary>
    /// Adds one voice at <paramref name="start"/> seconds: frequency glides from <paramref name="freq"/> to
    /// <paramref name="endFreq"/>, an attack-decay envelope, an optional one-pole low-pass.
    /// </summary>
    public static void Voice(SynthBuffer buf, Wave wave, float start, float duration, float freq, float endFreq,
        float gain, float attack, float decay, float lowPass = 0f, uint seed = 1)
    {
        int first = (int)(start * SynthBuffer.SampleRate);
        int count = (int)(duration * SynthBuffer.SampleRate);
        float phase = 0f, lp = 0f;
        float alpha = lowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * lowPass / SynthBuffer.SampleRate) : 1f;
        uint noise = seed | 1u;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.SampleRate;
            float f = freq + (endFreq - freq) * (t / duration);
            phase += f / SynthBuffer.SampleRate;
            float v = Osc(wave, phase, ref noise);
            lp += alpha * (v - lp);
            // A short fade at the very end keeps the voice from clicking.
            float tail = MathF.Min(1f, (count - i) / (0.004f * SynthBuffer.SampleRate));
            buf.Add(first + i, lp * gain * AttackDecay(t, attack, decay) * tail);
        }
    }
}
