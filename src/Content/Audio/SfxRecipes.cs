/*
 * Builds sound effects by mixing a few Synth.Voice calls into a fresh SynthBuffer and returning
 * its samples. Voices add up in the buffer, so a voice's start time sets when it sounds, not its
 * place in the code. Normalized has to come last: it scales the finished mix to the given peak,
 * which makes the gains inside a recipe matter only relative to one another. One-shot buffers drop
 * what runs past their length, while the two loops wrap it to the start. Noise seeds are constants
 * or arguments, so the same call gives the same samples.
 */
using static Blazesoul.Content.Audio.Synth;

namespace Blazesoul.Content.Audio;

/// <summary>The game's sound effects, each a short synthesized recipe.</summary>
internal static class SfxRecipes
{
    public static float[] Click(float length)
    {
        // Length only sizes the buffer; the voices keep fixed times, so under 0.09 s cuts off the
        // sine before its closing fade.
        var b = new SynthBuffer(length, false);
        Voice(b, Wave.Sine, 0f, 0.09f, 1800f, 1200f, 0.8f, 0.002f, 0.02f);
        Voice(b, Wave.Noise, 0f, 0.02f, 0f, 0f, 0.25f, 0.001f, 0.006f, 6000f, 7);
        return b.Normalized(0.6f);
    }

    /// <summary>The hammer falling on an empty chamber: a hard metallic tick, then the softer one of the spring.</summary>
    public static float[] DryFire(float length)
    {
        var b = new SynthBuffer(length, false);
        Voice(b, Wave.Noise, 0f, 0.014f, 0f, 0f, 0.9f, 0.0004f, 0.007f, 9000f, 81);
        Voice(b, Wave.Square, 0f, 0.035f, 3400f, 2600f, 0.3f, 0.0004f, 0.02f);
        // The second tick starts at 0.05 s and its sine ends at 0.08 s, the shortest length that
        // holds both.
        Voice(b, Wave.Noise, 0.05f, 0.012f, 0f, 0f, 0.45f, 0.0004f, 0.006f, 6500f, 82);
        Voice(b, Wave.Sine, 0.05f, 0.03f, 2100f, 1900f, 0.2f, 0.0004f, 0.02f);
        return b.Normalized(0.7f);
    }

    public static float[] UiAward(float length)
    {
        var b = new SynthBuffer(length, false);
        // A rising major chord, one note per 0.09 s; the last starts at 0.27 s and rings until
        // 0.87 s.
        float[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Voice(b, Wave.Sine, i * 0.09f, 0.6f, f, f, 0.6f, 0.003f, 0.25f);
            // The factor 2.01 puts the overtone just off the octave: note 84 is about 1047 Hz, its
            // overtone about 2103 Hz instead of 2093.
            Voice(b, Wave.Sine, i * 0.09f, 0.4f, f * 2.01f, f * 2.01f, 0.15f, 0.003f, 0.12f);
        }
        return b.Normalized(0.7f);
    }

    public static float[] TaskAward(float length)
    {
        var b = new SynthBuffer(length, false);
        (float at, float note, float len)[] fanfare = [(0f, 72, 0.18f), (0.18f, 76, 0.18f), (0.36f, 79, 0.6f)];
        foreach (var (at, note, len) in fanfare)
        {
            Voice(b, Wave.Triangle, at, len, Midi(note), Midi(note), 0.6f, 0.01f, len * 0.8f);
            // Twelve notes lower is half the frequency, a quiet octave under the melody.
            Voice(b, Wave.Square, at, len, Midi(note - 12), Midi(note - 12), 0.12f, 0.01f, len * 0.6f, 2500f);
        }
        return b.Normalized(0.7f);
    }

    /// <summary>A gunshot: noise crack through a falling low-pass and a low thump.</summary>
    public static float[] Shot(float length, float body, float crackCutoff, uint seed)
    {
        var b = new SynthBuffer(length, false);
        // Voice holds the cutoff constant, so the crack dies away in level only.
        Voice(b, Wave.Noise, 0f, length, 0f, 0f, 1f, 0.001f, length * 0.25f, crackCutoff, seed);
        // With body 100 the thump glides from 200 Hz to 60 Hz.
        Voice(b, Wave.Sine, 0f, length * 0.7f, body * 2f, body * 0.6f, 0.8f, 0.001f, length * 0.2f);
        return b.Normalized(0.85f);
    }

    /// <summary>A punch or a blow: a low pitched thud and a short smack of noise.</summary>
    public static float[] Hit(float pitch, float length, float smack, uint seed)
    {
        var b = new SynthBuffer(length, false);
        Voice(b, Wave.Sine, 0f, length, pitch, pitch * 0.45f, 1f, 0.002f, length * 0.3f);
        Voice(b, Wave.Noise, 0f, length * 0.4f, 0f, 0f, smack, 0.001f, length * 0.08f, 3500f, seed);
        return b.Normalized(0.85f);
    }

    public static float[] JetLoop(float length)
    {
        var b = new SynthBuffer(length, true);
        // Zero attack starts at full level, and a 10,000 s decay leaves the level practically
        // flat. The voices last 2 s whatever the length, so a longer loop would have a silent gap
        // and a shorter one would overlap itself.
        Voice(b, Wave.Noise, 0f, 2f, 0f, 0f, 0.8f, 0f, 1e4f, 1400f, 11);
        Voice(b, Wave.Noise, 0f, 2f, 0f, 0f, 0.25f, 0f, 1e4f, 5000f, 13);
        // 55 Hz divides the loop length evenly, so the rumble joins without a step.
        Voice(b, Wave.Saw, 0f, 2f, 55f, 55f, 0.3f, 0f, 1e4f, 300f);
        return b.Normalized(0.6f);
    }

    public static float[] Landing(float length)
    {
        var b = new SynthBuffer(length, false);
        Voice(b, Wave.Sine, 0f, 0.45f, 90f, 40f, 1f, 0.002f, 0.12f);
        Voice(b, Wave.Noise, 0f, 0.25f, 0f, 0f, 0.5f, 0.002f, 0.06f, 900f, 21);
        return b.Normalized(0.8f);
    }

    public static float[] EnergyWarning(float length)
    {
        var b = new SynthBuffer(length, false);
        // The decay outlasts the beep, so Voice's closing fade is what ends it.
        Voice(b, Wave.Square, 0f, 0.12f, 988f, 988f, 0.6f, 0.003f, 0.2f, 4000f);
        Voice(b, Wave.Square, 0.2f, 0.12f, 784f, 784f, 0.6f, 0.003f, 0.2f, 4000f);
        return b.Normalized(0.6f);
    }

    public static float[] FootstepsLoop(float length)
    {
        var b = new SynthBuffer(length, true);
        // Steps 0.3 s apart stay even across the seam only when the loop is 0.6 s long.
        foreach (var at in new[] { 0f, 0.3f })
        {
            Voice(b, Wave.Sine, at, 0.12f, 140f, 70f, 0.8f, 0.002f, 0.03f);
            // Gives seeds 31 and 61. Voice sets the lowest seed bit, so an even seed would sound
            // the same as the odd one after it.
            Voice(b, Wave.Noise, at, 0.08f, 0f, 0f, 0.35f, 0.001f, 0.02f, 2500f, (uint)(at * 100) + 31);
        }
        return b.Normalized(0.6f);
    }

    /// <summary>A shout: a buzzing voice with a pitch glide through two formant-like low-passes.</summary>
    public static float[] Shout(float pitch, float length, float glide, uint seed)
    {
        var b = new SynthBuffer(length, false);
        // Glide is a ratio: pitch 200 with glide 0.8 ends at 160 Hz.
        Voice(b, Wave.Saw, 0f, length, pitch, pitch * glide, 0.7f, 0.03f, length * 0.5f, 900f);
        // Half a percent sharp, so the two saws beat slowly, about once a second at 200 Hz.
        Voice(b, Wave.Saw, 0f, length, pitch * 1.005f, pitch * glide * 1.005f, 0.35f, 0.03f, length * 0.5f, 2400f);
        Voice(b, Wave.Noise, 0f, length * 0.6f, 0f, 0f, 0.12f, 0.02f, length * 0.3f, 3000f, seed);
        return b.Normalized(0.75f);
    }
}
